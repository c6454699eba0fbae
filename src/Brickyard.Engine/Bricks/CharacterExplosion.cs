using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// The character explode effect: the figure's visible parts fly apart as separate physical
/// pieces, thrown with the figure's velocity plus a little spread and spinning about the
/// vertical, blink through their last second and are removed. The figure itself keeps its
/// objects and components; only its renderers are switched off.
/// </summary>
public sealed class CharacterExplosion : Component
{
    /// <summary>Seconds from the blast until the pieces are removed.</summary>
    public const float Lifetime = 3f;

    /// <summary>The pieces blink during the last this many seconds.</summary>
    public const float BlinkTime = 1f;

    public const float BlinkInterval = 0.1f;

    /// <summary>Most extra speed a piece gets away from the figure and upward, units per second.</summary>
    public const float Spread = 2.5f;

    private readonly List<SceneObject> _pieces = [];
    private readonly List<MeshRenderer> _renderers = [];
    private float _age;

    public IReadOnlyList<SceneObject> Pieces => _pieces;

    /// <summary>Seconds since the blast.</summary>
    public float Age => _age;

    /// <summary>
    /// Breaks <paramref name="character"/> into pieces: each of the five part ends given, and each
    /// brick model of the body, flies off as one piece with whatever renderers lie nearer to it
    /// than to any other. Does nothing (and returns null) for a figure that has exploded already
    /// or is not in a scene.
    /// </summary>
    /// <param name="angularSpeed">Spin about the vertical, degrees per second, clockwise seen from above.</param>
    public static CharacterExplosion? Explode(FigureCharacter character, Transform? leftArmTip, Transform? rightArmTip,
        Transform? leftLegTip, Transform? rightLegTip, Transform? head, Vector3 velocity, float angularSpeed)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.Exploded || character.IsDestroyed || character.SceneObject.Scene is not { } scene)
            return null;
        character.Exploded = true;
        var body = character.Body;

        var roots = new List<Transform>();
        AddRoot(roots, body, leftArmTip);
        AddRoot(roots, body, rightArmTip);
        AddRoot(roots, body, leftLegTip);
        AddRoot(roots, body, rightLegTip);
        AddRoot(roots, body, head);
        foreach (var part in body.SceneObject.GetComponentsInChildren<BrickModelComponent>())
            AddRoot(roots, body, part.Transform);
        AddRoot(roots, body, body);

        var byRoot = new Dictionary<Transform, List<MeshRenderer>>();
        foreach (var renderer in body.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.mesh is null)
                continue;
            var root = NearestRoot(roots, renderer.Transform);
            if (!byRoot.TryGetValue(root, out var list))
                byRoot[root] = list = [];
            list.Add(renderer);
        }

        var effectObject = new SceneObject("Character Explosion");
        var effect = effectObject.AddComponent<CharacterExplosion>();
        scene.Add(effectObject);
        var random = scene.Loop.Random;
        var centre = body.position + body.up * (FigureCharacter.Height * 0.5f);
        var block = new MaterialPropertyBlock();
        foreach (var root in roots)
        {
            if (!byRoot.TryGetValue(root, out var renderers))
                continue;
            var piece = MakePiece(root, renderers, character.SceneObject.Layer, block);
            var away = piece.Transform.position - centre;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero;
            var push = away * (0.5f * Spread) + random.InsideUnitSphere() * (0.25f * Spread) + new Vector3(0f, Spread * random.Range(0.4f, 1f), 0f);
            var rigidbody = piece.GetComponent<Rigidbody>()!;
            scene.Add(piece);
            rigidbody.velocity = velocity + push;
            rigidbody.angularVelocity = new Vector3(random.Range(-90f, 90f), angularSpeed, random.Range(-90f, 90f));
            effect._pieces.Add(piece);
            foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
                effect._renderers.Add(r);
            foreach (var r in renderers)
                r.Enabled = false;
        }

        return effect;
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= Lifetime)
        {
            foreach (var piece in _pieces)
                Destroy(piece);
            Destroy(SceneObject);
            return;
        }

        var blinkStart = Lifetime - BlinkTime;
        if (_age < blinkStart)
            return;
        // Off first, then on, every interval.
        var visible = ((int)((_age - blinkStart) / BlinkInterval) & 1) == 1;
        foreach (var r in _renderers)
            r.Enabled = visible;
    }

    private static void AddRoot(List<Transform> roots, Transform body, Transform? candidate)
    {
        if (candidate is not null && candidate.IsChildOf(body) && !roots.Contains(candidate))
            roots.Add(candidate);
    }

    private static Transform NearestRoot(List<Transform> roots, Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (roots.Contains(p))
                return p;
        }

        return roots[^1];
    }

    /// <summary>A new body at the part's place holding copies of its renderers, boxed by a collider round their bricks.</summary>
    private static SceneObject MakePiece(Transform root, List<MeshRenderer> renderers, int layer, MaterialPropertyBlock block)
    {
        var piece = new SceneObject(root.SceneObject.Name + " Piece") { Layer = layer };
        piece.Transform.position = root.position;
        piece.Transform.rotation = root.rotation;
        var toPiece = piece.Transform.WorldToLocal;
        Bounds? box = null;
        foreach (var source in renderers)
        {
            var copy = new SceneObject(source.SceneObject.Name) { Layer = layer };
            piece.AddChild(copy);
            copy.Transform.position = source.Transform.position;
            copy.Transform.rotation = source.Transform.rotation;
            copy.Transform.localScale = source.Transform.lossyScale;
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.mesh = source.mesh;
            renderer.color = source.color;
            source.GetPropertyBlock(block);
            renderer.SetPropertyBlock(block);
            // A brick's box leaves out its studs, so neighbouring pieces start apart.
            var local = source.GetComponent<BrickPart>() is { } brick
                ? new Bounds(Vector3.Zero, brick.Size * 0.5f)
                : Bounds.FromMinMax(source.mesh!.BoundsMin, source.mesh.BoundsMax);
            var inPiece = local.Transformed(source.Transform.LocalToWorld * toPiece);
            box = box is { } b ? b.Encapsulate(inPiece) : inPiece;
        }

        var collider = piece.AddComponent<BoxCollider>();
        var bounds = box!.Value;
        collider.center = bounds.center;
        collider.size = Vector3.Max(bounds.size - new Vector3(BrickGrid.Gap * 2f), new Vector3(0.05f));
        var rigidbody = piece.AddComponent<Rigidbody>();
        rigidbody.mass = MathF.Max(0.2f, collider.size.X * collider.size.Y * collider.size.Z);
        return piece;
    }
}

using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Tweening;
using Brickyard.Game.World;

/// <summary>
/// One brick. It moves between holders (pile, stack, site) in one way only: released where it
/// is, free for a delay, then attached to the new holder and settled into place in 0.15 s.
/// </summary>
public class Brick : Component
{
    private static readonly int _colorID = RenderProperty.Id("_BaseColor");
    private static readonly float _animTime = 0.15f;
    private static readonly Ease _ease = Ease.InOutSine;

    /// <summary>Where the brick rests in the holder it was last sent to, in that holder's space.</summary>
    public Vector3 targetedPos;

    private Transform _transform = null!;
    private readonly List<MeshRenderer> _renderers = [];
    private readonly MaterialPropertyBlock _block = new();
    private readonly Action _landed;
    private int _flights;
    private Routine? _flight;
    private Tween? _move, _scale, _rotate;

    public Brick() => _landed = Landed;

    /// <summary>Every brick is a player brick, whoever carried it.</summary>
    public BrickType _type => BrickType.player;

    /// <summary>True from the start of a flight until the brick rests in its new holder.</summary>
    public bool IsFlying => _flights > 0;

    protected override void OnCreate() => _transform = Transform;

    /// <summary>Recolours every active renderer of the brick through one shared override.</summary>
    public void SetUp(Color color)
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        _block.SetColor(_colorID, color);
        foreach (var renderer in _renderers)
            renderer.SetPropertyBlock(_block);
    }

    /// <summary>Takes a new random colour from the pile settings; bricks do this when they land. Without the stats it keeps its colour.</summary>
    public void PickUp()
    {
        if (Scene.One<PlayerStats>()?.pileSettigs is { } settings)
            SetUp(settings.GetRandomColor(Random));
    }

    /// <summary>Sends the brick to a new holder: free for <paramref name="delay"/> seconds, then it settles at <paramref name="t"/>.</summary>
    public virtual void Animate(Vector3 t, float delay, Transform Parent, Pickable? pickable, bool withdissapier)
    {
        // A brick sent on while still on its way (a bot hands over what is just flying onto its
        // back) drops the old flight, or that flight would later carry it back to the old holder.
        if (_flight is { IsRunning: true } || _move is { IsActive: true })
        {
            _flight?.Stop();
            _move?.Kill();
            _scale?.Kill();
            _rotate?.Kill();
            _move = _scale = _rotate = null;
            _flights--;
        }

        var position = _transform.position;
        _transform.SetParent(null, keepWorld: true);
        _transform.position = position;
        _flights++;
        _flight = StartRoutine(WaitDelay(t, delay, Parent, pickable, withdissapier));
    }

    private IEnumerator<Wait> WaitDelay(Vector3 t, float delay, Transform parent, Pickable? pickable, bool withdissapier)
    {
        // While it waits the brick is free: one still holding a dynamic body flies off under physics.
        yield return Wait.Seconds(delay);
        pickable?.AddCollected(_type, 1);
        if (GetComponent<Collider>() is { } collider)
            Destroy(collider);
        if (GetComponent<Rigidbody>() is { } body)
            Destroy(body);
        SetParent(parent);

        var tweens = Loop.Tweens;
        _move = tweens.LocalMove(_transform, t, _animTime).SetEase(_ease).OnComplete(_landed);
        _scale = tweens.Scale(_transform, Vector3.One, _animTime).SetEase(_ease);
        _rotate = tweens.LocalRotate(_transform, Quaternion.Identity, _animTime).SetEase(_ease);
        if (withdissapier)
        {
            yield return Wait.Seconds(_animTime * 0.5f);
            SceneObject.SetActive(false);
        }
    }

    private void Landed()
    {
        _flights--;
        // Finished tweens go back to the runner for reuse: holding on to them would let the next
        // flight of this brick stop some other brick's flight instead.
        _move = _scale = _rotate = null;
        // Higher up the stack, a brighter click: the player hears the load grow.
        if (_transform.Parent?.SceneObject.GetComponent<PlayerPile>() is not null)
            Loop.Sounds.PlayAt(GameSounds.BrickOnStack, _transform.position, 0.7f, 1f + 0.03f * MathF.Min(targetedPos.Y, 8f));
        PickUp();
    }

    private void SetParent(Transform parent) => _transform.SetParent(parent, keepWorld: true);
}

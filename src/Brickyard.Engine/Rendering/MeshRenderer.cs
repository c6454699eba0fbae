using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform in one colour, lit by the scene's lights. The host
/// draws every renderer that is enabled and whose object is active in the hierarchy.
/// </summary>
public sealed class MeshRenderer : Component
{
    private readonly MaterialPropertyBlock _block = new();

    /// <summary>The geometry; nothing is drawn without one.</summary>
    public Mesh? mesh;

    /// <summary>The material's colour, used unless a property block overrides "_BaseColor".</summary>
    public Color color = Color.White;

    /// <summary>
    /// Full size of the mesh's bounds; setting it (as scene files do) gives the renderer the shared
    /// box mesh of that size.
    /// </summary>
    public Vector3 boxSize
    {
        get => mesh is null ? Vector3.Zero : mesh.BoundsMax - mesh.BoundsMin;
        set => mesh = Mesh.Box(value);
    }

    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>
    /// True while the renderer belongs to a brick model that stands still: the host then draws it
    /// as part of the model's merged meshes and not by itself.
    /// </summary>
    public bool IsMerged { get; internal set; }

    /// <summary>The colour the renderer is drawn in now.</summary>
    public Color DrawColor => _block.TryGetColor(RenderProperty.BaseColor, out var c) ? c : color;

    /// <summary>
    /// Takes over the values of <paramref name="block"/> as this renderer's own overrides,
    /// replacing any it had; null removes them. The block may be reused for other renderers.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
            _block.Clear();
        else
            block.CopyTo(_block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="target"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock target) => _block.CopyTo(target);

    /// <summary>
    /// Object-to-world matrix of the drawn geometry, deformation included (row vectors). Geometry
    /// carried by a body that physics moves is drawn where that body is between the last two
    /// steps, so it glides at any frame rate instead of jumping once per step.
    /// </summary>
    public Matrix4x4 DrawMatrix =>
        _block.TryGetMatrix(RenderProperty.Deformation, out var deform)
            ? PoseForDrawing() * deform
            : PoseForDrawing();

    private Matrix4x4 PoseForDrawing()
    {
        var body = MovingBody();
        if (body is null)
            return Transform.LocalToWorld;
        var bodyTransform = body.Transform;
        var relative = bodyTransform == Transform ? Matrix4x4.Identity : Transform.LocalToWorld * bodyTransform.WorldToLocal;
        return relative * body.InterpolatedLocalToWorld;
    }

    /// <summary>The nearest rigid body at or above this object, when physics (not the transform) moves it.</summary>
    private Rigidbody? MovingBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { } body)
                return body.isKinematic ? null : body;
        }

        return null;
    }

    /// <summary>The world-space box around the drawn mesh; false without a mesh.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = max = Transform.position;
        if (mesh is null)
            return false;
        var m = DrawMatrix;
        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return true;
    }
}

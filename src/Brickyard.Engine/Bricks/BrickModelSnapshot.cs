using System.Numerics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// What a model's merged meshes are made of, read from its bricks at one moment: each drawn brick
/// with its mesh, colour and place in the model's coordinates, and its cell where it stands on the
/// model's grid. Nothing in it refers back to the scene, so the meshes can be merged from it on
/// another thread while the game goes on (see <see cref="MergedModelMesh.Merge"/>).
/// </summary>
public sealed class BrickModelSnapshot
{
    internal BrickModelSnapshot(string name, List<PlacedBrick> placed, Vector3? anchor, List<CoveringBrick> covers)
    {
        Name = name;
        Placed = placed;
        Covers = covers;
        Anchor = anchor;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var brick in placed)
        {
            var centre = Vector3.Transform(brick.Mesh.BoundsCenter, brick.Relative);
            var half = (brick.Mesh.BoundsMax - brick.Mesh.BoundsMin) * 0.5f;
            var m = brick.Relative;
            var reach = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            min = Vector3.Min(min, centre - reach);
            max = Vector3.Max(max, centre + reach);
        }

        if (placed.Count > 0)
        {
            Center = (min + max) * 0.5f;
            Radius = (max - min).Length() * 0.5f;
        }
    }

    /// <summary>The model object's name, which its meshes carry.</summary>
    public string Name { get; }

    /// <summary>Whether any brick is drawn at all.</summary>
    public bool IsEmpty => Placed.Count == 0;

    /// <summary>The middle of the box round the drawn bricks, in the model's coordinates.</summary>
    public Vector3 Center { get; }

    /// <summary>Half the diagonal of that box: a sphere round every brick, whichever way it is merged.</summary>
    public float Radius { get; }

    internal List<PlacedBrick> Placed { get; }

    internal Vector3? Anchor { get; }

    /// <summary>Solid bricks of other models on this model's grid, which hide what they cover here.</summary>
    internal List<CoveringBrick> Covers { get; }

    internal readonly record struct CoveringBrick(BrickDefinition Definition, (int X, int Y, int Z) Cell);

    internal readonly record struct PlacedBrick(BrickDefinition Definition, Mesh Mesh, Color Color, Matrix4x4 Relative, bool OnGrid, (int X, int Y, int Z) Cell);
}

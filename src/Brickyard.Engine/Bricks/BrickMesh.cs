using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// The shared meshes of bricks: a box with a low cylinder per stud, centred on the body's centre.
/// Kept cheap (34 triangles for a 1x1), because whole buildings are drawn in software under test.
/// </summary>
public static class BrickMesh
{
    /// <summary>Sides of a stud: at the distance the camera keeps, eight read as round.</summary>
    public const int StudSegments = 8;

    private static readonly ConcurrentDictionary<(int W, int D, int P), Mesh> Meshes = new();
    private static readonly ConcurrentDictionary<Mesh, Mesh> Bodies = new();

    public static Mesh For(BrickDefinition brick)
    {
        ArgumentNullException.ThrowIfNull(brick);
        return For(brick.Width, brick.Depth, brick.Plates);
    }

    /// <summary>
    /// The mesh of a brick <paramref name="width"/> studs along x, <paramref name="depth"/> along z
    /// and <paramref name="plates"/> plates high.
    /// </summary>
    public static Mesh For(int width, int depth, int plates)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(plates, 1);
        return Meshes.GetOrAdd((width, depth, plates), static key => Create(key.W, key.D, key.P));
    }

    /// <summary>
    /// A brick mesh's body without its studs: a box with the very corners of the brick's own box,
    /// so the two cover the same pixels. Any other mesh is its own body.
    /// </summary>
    public static Mesh BodyOf(Mesh mesh) => Bodies.TryGetValue(mesh, out var body) ? body : mesh;

    private static Mesh Create(int width, int depth, int plates)
    {
        var p = BrickGrid.StudPitch;
        var height = plates * BrickGrid.PlateHeight;
        var bodySize = new Vector3(width * p - BrickGrid.Gap, height, depth * p - BrickGrid.Gap);
        var builder = new MeshBuilder().AddBox(Vector3.Zero, bodySize);
        var top = height * 0.5f;
        for (var x = 0; x < width; x++)
        {
            for (var z = 0; z < depth; z++)
            {
                var stud = new Vector3((x + 0.5f - width * 0.5f) * p, top, (z + 0.5f - depth * 0.5f) * p);
                builder.AddCylinder(stud, BrickGrid.StudRadius, BrickGrid.StudHeight, StudSegments);
            }
        }

        var kind = plates == 1 ? "Plate" : "Brick";
        var mesh = builder.ToMesh(string.Create(CultureInfo.InvariantCulture, $"{kind} {width}x{depth}x{plates}"));
        Bodies[mesh] = Mesh.Box(bodySize);
        return mesh;
    }
}

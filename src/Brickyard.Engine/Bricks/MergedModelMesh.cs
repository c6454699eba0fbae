using System.Numerics;
using Brickyard.Engine.Rendering;
using Cover = Brickyard.Engine.Bricks.BrickModelSnapshot.CoveringBrick;
using Placed = Brickyard.Engine.Bricks.BrickModelSnapshot.PlacedBrick;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Merges the visible bricks of a model into a few meshes coloured per vertex, in the coordinates
/// of the model's object, so that the host draws a finished building in a handful of draws: one
/// batch per way a face can point (see <see cref="MergedBatch"/>), more where one outgrows a mesh.
/// What no camera can see is left out: studs with a brick resting on them, and the top or bottom
/// of a brick that lies flat against one brick above or below it covering it whole. Where two
/// bricks cover it, the open joint between them shows a strip of it, and side faces always stay,
/// since the joints between neighbours are open and show them. Bricks off the model's grid
/// (turned, moved, deformed) are copied whole and hide nothing; see-through bricks hide nothing
/// either and go in batches of their own. Bricks of other models standing on the same grid hide
/// the studs and faces they rest on, as a building hides the plot it stands on. Seen from afar the solid bricks become one surface
/// without joints (<see cref="BrickSurface"/>) and the studs go.
/// </summary>
public static class MergedModelMesh
{
    /// <summary>How far a brick may sit from the grid and still count as on it.</summary>
    private const float OnGrid = 0.001f;

    /// <summary>Footprints are kept in half studs, so models whose joints fall between stud lines line up too.</summary>
    private const float Half = BrickGrid.StudPitch * 0.5f;

    /// <summary>
    /// The model's merged meshes as seen close up or, with <paramref name="fromAfar"/>, as seen from
    /// far enough that a stud is a few pixels wide: one surface for the solid bricks and no studs,
    /// which the host paints on the tops (see <see cref="MergedBatch.StudCorner"/>) or leaves out.
    /// With <paramref name="silhouette"/> it is that surface in one colour, so faces of many colours
    /// merge into fewer rectangles, and without see-through bricks: the model's shape for a depth
    /// map, which sees neither colours nor glass.
    /// </summary>
    public static List<MergedBatch> Build(BrickModelComponent model, bool fromAfar = false, bool silhouette = false) =>
        Merge(Capture(model), fromAfar, silhouette);

    /// <summary>
    /// Reads the model's bricks as they stand, on the thread that owns the scene, and of the
    /// <paramref name="touching"/> models the solid bricks that stand on its grid: those hide what
    /// they cover but are not drawn with it.
    /// </summary>
    public static BrickModelSnapshot Capture(BrickModelComponent model, IReadOnlyList<BrickModelComponent>? touching = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var toModel = model.Transform.WorldToLocal;
        var placed = new List<Placed>(model.Bricks.Count);
        Vector3? anchor = null;
        foreach (var brick in model.Bricks)
        {
            if (brick.Renderer is not { } renderer || !renderer.IsActiveAndEnabled || renderer.mesh is not { } mesh)
                continue;
            var color = renderer.DrawColor;
            if (color.a <= 0f)
                continue;
            var relative = renderer.DrawMatrix * toModel;
            var onGrid = TryGrid(brick.Definition, mesh, relative, ref anchor, out var cell);
            placed.Add(new Placed(brick.Definition, mesh, color, relative, onGrid, cell));
        }

        var covers = new List<Cover>();
        if (anchor is not null)
        {
            foreach (var other in touching ?? [])
            {
                if (ReferenceEquals(other, model))
                    continue;
                foreach (var brick in other.Bricks)
                {
                    if (brick.Renderer is { } renderer && renderer.IsActiveAndEnabled && renderer.mesh is { } mesh && renderer.DrawColor.a >= 1f
                        && TryCover(brick.Definition, mesh, renderer.DrawMatrix * toModel, anchor.Value, out var cell))
                    {
                        covers.Add(new Cover(brick.Definition, cell));
                    }
                }
            }
        }

        return new BrickModelSnapshot(model.SceneObject.Name, placed, anchor, covers);
    }

    /// <summary>
    /// The merged meshes of a snapshot, as <see cref="Build"/> describes; touches nothing but the
    /// snapshot and the shared brick meshes, so any thread may call it.
    /// </summary>
    public static List<MergedBatch> Merge(BrickModelSnapshot snapshot, bool fromAfar = false, bool silhouette = false)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        fromAfar |= silhouette;
        var anchor = snapshot.Anchor;
        // Which opaque brick holds each cell (half studs across, plates up) with its lowest or its highest plate.
        var bottoms = new Dictionary<(int, int, int), int>();
        var tops = new Dictionary<(int, int, int), int>();
        for (var i = 0; i < snapshot.Placed.Count; i++)
        {
            var brick = snapshot.Placed[i];
            if (brick.OnGrid && brick.Color.a >= 1f)
                Occupy(brick.Definition, brick.Cell, i, bottoms, tops);
        }

        // Another model's bricks hide what they rest on, where the model's own leave it open; what
        // they stand under, only bottoms no camera sees, is left as it is.
        for (var i = 0; i < snapshot.Covers.Count; i++)
        {
            var (d, cell) = snapshot.Covers[i];
            for (var x = 0; x < d.Width * 2; x++)
            {
                for (var z = 0; z < d.Depth * 2; z++)
                    bottoms.TryAdd((cell.X + x, cell.Y, cell.Z + z), snapshot.Placed.Count + i);
            }
        }

        var buckets = new Dictionary<(int, int, int, bool, bool), MergedBatchBuilder>();
        var order = new List<MergedBatchBuilder>();
        var scratch = new MeshBuilder();
        var studs = new MeshBuilder();
        var surface = fromAfar ? new BrickSurface() : null;
        foreach (var placed in snapshot.Placed)
        {
            // The depth map sees neither colours nor glass.
            if (silhouette && placed.Color.a < 1f)
                continue;
            var brick = silhouette ? placed with { Color = Color.White } : placed;
            scratch.Clear();
            studs.Clear();
            var solid = brick.OnGrid && brick.Color.a >= 1f;
            if (solid && surface is not null)
                surface.Add(brick.Definition, brick.Cell, brick.Color);
            if (brick.OnGrid)
                AddVisible(scratch, fromAfar ? null : studs, brick, bottoms, tops, body: !solid || surface is null);
            else
                scratch.AddMesh(brick.Mesh, brick.Relative);
            Distribute(scratch, brick.Color, brick.OnGrid, buckets, order);
            Distribute(studs, brick.Color, onGrid: true, buckets, order, studs: true);
        }

        if (anchor is { } corner)
            surface?.Emit(corner, scratch, (face, color) => Distribute(face, color, true, buckets, order));

        var batches = new List<MergedBatch>();
        foreach (var bucket in order)
            bucket.ToBatches(snapshot.Name, anchor ?? Vector3.Zero, batches);
        return batches;
    }

    /// <summary>
    /// Sorts one brick's triangles into the batches of their facing, each flat face (a quad, a
    /// stud's cap) kept whole. Bricks off the grid go whole into a batch of mixed facings. Studs
    /// go into batches of their own, so the sun's map can take their caps alone.
    /// </summary>
    private static void Distribute(
        MeshBuilder brick, Color color, bool onGrid, Dictionary<(int, int, int, bool, bool), MergedBatchBuilder> buckets, List<MergedBatchBuilder> order,
        bool studs = false)
    {
        var vertices = brick.Vertices;
        var normals = brick.Normals;
        var indices = brick.Indices;
        var seeThrough = color.a < 1f;
        var t = 0;
        while (t < indices.Length)
        {
            var normal = onGrid ? normals[indices[t]] : Vector3.Zero;
            var plane = Vector3.Dot(normal, vertices[indices[t]]);
            // A face runs on while the next triangle lies in the same plane.
            var end = onGrid ? t + 3 : indices.Length;
            while (end < indices.Length && normals[indices[end]] == normal && MathF.Abs(Vector3.Dot(normal, vertices[indices[end]]) - plane) < 1e-5f)
                end += 3;
            var key = (Key(normal.X), Key(normal.Y), Key(normal.Z), seeThrough, studs);
            if (!buckets.TryGetValue(key, out var bucket))
            {
                buckets.Add(key, bucket = new MergedBatchBuilder(normal, seeThrough, studs));
                order.Add(bucket);
            }

            bucket.Add(vertices, normals, indices[t..end], color, plane);
            t = end;
        }
    }

    private static int Key(float v) => (int)MathF.Round(v * 10000f);

    /// <summary>The brick as its shared mesh draws it, less what the bricks above and below cover; its open studs into <paramref name="studs"/>, if given.</summary>
    private static void AddVisible(
        MeshBuilder builder, MeshBuilder? studs, Placed brick, Dictionary<(int, int, int), int> bottoms, Dictionary<(int, int, int), int> tops, bool body)
    {
        var d = brick.Definition;
        var c = brick.Cell;
        var above = c.Y + d.Plates;
        var center = brick.Relative.Translation;
        var size = new Vector3(d.Width * BrickGrid.StudPitch - BrickGrid.Gap, d.Plates * BrickGrid.PlateHeight, d.Depth * BrickGrid.StudPitch - BrickGrid.Gap);
        var topCovered = Covered(bottoms, c.X, above, c.Z, d.Width * 2, d.Depth * 2);
        var bottomCovered = Covered(tops, c.X, c.Y - 1, c.Z, d.Width * 2, d.Depth * 2);
        if (body)
            builder.AddBox(center, size, top: !topCovered, bottom: !bottomCovered);
        if (topCovered || studs is null)
            return;
        var top = size.Y * 0.5f;
        for (var x = 0; x < d.Width; x++)
        {
            for (var z = 0; z < d.Depth; z++)
            {
                if (Covered(bottoms, c.X + x * 2, above, c.Z + z * 2, 2, 2))
                    continue;
                var stud = new Vector3((x + 0.5f - d.Width * 0.5f) * BrickGrid.StudPitch, top, (z + 0.5f - d.Depth * 0.5f) * BrickGrid.StudPitch);
                studs.AddCylinder(center + stud, BrickGrid.StudRadius, BrickGrid.StudHeight, BrickMesh.StudSegments);
            }
        }
    }

    private static void Occupy(
        BrickDefinition d, (int X, int Y, int Z) cell, int index, Dictionary<(int, int, int), int> bottoms, Dictionary<(int, int, int), int> tops)
    {
        for (var x = 0; x < d.Width * 2; x++)
        {
            for (var z = 0; z < d.Depth * 2; z++)
            {
                bottoms[(cell.X + x, cell.Y, cell.Z + z)] = index;
                tops[(cell.X + x, cell.Y + d.Plates - 1, cell.Z + z)] = index;
            }
        }
    }

    /// <summary>Whether one and the same brick fills every cell of the rectangle: no joint runs across it.</summary>
    private static bool Covered(Dictionary<(int, int, int), int> cells, int x0, int y, int z0, int width, int depth)
    {
        if (!cells.TryGetValue((x0, y, z0), out var first))
            return false;
        for (var x = x0; x < x0 + width; x++)
        {
            for (var z = z0; z < z0 + depth; z++)
            {
                if (!cells.TryGetValue((x, y, z), out var other) || other != first)
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the brick stands unturned and unscaled on the grid with its own shared mesh; if so,
    /// the corner of its footprint in half studs and its bottom in plates, counted from the first
    /// brick on the grid (wherever the model's origin lies).
    /// </summary>
    private static bool TryGrid(BrickDefinition brick, Mesh mesh, in Matrix4x4 m, ref Vector3? anchor, out (int X, int Y, int Z) cell)
    {
        cell = default;
        if (!ReferenceEquals(mesh, BrickMesh.For(brick)) || !IsTranslation(m))
            return false;
        var corner = m.Translation - brick.Size * 0.5f;
        anchor ??= corner;
        var offset = corner - anchor.Value;
        return Snap(offset.X, Half, out cell.X) && Snap(offset.Y, BrickGrid.PlateHeight, out cell.Y) && Snap(offset.Z, Half, out cell.Z);
    }

    /// <summary>
    /// Whether another model's brick stands unturned on the model's grid across and rests on one of
    /// its plate levels; if so, its cell there. It may sink into what it rests on by up to a joint,
    /// as a building set down on its plot does, and still hides the top and studs beneath it.
    /// </summary>
    private static bool TryCover(BrickDefinition brick, Mesh mesh, in Matrix4x4 m, Vector3 anchor, out (int X, int Y, int Z) cell)
    {
        cell = default;
        if (!ReferenceEquals(mesh, BrickMesh.For(brick)) || !IsTranslation(m))
            return false;
        var offset = m.Translation - brick.Size * 0.5f - anchor;
        var level = MathF.Ceiling((offset.Y - OnGrid) / BrickGrid.PlateHeight);
        cell.Y = (int)level;
        return Snap(offset.X, Half, out cell.X) && Snap(offset.Z, Half, out cell.Z)
            && level * BrickGrid.PlateHeight - offset.Y <= BrickGrid.Gap && MathF.Abs(level) < 1e6f;
    }

    private static bool Snap(float value, float step, out int index)
    {
        var steps = MathF.Round(value / step);
        index = (int)steps;
        return MathF.Abs(steps * step - value) <= OnGrid && MathF.Abs(steps) < 1e6f;
    }

    private static bool IsTranslation(in Matrix4x4 m) =>
        Near(m.M11, 1f) && Near(m.M22, 1f) && Near(m.M33, 1f)
        && Near(m.M12, 0f) && Near(m.M13, 0f) && Near(m.M21, 0f) && Near(m.M23, 0f) && Near(m.M31, 0f) && Near(m.M32, 0f)
        && Near(m.M14, 0f) && Near(m.M24, 0f) && Near(m.M34, 0f) && Near(m.M44, 1f);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-4f;

}

using System.Numerics;
using Brickyard.Engine.Bricks;

/// <summary>
/// The ground plan of a building's walls as a few boxes, worked out from its brick model: the
/// cells that bricks low enough to meet a figure or its stack cover, with whatever lies between
/// walls filled in (a room, a courtyard, a doorway, a garden behind its fence), so nobody ends up
/// inside. Each box stands from the model's bottom to its top.
/// </summary>
public static class WallPlan
{
    /// <summary>Bricks starting higher than this above the model's bottom (a windmill's sails, a tower's cap) are out of reach.</summary>
    public const float ReachHeight = 4.8f;

    /// <summary>The boxes, in the model's own coordinates; none for a model without bricks.</summary>
    public static List<Bounds> Boxes(BrickModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var boxes = new List<Bounds>();
        var bricks = model.Bricks;
        if (bricks.Count == 0)
            return boxes;
        float left = float.MaxValue, front = float.MaxValue, right = float.MinValue, back = float.MinValue;
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var b in bricks)
        {
            var half = b.Size * 0.5f;
            left = MathF.Min(left, b.Center.X - half.X);
            right = MathF.Max(right, b.Center.X + half.X);
            front = MathF.Min(front, b.Center.Z - half.Z);
            back = MathF.Max(back, b.Center.Z + half.Z);
            bottom = MathF.Min(bottom, b.Bottom);
            top = MathF.Max(top, b.Top);
        }

        var width = Cells(right - left);
        var depth = Cells(back - front);
        var filled = new bool[width * depth];
        foreach (var b in bricks)
        {
            if (b.Bottom - bottom >= ReachHeight)
                continue;
            var x0 = Cells(b.Center.X - b.Size.X * 0.5f - left);
            var z0 = Cells(b.Center.Z - b.Size.Z * 0.5f - front);
            for (var z = z0; z < z0 + b.Depth; z++)
            {
                for (var x = x0; x < x0 + b.Width; x++)
                    filled[z * width + x] = true;
            }
        }

        FillBetweenWalls(filled, width, depth);
        var pitch = BrickGrid.StudPitch;
        var height = top - bottom;
        foreach (var (x, z, w, d) in Rectangles(filled, width, depth))
        {
            var centre = new Vector3(left + (x + w * 0.5f) * pitch, bottom + height * 0.5f, front + (z + d * 0.5f) * pitch);
            boxes.Add(new Bounds(centre, new Vector3(w * pitch, height, d * pitch) * 0.5f));
        }

        return boxes;
    }

    private static int Cells(float length) => (int)MathF.Round(length / BrickGrid.StudPitch);

    /// <summary>A cell lying between two filled cells of its row, or of its column, is filled too.</summary>
    private static void FillBetweenWalls(bool[] filled, int width, int depth)
    {
        var rows = new bool[filled.Length];
        for (var z = 0; z < depth; z++)
        {
            int first = -1, last = -1;
            for (var x = 0; x < width; x++)
            {
                if (!filled[z * width + x])
                    continue;
                if (first < 0)
                    first = x;
                last = x;
            }

            for (var x = first; first >= 0 && x <= last; x++)
                rows[z * width + x] = true;
        }

        for (var x = 0; x < width; x++)
        {
            int first = -1, last = -1;
            for (var z = 0; z < depth; z++)
            {
                if (!filled[z * width + x])
                    continue;
                if (first < 0)
                    first = z;
                last = z;
            }

            for (var z = first; first >= 0 && z <= last; z++)
                rows[z * width + x] = true;
        }

        Array.Copy(rows, filled, filled.Length);
    }

    /// <summary>Covers the filled cells with few rectangles: each as wide as it goes along x, then as deep as that width allows.</summary>
    private static IEnumerable<(int X, int Z, int W, int D)> Rectangles(bool[] filled, int width, int depth)
    {
        var taken = new bool[filled.Length];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!filled[z * width + x] || taken[z * width + x])
                    continue;
                var w = 1;
                while (x + w < width && filled[z * width + x + w] && !taken[z * width + x + w])
                    w++;
                var d = 1;
                while (z + d < depth && RowFree(filled, taken, width, x, z + d, w))
                    d++;
                for (var dz = 0; dz < d; dz++)
                    Array.Fill(taken, true, (z + dz) * width + x, w);
                yield return (x, z, w, d);
            }
        }
    }

    private static bool RowFree(bool[] filled, bool[] taken, int width, int x, int z, int w)
    {
        for (var i = x; i < x + w; i++)
        {
            if (!filled[z * width + i] || taken[z * width + i])
                return false;
        }

        return true;
    }
}

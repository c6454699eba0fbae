namespace Brickyard.Engine.Bricks;

/// <summary>
/// Packs the cells of a layered model into standard bricks, bottom layer first. Each brick is
/// chosen so that as few of its joints as possible lie over joints of the layer below, the way
/// a bricklayer staggers them, and then as large as possible; on a tie, even layers run along x
/// and odd layers along z, so walls bond at their corners. Where the colour changes there is a
/// joint whatever the packer does, so such joints cost nothing.
/// </summary>
internal static class BrickPacker
{
    /// <summary>Footprints (along x, along z) the packer uses, largest first.</summary>
    private static readonly (int W, int D)[] Sizes =
    [
        (6, 2), (2, 6), (4, 2), (2, 4), (3, 2), (2, 3), (6, 1), (1, 6),
        (2, 2), (4, 1), (1, 4), (3, 1), (1, 3), (2, 1), (1, 2), (1, 1),
    ];

    /// <summary>
    /// One cell of the grid: x to the right, the bottom of its layer in plates up, z to the back.
    /// A brick's cells run from its anchor toward +x and toward -z.
    /// </summary>
    public readonly record struct Cell(int X, int Bottom, int Z);

    /// <summary>What fills a cell: its group, its colour character and its layer's height in plates.</summary>
    public readonly record struct Fill(int Group, char Key, int Plates);

    public sealed record Packed(int X, int Bottom, int Z, int Width, int Depth, int Plates, int Group, char Key)
    {
        /// <summary>The back row (largest z) of the brick; its cells reach down to Z - Depth + 1.</summary>
        public int MinZ => Z - Depth + 1;
    }

    public static List<Packed> Pack(IReadOnlyDictionary<Cell, Fill> cells)
    {
        // Layers bottom up; a plate layer and a brick layer may start at the same height.
        var layers = new SortedDictionary<(int Bottom, int Plates), List<Cell>>();
        foreach (var (cell, fill) in cells)
        {
            if (!layers.TryGetValue((cell.Bottom, fill.Plates), out var list))
                layers[(cell.Bottom, fill.Plates)] = list = [];
            list.Add(cell);
        }

        var result = new List<Packed>();
        // Which brick covers each cell, by the height of the layer's top, so a layer finds the one it rests on.
        var byTop = new Dictionary<int, Dictionary<(int X, int Z), int>>();
        var empty = new Dictionary<(int X, int Z), int>();
        var ordinal = 0;
        foreach (var ((bottom, plates), layerCells) in layers)
        {
            var below = byTop.TryGetValue(bottom, out var under) ? under : empty;
            var top = bottom + plates;
            if (!byTop.TryGetValue(top, out var current))
                byTop[top] = current = [];
            var taken = new Dictionary<(int X, int Z), int>();
            // Back row first, left to right: each free cell is then the back-left corner of its brick.
            layerCells.Sort(static (a, b) => a.Z != b.Z ? b.Z.CompareTo(a.Z) : a.X.CompareTo(b.X));
            foreach (var anchor in layerCells)
            {
                if (taken.ContainsKey((anchor.X, anchor.Z)))
                    continue;
                var fill = cells[anchor];
                var best = (W: 1, D: 1);
                var bestSeams = int.MaxValue;
                foreach (var size in Sizes)
                {
                    if (!Fits(cells, taken, anchor, size.W, size.D, fill))
                        continue;
                    var seams = AlignedSeams(cells, below, anchor, size.W, size.D, fill);
                    if (seams < bestSeams || (seams == bestSeams && Better(size, best, ordinal)))
                    {
                        best = size;
                        bestSeams = seams;
                    }
                }

                var index = result.Count;
                result.Add(new Packed(anchor.X, bottom, anchor.Z, best.W, best.D, plates, fill.Group, fill.Key));
                for (var x = anchor.X; x < anchor.X + best.W; x++)
                {
                    for (var z = anchor.Z - best.D + 1; z <= anchor.Z; z++)
                    {
                        taken[(x, z)] = index;
                        current[(x, z)] = index;
                    }
                }
            }

            ordinal++;
        }

        return result;
    }

    /// <summary>On equal seams: the larger brick, then the one running the layer's way.</summary>
    private static bool Better((int W, int D) candidate, (int W, int D) best, int ordinal)
    {
        var area = candidate.W * candidate.D;
        var bestArea = best.W * best.D;
        if (area != bestArea)
            return area > bestArea;
        var alongX = (ordinal & 1) == 0;
        return alongX ? candidate.W > best.W : candidate.D > best.D;
    }

    private static bool Fits(IReadOnlyDictionary<Cell, Fill> cells, Dictionary<(int X, int Z), int> taken, Cell anchor, int w, int d, Fill fill)
    {
        for (var x = anchor.X; x < anchor.X + w; x++)
        {
            for (var z = anchor.Z - d + 1; z <= anchor.Z; z++)
            {
                if (taken.ContainsKey((x, z)) || !cells.TryGetValue(new Cell(x, anchor.Bottom, z), out var f) || f != fill)
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Unit lengths of the brick's outline that are joints of the packer's choosing (a cell of the
    /// same colour and group lies across them; a change of colour is a joint anyway) and sit
    /// right over a joint between two bricks of the layer below.
    /// </summary>
    private static int AlignedSeams(IReadOnlyDictionary<Cell, Fill> cells, Dictionary<(int X, int Z), int> below, Cell anchor, int w, int d, Fill fill)
    {
        var seams = 0;
        var layer = anchor.Bottom;
        var minZ = anchor.Z - d + 1;
        for (var z = minZ; z <= anchor.Z; z++)
        {
            seams += Seam(cells, below, layer, fill, (anchor.X, z), (anchor.X - 1, z));
            seams += Seam(cells, below, layer, fill, (anchor.X + w - 1, z), (anchor.X + w, z));
        }

        for (var x = anchor.X; x < anchor.X + w; x++)
        {
            seams += Seam(cells, below, layer, fill, (x, anchor.Z), (x, anchor.Z + 1));
            seams += Seam(cells, below, layer, fill, (x, minZ), (x, minZ - 1));
        }

        return seams;
    }

    private static int Seam(
        IReadOnlyDictionary<Cell, Fill> cells, Dictionary<(int X, int Z), int> below, int bottom, Fill fill, (int X, int Z) inside, (int X, int Z) outside)
    {
        if (!cells.TryGetValue(new Cell(outside.X, bottom, outside.Z), out var across) || across != fill)
            return 0;
        return below.TryGetValue(inside, out var a) && below.TryGetValue(outside, out var b) && a != b ? 1 : 0;
    }
}

using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// The outside of a model's solid bricks as the fewest rectangles its colours allow, for a model
/// seen from far enough that the joints between bricks are far under a pixel: faces between
/// touching bricks go, and the faces of a wall or roof in one colour become one rectangle each.
/// Cells are half studs across and plates up, as the model's grid counts them; faces lie on the
/// grid lines, half a joint outside the bricks' own sides, so that where faces meet at a step
/// no crack opens between them.
/// </summary>
internal sealed class BrickSurface
{
    private static readonly Vector3 Step = new(BrickGrid.StudPitch * 0.5f, BrickGrid.PlateHeight, BrickGrid.StudPitch * 0.5f);

    private readonly List<Color> _colors = [];
    private readonly Dictionary<Color, int> _colorIndex = [];
    private readonly List<(BrickDefinition Brick, (int X, int Y, int Z) Cell, int Color)> _bricks = [];
    private readonly int[] _min = [int.MaxValue, int.MaxValue, int.MaxValue];
    private readonly int[] _max = [int.MinValue, int.MinValue, int.MinValue];

    public void Add(BrickDefinition brick, (int X, int Y, int Z) cell, Color color)
    {
        if (!_colorIndex.TryGetValue(color, out var index))
        {
            _colors.Add(color);
            _colorIndex.Add(color, index = _colors.Count);
        }

        _bricks.Add((brick, cell, index));
        _min[0] = Math.Min(_min[0], cell.X);
        _min[1] = Math.Min(_min[1], cell.Y);
        _min[2] = Math.Min(_min[2], cell.Z);
        _max[0] = Math.Max(_max[0], cell.X + brick.Width * 2);
        _max[1] = Math.Max(_max[1], cell.Y + brick.Plates);
        _max[2] = Math.Max(_max[2], cell.Z + brick.Depth * 2);
    }

    /// <summary>
    /// Hands each rectangle, as one face in <paramref name="scratch"/>, to <paramref name="face"/>
    /// with its colour; <paramref name="anchor"/> is where cell (0, 0, 0) has its corner.
    /// </summary>
    public void Emit(Vector3 anchor, MeshBuilder scratch, Action<MeshBuilder, Color> face)
    {
        if (_bricks.Count == 0)
            return;
        int[] size = [_max[0] - _min[0], _max[1] - _min[1], _max[2] - _min[2]];
        var cells = new int[size[0] * size[1] * size[2]];
        foreach (var (brick, cell, color) in _bricks)
        {
            for (var x = 0; x < brick.Width * 2; x++)
            {
                for (var y = 0; y < brick.Plates; y++)
                {
                    for (var z = 0; z < brick.Depth * 2; z++)
                        cells[Index(size, cell.X - _min[0] + x, cell.Y - _min[1] + y, cell.Z - _min[2] + z)] = color;
                }
            }
        }

        Span<int> at = stackalloc int[3];
        Span<int> lo = stackalloc int[3];
        Span<int> hi = stackalloc int[3];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            var mask = new int[size[u] * size[v]];
            foreach (var sign in (ReadOnlySpan<int>)[-1, 1])
            {
                for (var s = 0; s < size[axis]; s++)
                {
                    // The cells of this layer whose face on this side nothing solid covers.
                    for (var j = 0; j < size[v]; j++)
                    {
                        for (var i = 0; i < size[u]; i++)
                        {
                            at[axis] = s;
                            at[u] = i;
                            at[v] = j;
                            var here = cells[Index(size, at[0], at[1], at[2])];
                            at[axis] = s + sign;
                            var next = at[axis] >= 0 && at[axis] < size[axis] ? cells[Index(size, at[0], at[1], at[2])] : 0;
                            mask[j * size[u] + i] = next == 0 ? here : 0;
                        }
                    }

                    // Grow each rectangle along u, then along v while the whole row matches.
                    for (var j = 0; j < size[v]; j++)
                    {
                        for (var i = 0; i < size[u]; i++)
                        {
                            var color = mask[j * size[u] + i];
                            if (color == 0)
                                continue;
                            var w = 1;
                            while (i + w < size[u] && mask[j * size[u] + i + w] == color)
                                w++;
                            var h = 1;
                            while (j + h < size[v] && Row(mask, size[u], i, w, j + h, color))
                                h++;
                            for (var y = j; y < j + h; y++)
                                mask.AsSpan(y * size[u] + i, w).Clear();
                            lo[axis] = s;
                            hi[axis] = s + 1;
                            (lo[u], hi[u]) = (i, i + w);
                            (lo[v], hi[v]) = (j, j + h);
                            scratch.Clear();
                            Rectangle(scratch, anchor, lo, hi, axis, sign);
                            face(scratch, _colors[color - 1]);
                        }
                    }
                }
            }
        }
    }

    private void Rectangle(MeshBuilder scratch, Vector3 anchor, ReadOnlySpan<int> lo, ReadOnlySpan<int> hi, int axis, int sign)
    {
        var min = anchor + new Vector3(lo[0] + _min[0], lo[1] + _min[1], lo[2] + _min[2]) * Step;
        var max = anchor + new Vector3(hi[0] + _min[0], hi[1] + _min[1], hi[2] + _min[2]) * Step;
        var normal = axis switch { 0 => Vector3.UnitX, 1 => VectorMath.Up, _ => Vector3.UnitZ } * sign;
        scratch.AddBoxFace((min + max) * 0.5f, max - min, normal);
    }

    private static bool Row(int[] mask, int width, int i, int w, int j, int color)
    {
        for (var k = i; k < i + w; k++)
        {
            if (mask[j * width + k] != color)
                return false;
        }

        return true;
    }

    private static int Index(int[] size, int x, int y, int z) => (x * size[1] + y) * size[2] + z;
}

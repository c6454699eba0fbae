using System.Runtime.CompilerServices;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Characters;

/// <summary>
/// Where a scene's figures stood when the frame's first figure asked, in square cells along the
/// ground, so that a figure keeping its distance looks at the figures near it instead of at
/// every figure: with a crowd of helpers, comparing every pair cost more than their walking.
/// The figures come back in the order they came alive, so the pushes add up exactly as a walk
/// over all of them would.
/// </summary>
internal sealed class FigureGrid
{
    private const float CellSize = 8f;

    /// <summary>Cells along one row of keys; far more than any island is wide.</summary>
    private const long RowKeys = 1L << 24;

    /// <summary>How far a figure may move within the frame after the grid was made and still be found.</summary>
    private const float Drift = 2f;

    private static readonly ConditionalWeakTable<Scene, FigureGrid> s_grids = new();

    private FigureController[] _figures = [];
    private long[] _keys = [];
    private int[] _order = [];
    private int[] _found = [];
    private int _count;
    private int _created = -1;
    private long _frame = -1;
    private float _fastest;

    /// <summary>The grid of the scene, made afresh once per frame and whenever figures came or went.</summary>
    public static FigureGrid Of(Scene scene)
    {
        var grid = s_grids.GetValue(scene, static _ => new FigureGrid());
        grid.Refresh(scene);
        return grid;
    }

    /// <summary>The fastest walk of any figure when the grid was made, along the ground.</summary>
    public float Fastest => _fastest;

    /// <summary>
    /// Fills <paramref name="near"/> (cleared first) with every figure that stood within
    /// <paramref name="reach"/> of the point along the ground when the grid was made, and maybe a
    /// few farther, in the order they came alive.
    /// </summary>
    public void Near(float x, float z, float reach, List<FigureController> near)
    {
        near.Clear();
        reach += Drift;
        long x0 = Cell(x - reach), x1 = Cell(x + reach);
        var found = 0;
        for (long cz = Cell(z - reach), z1 = Cell(z + reach); cz <= z1; cz++)
        {
            var to = LowerBound(cz * RowKeys + x1 + 1);
            for (var i = LowerBound(cz * RowKeys + x0); i < to; i++)
                _found[found++] = _order[i];
        }

        var indices = _found.AsSpan(0, found);
        indices.Sort();
        foreach (var index in indices)
            near.Add(_figures[index]);
    }

    private void Refresh(Scene scene)
    {
        var all = scene.AllAlive<FigureController>();
        var frame = scene.Loop.Time.FrameCount;
        var created = scene.CreatedCount<FigureController>();
        if (frame == _frame && all.Count == _count && created == _created)
            return;
        _frame = frame;
        _count = all.Count;
        _created = created;
        if (_figures.Length < _count)
        {
            var size = Math.Max(_count, 2 * _figures.Length);
            _figures = new FigureController[size];
            _keys = new long[size];
            _order = new int[size];
            _found = new int[size];
        }

        _fastest = 0f;
        for (var i = 0; i < _count; i++)
        {
            var figure = all[i];
            var p = figure.Transform.position;
            _figures[i] = figure;
            _keys[i] = Cell(p.Z) * RowKeys + Cell(p.X);
            _order[i] = i;
            var v = figure.DirectSpeed;
            _fastest = MathF.Max(_fastest, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        }

        Array.Clear(_figures, _count, _figures.Length - _count);
        _keys.AsSpan(0, _count).Sort(_order.AsSpan(0, _count));
    }

    /// <summary>The first place in the sorted keys holding a key at or above <paramref name="key"/>.</summary>
    private int LowerBound(long key)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid] < key)
                lo = mid + 1;
            else
                hi = mid;
        }

        return lo;
    }

    private static long Cell(float v) => (long)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize) + RowKeys / 2;
}

using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.World;

/// <summary>
/// Finds the autopilot a way over the island: a grid of 2-unit cells, each walkable when it has
/// ground (layer 0) below and no environment (scenery, the rim along the coast, a bridge's rails)
/// in the way, searched with A* and pulled tight into the few corners a walker needs. The grid is
/// surveyed when first needed, again on request (a bridge that stands opens new ways) and when
/// another building has become solid. A survey takes milliseconds, so a scene keeps one for
/// everyone who walks it (<see cref="SharedWays"/>).
/// </summary>
internal sealed class AutopilotRoute(PhysicsWorld physics)
{
    private readonly int _environmentMask = physics.Layers.GetMask(GameLayers.Environment);
    private readonly int _groundMask = physics.Layers.GetMask(GameLayers.Ground);
    private const float Cell = 2f;
    // Cell centres fall on even coordinates, so a narrow deck centred on a whole number has a lane.
    private const float Origin = -160f;
    private const int Size = 160;
    private const float BodyRadius = 0.9f;
    private const float BodyHeight = 1.2f;
    // Less than the body: a wall as thin as the rim still blocks every cell line across it.
    private const float CellClearance = 0.6f;

    private readonly bool[] _walkable = new bool[Size * Size];
    private readonly float[] _height = new float[Size * Size];
    private readonly float[] _cost = new float[Size * Size];
    private readonly int[] _from = new int[Size * Size];
    // A cell's cost counts only when stamped by the search under way: no clearing of the grid per search.
    private readonly int[] _reached = new int[Size * Size];
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];
    private bool _surveyed;
    private int _solidBuildings;
    private readonly Dictionary<(Vector3 From, Vector3 To), bool> _clear = new(MaxKeptAnswers);
    private long _clearAt = -1;
    // Room made once: a game asks about 13,000 ways between two changes of the environment.
    private const int MaxKeptAnswers = 1 << 14;

    /// <summary>Forgets the survey; the next search surveys the island again.</summary>
    public void Invalidate() => _surveyed = false;

    /// <summary>How many surveys have been taken.</summary>
    public int Surveys { get; private set; }

    /// <summary>How many buildings stand solid now: a way planned among fewer may run into one.</summary>
    public int SolidBuildings => physics.Scene.AllAlive<SolidBuilding>().Count;

    public bool IsClear(Vector3 from, Vector3 to)
    {
        var a = new Vector3(from.X, from.Y + BodyHeight, from.Z);
        var way = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = way.Length();
        if (length < 0.01f)
            return true;
        // Helpers ask the same ways again and again (every second, from where they stand); while
        // nothing of the environment changes, each answer holds.
        var changes = physics.ChangesOn(_environmentMask);
        if (changes != _clearAt || _clear.Count >= MaxKeptAnswers)
        {
            _clear.Clear();
            _clearAt = changes;
        }

        if (!_clear.TryGetValue((from, to), out var clear))
        {
            clear = !physics.SphereCast(a, BodyRadius, way / length, out _, length, _environmentMask, QueryTriggers.Ignore);
            _clear.Add((from, to), clear);
        }

        return clear;
    }

    /// <summary>
    /// The corners to walk through on the way from <paramref name="from"/> to <paramref name="to"/>
    /// (not counting the goal itself); empty when the straight way is clear. False when no way is known.
    /// </summary>
    public bool TryFind(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var solid = SolidBuildings;
        if (solid != _solidBuildings)
        {
            _solidBuildings = solid;
            _surveyed = false;
        }

        if (IsClear(from, to))
            return true;
        if (!_surveyed)
            Survey();
        var start = Nearest(from);
        var goal = Nearest(to);
        if (start < 0 || goal < 0 || !Search(start, goal))
            return false;

        // Pull the path tight: from each corner, on to the farthest cell still in plain view.
        var here = from;
        var i = 0;
        while (i < _cells.Count - 1)
        {
            var next = i + 1;
            for (var j = _cells.Count - 1; j > i + 1; j--)
            {
                if (IsClear(here, Centre(_cells[j])))
                {
                    next = j;
                    break;
                }
            }

            if (IsClear(Centre(_cells[next]), to))
            {
                corners.Add(Centre(_cells[next]));
                return true;
            }

            here = Centre(_cells[next]);
            corners.Add(here);
            i = next;
        }

        return true;
    }

    private void Survey()
    {
        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                var index = z * Size + x;
                var p = new Vector3(Origin + x * Cell, 0f, Origin + z * Cell);
                var ground = physics.Raycast(p + new Vector3(0f, 6f, 0f), -VectorMath.Up, out var hit, 12f, _groundMask, QueryTriggers.Ignore);
                _height[index] = ground ? hit.point.Y : 0f;
                _walkable[index] = ground && !physics.CheckSphere(
                    new Vector3(p.X, hit.point.Y + BodyHeight, p.Z), CellClearance, _environmentMask, QueryTriggers.Ignore);
            }
        }

        _surveyed = true;
        Surveys++;
    }

    private Vector3 Centre(int index) => new(Origin + index % Size * Cell, _height[index], Origin + index / Size * Cell);

    /// <summary>The walkable cell nearest the point, looking a few cells round it; -1 if none.</summary>
    private int Nearest(Vector3 p)
    {
        var cx = (int)MathF.Round((p.X - Origin) / Cell);
        var cz = (int)MathF.Round((p.Z - Origin) / Cell);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var dz = -3; dz <= 3; dz++)
        {
            for (var dx = -3; dx <= 3; dx++)
            {
                int x = cx + dx, z = cz + dz;
                if (x < 0 || z < 0 || x >= Size || z >= Size || !_walkable[z * Size + x])
                    continue;
                var d = dx * dx + dz * dz;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = z * Size + x;
                }
            }
        }

        return best;
    }

    /// <summary>A* over the cells, eight ways (a diagonal only where both sides are open); fills the path start to goal.</summary>
    private bool Search(int start, int goal)
    {
        _search++;
        _open.Clear();
        _reached[start] = _search;
        _cost[start] = 0f;
        _from[start] = -1;
        _open.Enqueue(start, Heuristic(start, goal));
        while (_open.TryDequeue(out var cell, out _))
        {
            if (cell == goal)
            {
                _cells.Clear();
                for (var c = goal; c >= 0; c = _from[c])
                    _cells.Add(c);
                _cells.Reverse();
                return true;
            }

            int x = cell % Size, z = cell / Size;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                        continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= Size || nz >= Size)
                        continue;
                    var next = nz * Size + nx;
                    if (!_walkable[next] || (dx != 0 && dz != 0 && !(_walkable[z * Size + nx] && _walkable[nz * Size + x])))
                        continue;
                    var cost = _cost[cell] + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                    if (_reached[next] == _search && cost >= _cost[next])
                        continue;
                    _reached[next] = _search;
                    _cost[next] = cost;
                    _from[next] = cell;
                    _open.Enqueue(next, cost + Heuristic(next, goal));
                }
            }
        }

        return false;
    }

    private static float Heuristic(int a, int b)
    {
        float dx = a % Size - b % Size, dz = a / Size - b / Size;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

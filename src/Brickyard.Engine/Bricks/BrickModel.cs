using System.Numerics;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// A model made of bricks, in one or more groups: the shared, unchanging description that a
/// model file holds. Bricks right above one another whose footprints overlap are connected,
/// whichever group they belong to. Build it into a scene with <see cref="BrickModelBuilder"/>.
/// </summary>
public sealed class BrickModel
{
    /// <summary>Two bricks share a layer boundary when their faces lie closer than this.</summary>
    private const float Touch = 0.001f;

    public BrickModel(string name, IReadOnlyList<BrickModelGroup> groups)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(groups);
        if (groups.Count == 0)
            throw new ArgumentException($"Brick model '{name}' has no groups.", nameof(groups));
        Name = name;
        Groups = [.. groups];
        var bricks = new List<BrickDefinition>();
        for (var g = 0; g < Groups.Count; g++)
        {
            foreach (var brick in Groups[g].Bricks)
            {
                brick.Join(bricks.Count, g);
                bricks.Add(brick);
            }
        }

        if (bricks.Count == 0)
            throw new ArgumentException($"Brick model '{name}' has no bricks.", nameof(groups));
        Bricks = bricks;
        var bounds = bricks[0].Bounds;
        foreach (var brick in bricks)
            bounds = bounds.Encapsulate(brick.Bounds);
        Bounds = bounds;
        Connect(bricks);
    }

    public string Name { get; }
    public IReadOnlyList<BrickModelGroup> Groups { get; }

    /// <summary>Every brick, group by group.</summary>
    public IReadOnlyList<BrickDefinition> Bricks { get; }

    /// <summary>The box around every brick's body, in the model's coordinates.</summary>
    public Bounds Bounds { get; }

    /// <summary>Total number of connections, each counted once.</summary>
    public int ConnectionCount { get; private set; }

    private void Connect(List<BrickDefinition> bricks)
    {
        // Bucket by bottom height, so each brick only meets the bricks resting on its top.
        var byBottom = new Dictionary<long, List<BrickDefinition>>();
        foreach (var brick in bricks)
        {
            var key = HeightKey(brick.Bottom);
            if (!byBottom.TryGetValue(key, out var list))
                byBottom[key] = list = [];
            list.Add(brick);
        }

        var links = new List<int>[bricks.Count];
        for (var i = 0; i < links.Length; i++)
            links[i] = [];
        foreach (var lower in bricks)
        {
            // The neighbouring buckets too: a height may round either way.
            var key = HeightKey(lower.Top);
            for (var k = key - 1; k <= key + 1; k++)
            {
                if (!byBottom.TryGetValue(k, out var above))
                    continue;
                foreach (var upper in above)
                {
                    if (MathF.Abs(upper.Bottom - lower.Top) <= Touch && FootprintsOverlap(lower, upper))
                    {
                        links[lower.Index].Add(upper.Index);
                        links[upper.Index].Add(lower.Index);
                        ConnectionCount++;
                    }
                }
            }
        }

        for (var i = 0; i < links.Length; i++)
        {
            links[i].Sort();
            bricks[i].SetConnected([.. links[i]]);
        }
    }

    private static long HeightKey(float y) => (long)MathF.Round(y / Touch / 10f);

    /// <summary>Footprints overlap by more than the gap between neighbours, so side by side is not on top.</summary>
    private static bool FootprintsOverlap(BrickDefinition a, BrickDefinition b)
    {
        var d = Vector3.Abs(a.Center - b.Center);
        var reach = (a.Size + b.Size) * 0.5f;
        return d.X < reach.X - BrickGrid.Gap && d.Z < reach.Z - BrickGrid.Gap;
    }

    public override string ToString() => Name;
}

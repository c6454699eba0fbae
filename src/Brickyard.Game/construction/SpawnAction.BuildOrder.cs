using Brickyard.Engine.Bricks;

// The order in which the model builds: group by group from the lowest, and within a group from
// its lowest course upwards, each brick attached to one already in place.
public sealed partial class SpawnAction
{
    /// <summary>
    /// The copy's bricks in build order. Within a group the lowest course comes first; after it,
    /// always the lowest brick connected to one already placed. Groups follow one another from the
    /// lowest up, and bricks that no connection reaches come last, lowest first.
    /// </summary>
    public static List<BrickCopy> DetermineBuildOrder(BrickModelComponent model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var groups = new List<ModelGroup>(model.Groups);
        groups.Sort(static (a, b) => LowestCentre(a).CompareTo(LowestCentre(b)));
        var order = new List<BrickCopy>(model.Bricks.Count);
        var unreached = new List<BrickCopy>();
        foreach (var group in groups)
            OrderGroup(group, order, unreached);
        unreached.Sort(BrickCopyYPositionComparer.Instance);
        order.AddRange(unreached);
        return order;
    }

    private static void OrderGroup(ModelGroup group, List<BrickCopy> order, List<BrickCopy> unreached)
    {
        var bricks = group.Bricks;
        if (bricks.Count == 0)
            return;
        var lowest = LowestCentre(group);
        var seen = new HashSet<BrickPart>();
        var starting = new List<BrickCopy>();
        foreach (var brick in bricks)
        {
            if (brick.WorldBounds.center.Y <= lowest + k_StartingBrickEpsilon)
            {
                starting.Add(Record(brick, null, starting: true));
                seen.Add(brick);
            }
        }

        starting.Sort(BrickCopyYPositionComparer.Instance);
        order.AddRange(starting);

        // The frontier stays sorted, lowest first; the next brick is always its first.
        var frontier = new List<BrickCopy>();
        foreach (var start in starting)
            Reach(start.Brick, group, seen, frontier);
        while (frontier.Count > 0)
        {
            var next = frontier[0];
            frontier.RemoveAt(0);
            order.Add(next);
            Reach(next.Brick, group, seen, frontier);
        }

        foreach (var brick in bricks)
        {
            if (!seen.Contains(brick))
                unreached.Add(Record(brick, null, starting: false));
        }
    }

    /// <summary>Adds to the frontier every brick of the group connected to <paramref name="from"/> that is not placed or waiting yet.</summary>
    private static void Reach(BrickPart from, ModelGroup group, HashSet<BrickPart> seen, List<BrickCopy> frontier)
    {
        foreach (var connection in from.Connections)
        {
            var other = connection.Other;
            if (other.Group != group || !seen.Add(other))
                continue;
            var record = Record(other, from, starting: false);
            var at = frontier.BinarySearch(record, BrickCopyYPositionComparer.Instance);
            frontier.Insert(at < 0 ? ~at : at, record);
        }
    }

    private static BrickCopy Record(BrickPart brick, BrickPart? connectedTo, bool starting)
    {
        var record = new BrickCopy
        {
            Brick = brick,
            ConnectedToBrick = connectedTo,
            ModelGroupLocalPositionInModel = brick.Transform.localPosition,
            IsStartingBrick = starting,
        };
        // The brick waits a little off its place, on the side away from the brick it attaches to, and slides in.
        if (connectedTo is not null && brick.TryGetConnection(connectedTo, out var connection))
            record.ConnectionOffset = connection.PreConnectOffset;
        return record;
    }

    private static float LowestCentre(ModelGroup group)
    {
        var lowest = float.PositiveInfinity;
        foreach (var brick in group.Bricks)
            lowest = MathF.Min(lowest, brick.WorldBounds.center.Y);
        return lowest;
    }
}

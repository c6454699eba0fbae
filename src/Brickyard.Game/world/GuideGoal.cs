namespace Brickyard.Game.World;

/// <summary>What the guide's arrow points the player to.</summary>
public enum GuideGoal
{
    /// <summary>Nothing sensible to do just now: the arrow hides.</summary>
    None,

    /// <summary>A pile to mine, while the stack has room.</summary>
    Pile,

    /// <summary>The open building site nearest to finished, once the stack is full (or no pile is left).</summary>
    Site,

    /// <summary>A building holding gold worth the walk: half its capacity, or enough to buy the next upgrade.</summary>
    Income,

    /// <summary>A bridge (or other money build) the player can afford.</summary>
    Bridge,
}

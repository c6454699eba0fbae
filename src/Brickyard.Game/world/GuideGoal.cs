namespace Brickyard.Game.World;

/// <summary>What the guide's arrow points the player to.</summary>
public enum GuideGoal
{
    /// <summary>Nothing sensible to do just now: the arrow hides.</summary>
    None,

    /// <summary>A pile to mine, while the stack has room.</summary>
    Pile,

    /// <summary>The open building site nearest to finished, while the stack holds bricks.</summary>
    Site,

    /// <summary>A building whose gold has filled it up: its income waits until it is collected.</summary>
    Income,

    /// <summary>A bridge (or other money build) the player can afford.</summary>
    Bridge,
}

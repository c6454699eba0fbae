/// <summary>
/// The kind of a brick, the key of a stack's lists and of requirement lines, and the key of the
/// carried-brick counters, where <see cref="player"/> is the player's stack and <see cref="bot"/>
/// all bots' stacks together.
/// </summary>
public enum BrickType
{
    player = 0,
    bot = 1,
}

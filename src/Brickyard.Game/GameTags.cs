/// <summary>The tags the game's code looks for on the objects its scenes and templates tag.</summary>
public static class GameTags
{
    /// <summary>The player's figure: what the camera follows and what sites and income buildings serve.</summary>
    public const string Player = "Player";
}

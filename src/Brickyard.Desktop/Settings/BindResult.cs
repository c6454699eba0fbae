namespace Brickyard.Desktop.Settings;

/// <summary>What became of a key the player chose for an action.</summary>
public enum BindResult
{
    /// <summary>The key was free (or already the action's): it is the action's now.</summary>
    Bound,

    /// <summary>Another action had the key: that action takes the key it replaced.</summary>
    Swapped,

    /// <summary>The key cannot go there (Esc, a button in a key's column, a name the game does not know); nothing changed.</summary>
    Refused,
}

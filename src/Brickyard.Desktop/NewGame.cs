using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;

namespace Brickyard.Desktop;

/// <summary>
/// Starting over: the save of the game so far is moved aside whole, as save.finished-DATE.db
/// beside it (never over one kept before), so the next session in the folder begins a new game.
/// The settings, kept apart from the save, stay as they are.
/// </summary>
public static class NewGame
{
    /// <summary>What the kept save's name says about it.</summary>
    public const string AsideReason = "finished";

    /// <summary>
    /// For <see cref="GameSession.Close"/>: moves the closed session's save aside and tells the
    /// player where it went. False, with the reason in <paramref name="problem"/>, when the save
    /// could not be moved: it is then where it was, whole, and the next session plays on from it.
    /// </summary>
    public static bool KeepAside(GameSession closed, DateTime now, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(closed);
        problem = null;
        // A session that had to start a save of its own found no game to keep.
        if (!closed.SaveExisted)
            return true;
        try
        {
            if (KeyValueStore.SetAside(closed.SavePath, AsideReason, now) is { } aside)
                PlayerNotices.Post($"A new game has begun; the game so far is kept as {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the save {closed.SavePath} cannot be moved aside ({e.Message.ReplaceLineEndings(" ")})";
            return false;
        }
    }
}

using Brickyard.Engine.Loop;

namespace Brickyard.Desktop.Window;

/// <summary>
/// How the window behaves while it is away (unfocused, minimised or hidden): it draws a few
/// frames a second (none while minimised, where nothing shows) and plays nothing, and the game keeps time by the real clock, as an idle
/// game must, unless the player asked for a pause in the background. The time of one slow
/// frame goes in as several short ticks, so the figures walk and the bricks fly as they would
/// at full speed; a longer gap than <see cref="MaxAwayFrame"/> (a suspended machine) is cut,
/// as the loop cuts a long frame.
/// </summary>
internal sealed class BackgroundPace
{
    public const int ForegroundFramesPerSecond = 60;
    public const int BackgroundFramesPerSecond = 4;

    /// <summary>The longest tick away from the window: about what a slow played frame takes.</summary>
    public const float AwayTick = 1f / 20f;

    /// <summary>The most game time one drawn frame away from the window makes up for.</summary>
    public const float MaxAwayFrame = 1f;

    public bool Away { get; private set; }

    /// <summary>Whether there is anything to draw: not while minimised or hidden.</summary>
    public bool Draws { get; private set; } = true;

    /// <summary>How often the window draws now.</summary>
    public int FramesPerSecond => Away ? BackgroundFramesPerSecond : ForegroundFramesPerSecond;

    /// <summary>
    /// Notes where the window is and silences the sound while away (or restores the player's
    /// <paramref name="muted"/>); true when it has just gone away or come back, so the host
    /// changes its frame rate.
    /// </summary>
    public bool Follow(GameLoop loop, bool muted, bool focused, bool minimized)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var away = !focused || minimized;
        var changed = away != Away;
        Away = away;
        Draws = !minimized;
        loop.Sounds.Muted = muted || away;
        return changed;
    }

    /// <summary>
    /// Advances the game by one drawn frame's real time (none away from the window when
    /// <paramref name="pauseAway"/>) and returns the number of ticks it took.
    /// </summary>
    public int Advance(GameLoop loop, float frameTime, bool pauseAway)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (!Away)
        {
            loop.Tick(frameTime);
            return 1;
        }

        if (pauseAway || !(frameTime > 0f))
            return 0;
        var total = MathF.Min(frameTime, MaxAwayFrame);
        var ticks = (int)MathF.Ceiling(total / AwayTick - 1e-4f);
        var each = total / ticks;
        for (var i = 0; i < ticks; i++)
        {
            loop.Tick(each);
            // A click or key of this frame belongs to its first tick only.
            DeviceInput.ClearEdges(loop.Input);
        }

        return ticks;
    }
}

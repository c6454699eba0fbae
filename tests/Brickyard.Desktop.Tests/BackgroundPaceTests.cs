/*
 * Runs a GameLoop through BackgroundPace without a window and checks the frame rate, clock,
 * physics steps and sound as the focus goes and comes back. Play stands for the host: it feeds
 * frames of a computed length, so no real time passes. A component in the scene records what the
 * game sees of them. xUnit creates the class anew for each test case, so the clock and the counts
 * start from zero.
 */
using Brickyard.Desktop.Window;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Desktop.Tests;

public sealed class BackgroundPaceTests : IDisposable
{
    private readonly GameLoop _loop = new() { ThrowOnComponentError = true };
    private readonly BackgroundPace _pace = new();
    private readonly FrameWatch _watch;

    public BackgroundPaceTests()
    {
        var scene = _loop.Scenes.CreateScene("Yard");
        _watch = scene.Add(new SceneObject("Watch")).AddComponent<FrameWatch>();
    }

    public void Dispose() => _loop.Dispose();

    /// <summary>What the game's components see of the frames: how many, the longest, and the physics steps.</summary>
    private sealed class FrameWatch : Component
    {
        public int Updates;
        public float Longest;
        public int Steps;

        protected override void OnUpdate()
        {
            Updates++;
            Longest = MathF.Max(Longest, Time.DeltaTime);
        }

        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>The host's frames for <paramref name="seconds"/> of real time at the rate the pace asks for; the ticks they took.</summary>
    private int Play(float seconds, bool focused, bool minimized = false, bool pause = false, bool muted = false)
    {
        // The pace has to know the window's state before the frames are counted, since
        // FramesPerSecond depends on it; otherwise the count would use the rate of the previous
        // state.
        _pace.Follow(_loop, muted, focused, minimized);
        var frames = (int)MathF.Round(seconds * _pace.FramesPerSecond);
        var ticks = 0;
        for (var i = 0; i < frames; i++)
        {
            _pace.Follow(_loop, muted, focused, minimized);
            // One host frame may be split into several ticks, so the sum can exceed the number of
            // frames.
            ticks += _pace.Advance(_loop, 1f / _pace.FramesPerSecond, pause);
        }

        return ticks;
    }

    [Theory]
    [InlineData(false, false)] // another window took the focus
    [InlineData(true, true)] // minimised
    public void Away_DrawsAFewFramesASecond_KeepsTheClock_InShortTicks_AndIsSilent(bool focused, bool minimized)
    {
        Assert.Equal(60, Play(1f, focused: true));
        Assert.False(_loop.Sounds.Muted);
        // 50 steps in one second make a physics step of 0.02 s.
        Assert.Equal(50, _watch.Steps);

        Assert.True(_pace.Draws);
        Assert.True(_pace.Follow(_loop, muted: false, focused, minimized));
        Assert.True(_pace.Away);
        // A window that only lost the focus is still drawn; a minimised one is not, though its
        // game runs on.
        Assert.Equal(!minimized, _pace.Draws);
        Assert.True(_loop.Sounds.Muted);
        Assert.Equal(BackgroundPace.BackgroundFramesPerSecond, _pace.FramesPerSecond);
        var ticks = Play(10f, focused, minimized);

        // Ten seconds away are ten seconds of the game, in ticks no longer than a slow played frame.
        Assert.Equal(11f, _loop.Time.SinceStartup, 0.01f);
        // 11 seconds at 50 steps each are 550; one step either way allows for rounding in the
        // summed frame times.
        Assert.InRange(_watch.Steps, 549, 551);
        // 200 ticks over 10 seconds average 0.05 s each.
        Assert.Equal(200, ticks);
        Assert.True(_watch.Longest <= BackgroundPace.AwayTick + 1e-4f, $"a tick of {_watch.Longest} s");

        Assert.True(_pace.Follow(_loop, muted: false, focused: true, minimized: false));
        Assert.True(_pace.Draws);
        Assert.False(_loop.Sounds.Muted);
        Assert.Equal(60, _pace.FramesPerSecond);
    }

    [Fact]
    public void Away_WithPauseInBackground_StopsTheGame_UntilTheWindowComesBack()
    {
        Play(1f, focused: true);
        var updates = _watch.Updates;

        // Pausing takes no ticks at all, so neither the clock nor the update count may move.
        Assert.Equal(0, Play(10f, focused: false, pause: true));
        Assert.Equal(1f, _loop.Time.SinceStartup, 0.01f);
        Assert.Equal(updates, _watch.Updates);
        Assert.True(_loop.Sounds.Muted);

        // The pause option stays on here, yet the clock goes from 1 to 2 seconds: it acts only
        // while the window is away.
        Play(1f, focused: true, pause: true, muted: true);
        Assert.Equal(2f, _loop.Time.SinceStartup, 0.01f);
        // The player's own mute outlasts the return.
        Assert.True(_loop.Sounds.Muted);
    }

    [Fact]
    public void Away_ALongGap_IsCut_AndTakenInShortTicks()
    {
        _pace.Follow(_loop, muted: false, focused: false, minimized: true);

        // The 90 seconds are cut to MaxAwayFrame before being split, so the game does not catch up
        // on the whole gap.
        Assert.Equal(20, _pace.Advance(_loop, 90f, pauseAway: false));
        Assert.Equal(BackgroundPace.MaxAwayFrame, _loop.Time.SinceStartup, 0.001f);
        Assert.True(_watch.Longest <= BackgroundPace.AwayTick + 1e-4f);
        // Comparisons with NaN are false, so a plain upper limit would not stop it; it must yield
        // no tick.
        Assert.Equal(0, _pace.Advance(_loop, float.NaN, pauseAway: false));
    }
}

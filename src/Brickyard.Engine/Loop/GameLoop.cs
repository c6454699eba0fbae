using Brickyard.Engine.Analytics;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using Brickyard.Engine.Tweening;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Loop;

/// <summary>
/// Drives the active scene. The host (a window, the headless runner or a test) calls
/// <see cref="Tick"/> once per frame with the frame's length; the order inside a frame is
/// <see cref="FramePhase"/>.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private readonly HashSet<(Component, Type)> _reported = [];
    private double _accumulator;

    public GameLoop(ulong seed = 1)
    {
        Random = new GameRandom(seed);
        Tweens = new TweenRunner(this);
        Scenes = new SceneManager(this);
        Services = new LoopServices(this);
    }

    public Time Time { get; } = new();
    public GameRandom Random { get; }
    public TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();

    /// <summary>The save this loop reads and writes, committed at the end of every frame; in memory until the host hands it the one on disk.</summary>
    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    /// <summary>Where this loop's design events go; the host starts it and disposes it.</summary>
    public AnalyticsSdk Analytics { get; set; } = new();

    /// <summary>The game's own per-run services (its saved record, say), one of each type.</summary>
    public LoopServices Services { get; }

    /// <summary>The sounds asked for during the last frame, and the music; the host plays them.</summary>
    public SoundQueue Sounds { get; } = new();

    /// <summary>Layer names and collisions every new scene starts with.</summary>
    public Physics.PhysicsLayers ProjectLayers { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public Scene? ActiveScene => Scenes.Active;
    public FramePhase Phase { get; private set; }

    /// <summary>Longest frame the simulation accepts; a longer one (a hitch, a debugger pause) is cut to this.</summary>
    public float MaxFrameTime { get; set; } = 0.25f;

    /// <summary>Tests turn this on so that a failing component fails the test; the game logs and carries on.</summary>
    public bool ThrowOnComponentError { get; set; }

    public void Tick(float dt)
    {
        if (dt < 0f || float.IsNaN(dt))
            dt = 0f;
        dt = MathF.Min(dt, MaxFrameTime);
        Time.DeltaTime = dt;
        Time.SinceStartupPrecise += dt;
        Time.FrameCount++;
        Sounds.BeginFrame();

        var scene = Scenes.Active;
        if (scene is not null)
        {
            // WARNING: the order below is the contract every component relies on (see FramePhase);
            // change it only together with FramePhase and the frame-order tests.
            Phase = FramePhase.Physics;
            _accumulator += dt;
            var step = Time.FixedDeltaTime;
            while (_accumulator + 1e-9 >= step)
            {
                _accumulator -= step;
                Time.PhysicsStepCount++;
                scene.PhysicsStep(step);
            }

            Time.InterpolationAlpha = (float)Math.Clamp(_accumulator / step, 0.0, 1.0);

            Phase = FramePhase.Start;
            scene.StartPending();
            Phase = FramePhase.Pointer;
            scene.Ui.Route();
            Phase = FramePhase.Update;
            scene.Update();
            Phase = FramePhase.Routines;
            scene.Routines.RunFrame();
            Phase = FramePhase.Tweens;
            Tweens.Update(dt);
            Phase = FramePhase.Destroy;
            scene.FlushDestroyed();
        }

        Phase = FramePhase.SceneSwitch;
        Scenes.SwitchIfReady();
        // Last: whatever the frame wrote (also between frames, and by the scene switch) goes in one commit.
        Phase = FramePhase.Commit;
        Store.Commit();
        Phase = FramePhase.Idle;
    }

    /// <summary>The first component failure of this run in one line; a host shows it when it stops the loading screen from ever ending.</summary>
    public string? FirstError { get; private set; }

    internal void ReportError(Component component, Exception error)
    {
        if (ThrowOnComponentError)
            throw new ComponentException(component, error);
        FirstError ??= $"{component} failed: {error.Message}".ReplaceLineEndings(" ");
        // A component that fails every frame would bury the log in copies of one stack trace:
        // each component tells of each kind of failure once.
        if (_reported.Add((component, error.GetType())))
            DebugLog.Log($"Error in {component}: {error}");
    }

    public void Dispose() => Scenes.Dispose();
}

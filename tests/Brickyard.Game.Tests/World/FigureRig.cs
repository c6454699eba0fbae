/*
 * Builds a figure from a template, puts it alone in a new scene and hands tests the components
 * they drive and read. The constructor does all the wiring, so a template lacking one of the
 * fetched components leaves a null behind the null-forgiving operators. Tests then advance time
 * with Seconds, look at joints through Part and Forward, and read the fired events from the log.
 * The rig owns its loop, so dispose the rig when done.
 */
using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

/// <summary>
/// The shipped figure (templates/figure.json, or another template building on it) in an empty
/// scene, with a component on it that writes down every animation event.
/// </summary>
internal sealed class FigureRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public FigureRig(ulong seed = 1, string template = "templates/figure.json")
    {
        Loop = new GameLoop(seed) { ThrowOnComponentError = true };
        Scene = Loop.Scenes.CreateScene("Figure");
        Figure = GameAssets.Build(template);
        // The log joins the figure before the scene does, so it is already there when the first
        // tick runs.
        Events = Figure.AddComponent<EventLog>();
        Scene.Add(Figure);
        Character = Figure.GetComponent<FigureCharacter>()!;
        Animator = Figure.GetComponent<Animator>()!;
        Rig = Figure.GetComponent<FigureAnimation>()!;
    }

    public GameLoop Loop { get; }
    public Scene Scene { get; }
    public SceneObject Figure { get; }
    public EventLog Events { get; }
    public FigureCharacter Character { get; }
    public Animator Animator { get; }
    public FigureAnimation Rig { get; }

    /// <summary>
    /// An empty path means the Model node itself, and "Torso" becomes "Model/Torso". A missing part
    /// throws with the path that was asked for.
    /// </summary>
    public Transform Part(string path) =>
        Figure.Transform.Find(path.Length == 0 ? "Model" : "Model/" + path) ?? throw new InvalidOperationException(path);

    public void Seconds(float seconds)
    {
        // Rounding keeps float error from dropping a tick, as a bare cast would turn 29.99 into
        // 29. Half a second gives 30 ticks; zero or less gives none.
        for (var i = (int)MathF.Round(seconds / Dt); i > 0; i--)
            Loop.Tick(Dt);
    }

    /// <summary>How far the part's end points forward (+z) of its joint, in the figure's axes.</summary>
    public float Forward(string path) => Vector3.Transform(-VectorMath.Up, Part(path).localRotation).Z;

    public void Dispose() => Loop.Dispose();

    public sealed class EventLog : Component
    {
        public List<string> Names { get; } = [];

        public int Count(string name) => Names.Count(n => n == name);

        public void StepFoot() => Names.Add("StepFoot");
        public void LiftFoot() => Names.Add("LiftFoot");
        public void SpecialAnimationFinished() => Names.Add("SpecialAnimationFinished");
        public void Started() => Names.Add("Started");
        public void Ended() => Names.Add("Ended");
    }
}

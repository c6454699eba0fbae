/*
 * Puts a built figure into a test scene and keeps hold of the components a test drives or
 * inspects. The constructor wires it all once; a test then sets state on those components,
 * advances time through Seconds, and reads joint rotations or the logged event names. Disposing
 * the rig disposes the loop it created.
 */
using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Bricks;

/// <summary>A figure in an empty scene with a component on it that writes down every animation event.</summary>
internal sealed class FigureRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public FigureRig(ulong seed = 1)
    {
        Test = new TestLoop(seed);
        Figure = FigureBuilder.Build();
        // Attached before the figure joins the scene, so the log is there from the first frame.
        Events = Figure.AddComponent<EventLog>();
        Test.Scene.Add(Figure);
        Character = Figure.GetComponent<FigureCharacter>()!;
        Animator = Figure.GetComponent<Animator>()!;
        Rig = Figure.GetComponent<FigureAnimation>()!;
    }

    public TestLoop Test { get; }
    public SceneObject Figure { get; }
    public EventLog Events { get; }
    public FigureCharacter Character { get; }
    public Animator Animator { get; }
    public FigureAnimation Rig { get; }

    /// <summary>
    /// An empty path gives the model root; "Torso/Head" looks up "Model/Torso/Head". A missing part
    /// throws with its path instead of returning null.
    /// </summary>
    public Transform Part(string path) =>
        Figure.Transform.Find(path.Length == 0 ? "Model" : "Model/" + path) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Runs whole frames only: 0.5 seconds is 30 frames, 0.005 rounds to none.
    /// </summary>
    public void Seconds(float seconds) => Test.Frames((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>How far the part's end points forward (+z) of its joint, in the figure's axes.</summary>
    public float Forward(string path) => Vector3.Transform(-VectorMath.Up, Part(path).localRotation).Z;

    public void Dispose() => Test.Dispose();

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

/*
 * Checks Animator, which holds typed parameters, runs an AnimatorController each frame and sends
 * named events to components. TickController declares one parameter of each type and fires "Tick"
 * from every evaluation; TickReceiver counts what arrives. Most tests take both from Rig, step the
 * loop with Frames and compare the counters. The rest place the components by hand, to check which
 * objects an event reaches or what happens when the controller comes late.
 */
using Brickyard.Engine.Animation;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A controller that counts its frames and raises "Tick" on each.</summary>
    private sealed class TickController : AnimatorController
    {
        /// <summary>
        /// Ids depend on the name alone, so they can be worked out before any animator exists and
        /// shared by all of them.
        /// </summary>
        public static readonly int Value = AnimatorParameter.Id("Value");
        public static readonly int Count = AnimatorParameter.Id("Count");
        public static readonly int On = AnimatorParameter.Id("On");
        public static readonly int Go = AnimatorParameter.Id("Go");

        public int Frames;
        public float AnimationTime;
        public int TriggersSeen;

        /// <summary>
        /// Declares the parameters under the same names as the ids above. Defaults are passed as
        /// floats whatever the type: 3f reads back as the integer 3, and 1f as true.
        /// </summary>
        protected override void Bind(Animator animator)
        {
            animator.AddParameter("Value", AnimatorParameterType.Float, 0.5f);
            animator.AddParameter("Count", AnimatorParameterType.Int, 3f);
            animator.AddParameter("On", AnimatorParameterType.Bool, 1f);
            animator.AddParameter("Go", AnimatorParameterType.Trigger);
        }

        protected override void Evaluate(Animator animator, float dt)
        {
            Frames++;
            // The step arrives already multiplied by the animator's speed, which
            // SwitchedOff_FreezesAndSendsNoEvents_UntilSwitchedOn relies on.
            AnimationTime += dt;
            // Consuming clears the trigger, so one that is set counts in a single frame.
            if (animator.ConsumeTrigger(Go))
                TriggersSeen++;
            animator.FireEvent("Tick");
        }
    }

    private sealed class TickReceiver : Component
    {
        public int Ticks;
        public int Updates;

        /// <summary>
        /// Found by its name, which must equal the "Tick" that the controller fires.
        /// </summary>
        public void Tick() => Ticks++;

        protected override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Receiver, animator and controller sit on one object. The caller owns the loop and has to
    /// dispose it.
    /// </summary>
    private static (TestLoop Loop, Animator Animator, TickController Controller, TickReceiver Receiver) Rig()
    {
        var t = new TestLoop();
        var obj = t.Add("Figure");
        var receiver = obj.AddComponent<TickReceiver>();
        var animator = obj.AddComponent<Animator>();
        var controller = obj.AddComponent<TickController>();
        return (t, animator, controller, receiver);
    }

    [Fact]
    public void Id_SameNameSameIdAndFixedValue()
    {
        // The second string is built at run time and is a different object, so equal ids must come
        // from the characters and not from the reference.
        Assert.Equal(AnimatorParameter.Id("Speed"), AnimatorParameter.Id(new string("Speed".ToCharArray())));
        // 32-bit FNV-1a of the name's UTF-16LE bytes, worked out by hand: ids must not drift between builds.
        Assert.Equal(unchecked((int)0xE3AAFF7Au), AnimatorParameter.Id("Speed"));
        // Eight names must give eight ids; a collision would make two parameters share one slot.
        string[] names = ["Speed", "Rotate Speed", "Grounded", "Play Special", "Cancel Special", "Special Id", "MineSpeed", "Reset"];
        Assert.Equal(names.Length, names.Select(AnimatorParameter.Id).Distinct().Count());
    }

    [Fact]
    public void Parameters_SetAndReadById_KeepDeclaredDefaults()
    {
        var (t, animator, _, _) = Rig();
        using var _ = t;

        Assert.Equal(0.5f, animator.GetFloat(TickController.Value));
        Assert.Equal(3, animator.GetInteger(TickController.Count));
        Assert.True(animator.GetBool(TickController.On));

        animator.SetFloat(TickController.Value, 2.25f);
        animator.SetInteger(TickController.Count, -7);
        animator.SetBool(TickController.On, false);

        Assert.Equal(2.25f, animator.GetFloat(TickController.Value));
        Assert.Equal(-7, animator.GetInteger(TickController.Count));
        Assert.False(animator.GetBool(TickController.On));
        Assert.Equal("Value", animator.ParameterName(TickController.Value));
    }

    [Fact]
    public void Parameters_UnknownIdOrWrongType_DoNothing()
    {
        var (t, animator, _, _) = Rig();
        using var _ = t;
        DebugLog.Capture();
        try
        {
            // An unknown id, a bool written to a float and a float written to an integer: each
            // write is refused without an exception. With the unknown read below, which gives 0,
            // the log holds three lines in all.
            animator.SetFloat(AnimatorParameter.Id("Nope"), 1f);
            animator.SetBool(TickController.Value, true);
            animator.SetFloat(TickController.Count, 9f);

            Assert.Equal(0f, animator.GetFloat(AnimatorParameter.Id("Nope")));
            Assert.Equal(0.5f, animator.GetFloat(TickController.Value));
            Assert.Equal(3, animator.GetInteger(TickController.Count));
            Assert.Equal(3, DebugLog.Lines.Count);
        }
        finally
        {
            DebugLog.Release();
        }
    }

    [Fact]
    public void Trigger_IsConsumedOnce_AndResetCancelsIt()
    {
        var (t, animator, controller, _) = Rig();
        using var _ = t;

        // Setting a trigger twice before a frame is the same as setting it once: there is no
        // queue, so three frames see it a single time.
        animator.SetTrigger(TickController.Go);
        animator.SetTrigger(TickController.Go);
        t.Frames(3);
        Assert.Equal(1, controller.TriggersSeen);
        Assert.False(animator.IsTriggerSet(TickController.Go));

        animator.SetTrigger(TickController.Go);
        // Cancelled before any frame could consume it, so the count stays at 1.
        animator.ResetTrigger(TickController.Go);
        t.Frames(2);
        Assert.Equal(1, controller.TriggersSeen);
    }

    [Fact]
    public void SwitchedOff_FreezesAndSendsNoEvents_UntilSwitchedOn()
    {
        var (t, animator, controller, receiver) = Rig();
        using var _ = t;
        t.Frames(5, 0.1f);
        Assert.Equal(5, controller.Frames);
        Assert.Equal(5, receiver.Ticks);

        animator.Enabled = false;
        t.Frames(5, 0.1f);
        // A direct call is silenced as well, not just the events fired from the controller.
        animator.FireEvent("Tick");
        Assert.Equal(5, controller.Frames);
        Assert.Equal(5, receiver.Ticks);

        animator.Enabled = true;
        animator.speed = 2f;
        t.Frames(1, 0.1f);
        Assert.Equal(6, receiver.Ticks);
        // Five frames of 0.1 make 0.5, the five while switched off add nothing, and the last at
        // double speed adds 0.2: 0.7 in all.
        Assert.Equal(0.7f, controller.AnimationTime, 4);
    }

    [Fact]
    public void Events_ReachOwnObjectAndParents_NotChildrenOrDisabled()
    {
        using var t = new TestLoop();
        var root = new SceneObject("Root");
        var rootReceiver = root.AddComponent<TickReceiver>();
        var model = root.AddChild(new SceneObject("Model"));
        var own = model.AddComponent<TickReceiver>();
        var disabled = model.AddComponent<TickReceiver>();
        disabled.Enabled = false;
        var animator = model.AddComponent<Animator>();
        model.AddComponent<TickController>();
        // Sits below the animator's object; events travel upwards, so it must receive none.
        var child = model.AddChild(new SceneObject("Child")).AddComponent<TickReceiver>();
        t.Scene.Add(root);

        t.Frames(2);

        // In order: the parent, the animator's own object, the disabled receiver beside it, and
        // the child. Two frames give two ticks to the first two.
        Assert.Equal([2, 2, 0, 0], new[] { rootReceiver.Ticks, own.Ticks, disabled.Ticks, child.Ticks });
        // An event that nobody handles must pass without an exception.
        animator.FireEvent("NoSuchMethod");
        // An event cannot reach the engine's lifecycle hooks.
        animator.FireEvent("OnUpdate");
        // The two updates come from the two frames; the fired "OnUpdate" must not add a third.
        Assert.Equal(2, own.Updates);
    }

    [Fact]
    public void Events_AllocateNothingOnceWarm()
    {
        var (t, animator, _, receiver) = Rig();
        using var _ = t;

        void Fire()
        {
            for (var i = 0; i < 1000; i++)
            {
                animator.FireEvent("Tick");
                // A name without a receiver is fired too, because a failed lookup must be as free
                // of allocations as a successful one.
                animator.FireEvent("Missing");
            }
        }

        // The first round fills the lookup and lets the runtime finish compiling the path.
        Fire();
        // Half of the 2000 events have a receiver, which shows that the measured path really
        // delivers.
        Assert.Equal(1000, receiver.Ticks);

        // The quietest of a few rounds: the runtime may still finish compiling on the first of them.
        Assert.Equal(0, Allocations.Quietest(Fire));
    }

    [Fact]
    public void Controller_AddedAfterAnimator_IsFoundOnFirstUse()
    {
        using var t = new TestLoop();
        var obj = t.Add();
        var animator = obj.AddComponent<Animator>();
        // Asked before there is a controller, the animator says no, but it must not remember that
        // answer: the controller added next has to be found and bound.
        Assert.False(animator.HasParameter(TickController.Value));
        var controller = obj.AddComponent<TickController>();

        t.Frames(1);

        Assert.Same(controller, animator.controller);
        Assert.True(animator.HasParameter(TickController.Value));
        Assert.Equal(1, controller.Frames);
    }
}

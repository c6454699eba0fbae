/*
 * Runs tweens in a TestLoop and checks values, callbacks and the number of live tweens after a
 * known count of frames. A new tween reads its start on its first update and does not move yet, so
 * the frame counts allow one extra tick. Other tests cover reuse of finished tweens, shaking and
 * destroyed targets; the easing curves are evaluated without a loop.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Tweening;

namespace Brickyard.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void LocalMove_EndsExactlyAfterItsDuration_AndCallsBackOnce()
    {
        using var t = new TestLoop();
        var o = t.Add();
        var completions = 0;
        t.Loop.Tweens.LocalMove(o.Transform, new Vector3(0, 3, 0), 0.15f).OnComplete(() => completions++);

        t.Frames(1, 1f / 60f); // first update reads the start
        Assert.Equal(Vector3.Zero, o.Transform.localPosition);
        // Four steps of 1/60 are 0.067 of 0.15 seconds, about 44 percent, hence a range around the
        // middle value 1.5 rather than an exact number.
        t.Frames(4, 1f / 60f);
        Assert.InRange(o.Transform.localPosition.Y, 1.2f, 1.8f); // halfway, eased
        // Nine steps have now followed the first update, and 9/60 is the full 0.15 seconds.
        t.Frames(5, 1f / 60f);
        Assert.Equal(new Vector3(0, 3, 0), o.Transform.localPosition);
        // Further frames would expose a second callback or a tween that stays in the list.
        t.Frames(5, 1f / 60f);
        Assert.Equal(1, completions);
        Assert.Equal(0, t.Loop.Tweens.Count);
    }

    [Fact]
    public void Tweens_FinishedOnesAreUsedAgain_SoAStreamOfThemAllocatesNothing()
    {
        using var t = new TestLoop();
        var o = t.Add();
        var landings = 0;
        // Created once, out here, so that the measured code below does not allocate a delegate on
        // each pass.
        Action landed = () => landings++;
        var first = t.Loop.Tweens.LocalMove(o.Transform, Vector3.One, 0.1f).OnComplete(landed);
        // Ten frames are 0.2 seconds, past the 0.1 of the tween, so it is finished and free for
        // reuse.
        t.Frames(10);
        var again = t.Loop.Tweens.LocalMove(o.Transform, Vector3.Zero, 0.1f);
        // A finished tween is handed out again as the same object, so a reference kept after the
        // end may come to stand for someone else's tween.
        Assert.Same(first, again);
        Assert.True(again.IsActive);
        t.Frames(10);
        Assert.Equal(Vector3.Zero, o.Transform.localPosition);
        Assert.Equal(1, landings); // the reused tween does not call the old callback

        var allocated = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                t.Loop.Tweens.LocalMove(o.Transform, new Vector3(i, 0, 0), 0.04f).OnComplete(landed);
                t.Loop.Tweens.Scale(o.Transform, Vector3.One, 0.04f);
                t.Loop.Tweens.LocalRotate(o.Transform, Quaternion.Identity, 0.04f);
                // One frame to read the start and two of 0.02 seconds to cover 0.04, so these
                // three tweens are done before the next pass asks for more.
                t.Frames(3);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector3(19, 0, 0), o.Transform.localPosition);
    }

    [Fact]
    public void IntTween_ReadsItsStartOnTheFirstUpdate()
    {
        using var t = new TestLoop();
        var value = 100;
        var shown = new List<int>();
        // A start read at this point would be 100 and the count would run up from there; read on
        // the first update, it already equals the target.
        t.Loop.Tweens.To(() => value, v => shown.Add(v), 150, 0.75f);
        value = 150; // raised after the tween was made, before it first runs
        t.Frames(3);
        Assert.All(shown, v => Assert.Equal(150, v));
    }

    [Fact]
    public void ShakeScale_WobblesAndReturnsToTheStartScale()
    {
        using var t = new TestLoop();
        var o = t.Add();
        var seen = new List<Vector3>();
        t.Loop.Tweens.ShakeScale(o.Transform, 0.35f, 0.3f, 1, 45f);
        // 25 frames are 0.5 seconds, beyond the 0.35 of the shake, so the last scale seen is the
        // one at rest.
        for (var i = 0; i < 25; i++)
        {
            t.Frames(1);
            seen.Add(o.Transform.localScale);
        }

        Assert.Contains(seen, s => Vector3.Distance(s, Vector3.One) > 0.05f);
        // The strength 0.3 limits the distance over all axes together, with a little room for
        // float rounding.
        Assert.All(seen, s => Assert.True(Vector3.Distance(s, Vector3.One) <= 0.3f + 1e-4f));
        Assert.Equal(Vector3.One, o.Transform.localScale);
    }

    [Fact]
    public void Tween_StopsWhenItsObjectIsDestroyed()
    {
        using var t = new TestLoop();
        var o = t.Add();
        // Lasts a full second but its object goes after 0.04, so it cannot have ended by running
        // out.
        var tween = t.Loop.Tweens.Scale(o.Transform, Vector3.Zero, 1f);
        t.Frames(2);
        t.Scene.Destroy(o);
        t.Frames(2);
        Assert.False(tween.IsActive);
        Assert.Equal(0, t.Loop.Tweens.Count);
    }

    /// <summary>
    /// InOutSine is (1 - cos(pi * t)) / 2, which gives 0.1464 at 0.25; OutSine is sin(pi * t / 2),
    /// which gives 0.7071 at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    public void Easing_MatchesTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void LocalRotate_EndsOnTheTarget()
    {
        using var t = new TestLoop();
        var o = t.Add();
        o.Transform.localRotation = VectorMath.Euler(0, 90, 0);
        t.Loop.Tweens.LocalRotate(o.Transform, Quaternion.Identity, 0.1f);
        t.Frames(10);
        // Compared exactly, so the last step has to leave the target itself and not a nearly equal
        // interpolated rotation.
        Assert.Equal(Quaternion.Identity, o.Transform.localRotation);
    }
}

/*
 * Pins down the conventions of the maths code: y is up, an unturned object faces +z with +x on its
 * right, and a positive turn about up goes from forward toward right. Other tests follow
 * transforms through parenting, scaling and turning, and check that cached world values are
 * renewed when an ancestor changes. The random tests run two generators with one seed in step.
 * Vector results are compared through AssertNear, which allows for rounding.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Mathematics;

public class MathTests
{
    /// <summary>
    /// The threshold itself still gives the zero vector: a length of 0.00001 yields 0, while
    /// 0.000011 is scaled up to 1.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.000011f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 1f)]
    public void Normalize_ZeroAtOrBelowTheThreshold(float length, float expectedLength) =>
        Assert.Equal(expectedLength, VectorMath.Normalize(new Vector3(length, 0, 0)).Length(), 5);

    /// <summary>
    /// Each row holds two vectors and the angle in degrees from the first to the second. The sign
    /// follows the vertical part of their cross product: z to x gives +y, hence +90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]
    [InlineData(0, 0, 1, -1, 0, 0, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 180)]   // cross product vertical part exactly 0 counts as positive
    [InlineData(0, 0, 1, 0, 0, 1, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]      // zero vector: angle 0
    [InlineData(1, 0, 0, 1, 1, 0, 45)]     // full three components for the size
    public void SignedAngle_ClockwiseSeenFromAboveIsPositive(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, VectorMath.SignedAngle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    [Fact]
    public void PositiveTurnAboutUp_TurnsForwardTowardRight()
    {
        var o = new SceneObject();
        o.Transform.Rotate(VectorMath.Up, 90f);
        AssertNear(Vector3.UnitX, o.Transform.forward);
        AssertNear(-Vector3.UnitZ, o.Transform.right);
    }

    [Fact]
    public void Transform_ConvertsBetweenLocalAndWorld_WithParents()
    {
        var parent = new SceneObject("P").At(new Vector3(10, 0, 0), VectorMath.Euler(0, 90, 0));
        parent.Transform.localScale = new Vector3(2, 2, 2);
        var child = parent.AddChild(new SceneObject("C"));
        child.Transform.localPosition = new Vector3(0, 0, 1);

        // The parent's quarter turn lays the child's local z along world x and its scale doubles
        // the offset: 10 + 2 * 1 = 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.position);
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.position));

        // Without keepWorld: false, detaching keeps the world pose, so the parent's scale and turn
        // move into the child's own local values.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Transform.position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.localScale);
        AssertNear(Vector3.UnitX, child.Transform.forward);
    }

    [Fact]
    public void Transform_CachedWorldValues_FollowEveryChangeAbove()
    {
        // Two parents changed equally often: a stamp summed along the chain would not see the move.
        var a = new SceneObject("A").At(new Vector3(1, 0, 0));
        var b = new SceneObject("B").At(new Vector3(0, 0, 5));
        var middle = a.AddChild(new SceneObject("M"));
        var leaf = middle.AddChild(new SceneObject("L"));
        leaf.Transform.localPosition = new Vector3(0, 1, 0);
        AssertNear(new Vector3(1, 1, 0), leaf.Transform.position);
        var seen = new HashSet<long> { leaf.Transform.WorldStamp };

        // Here the local values are kept instead, so the leaf jumps to its offset (0, 1, 0) from b
        // at (0, 0, 5).
        middle.Transform.SetParent(b.Transform, keepWorld: false);
        AssertNear(new Vector3(0, 1, 5), leaf.Transform.position);
        // Add returns false for a stamp already in the set, so each change must give one the leaf
        // has not shown before.
        Assert.True(seen.Add(leaf.Transform.WorldStamp));

        // A quarter turn about x carries up to +z, which puts the leaf one unit beyond b, at z =
        // 6.
        b.Transform.Rotate(Vector3.UnitX, 90f);
        AssertNear(new Vector3(0, 0, 6), leaf.Transform.position);
        AssertNear(new Vector3(0, 0, 1), leaf.Transform.TransformDirection(VectorMath.Up));
        AssertNear(new Vector3(0, 1, 0), leaf.Transform.InverseTransformPoint(new Vector3(0, 0, 7)));
        Assert.True(seen.Add(leaf.Transform.WorldStamp));

        var unchanged = leaf.Transform.WorldStamp;
        // The leaf no longer hangs below a, and a mere read must not alter its stamp.
        _ = a.Transform.position;
        Assert.Equal(unchanged, leaf.Transform.WorldStamp);
    }

    [Fact]
    public void RotateAround_SwingsPositionAndFacing()
    {
        var o = new SceneObject().At(new Vector3(1, 0, 0));
        o.Transform.RotateAround(Vector3.Zero, VectorMath.Up, 90f);
        AssertNear(new Vector3(0, 0, -1), o.Transform.position);
        AssertNear(Vector3.UnitX, o.Transform.forward);
    }

    [Fact]
    public void Random_SameSeedSameSequence_AndRangesHold()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // Both generators must make the same calls in the same order. A call that used up a
        // different amount of the sequence in one of them would show at the next NextUInt
        // comparison.
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
            var k = a.Range(3, 7);
            b.Range(3, 7);
            // The upper bound of the integer range is exclusive, so Range(3, 7) gives 3 to 6.
            // Equal bounds return that bound, as the last assertion checks.
            Assert.InRange(k, 3, 6);
            var f = a.Range(-2f, 2f);
            b.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
            var inside = a.InsideUnitSphere();
            b.InsideUnitSphere();
            Assert.True(inside.Length() <= 1f);
            Assert.Equal(1f, a.OnUnitSphere().Length(), 4);
            b.OnUnitSphere();
            Assert.Equal(1f, a.Rotation().Length(), 4);
            b.Rotation();
        }

        Assert.Equal(5, new GameRandom(1).Range(5, 5));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

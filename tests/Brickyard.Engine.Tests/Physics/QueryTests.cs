/*
 * Checks the scene queries: rays, sphere casts, and overlap tests with balls and boxes. Each test
 * places a few boxes or a capsule at known spots, so the expected distance or hit follows from
 * simple arithmetic. Many run the same query twice with one thing changed, such as mask, length or
 * trigger setting, to show that this alone decides the result. Where a collider changes after it
 * was added, some tests run a frame before asking again and others ask at once.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

public sealed class QueryTests
{
    private static readonly Vector3 Down = -VectorMath.Up;

    /// <summary>
    /// The mask has one bit per layer. From y = 5 the floor is 5 away, while the crate's top at y =
    /// 2 is 3 away and hides the floor when both layers count.
    /// </summary>
    [Theory]
    [InlineData(1, "Floor", 5f)]        // layer 0 only: the box on layer 8 is not there for this ray
    [InlineData(1 << 8, "Crate", 3f)]
    [InlineData(PhysicsLayers.AllLayers, "Crate", 3f)]
    [InlineData(1 << 9, null, 0f)]
    public void Raycast_LayerMask_HitsOnlyThoseLayers(int mask, string? expected, float distance)
    {
        using var t = new TestLoop();
        t.Floor();
        t.Box("Crate", new Vector3(0f, 1.5f, 0f), Vector3.One, layer: 8);

        var hit = t.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Down, out var info, 20f, mask);

        Assert.Equal(expected is not null, hit);
        // The row without a hit has no collider to look at.
        if (expected is null)
            return;
        Assert.Equal(expected, info.collider.SceneObject.Name);
        Assert.Equal(distance, info.distance, 1e-4f);
        Assert.Equal(new Vector3(0f, 5f - distance, 0f), info.point);
        Assert.Equal(VectorMath.Up, info.normal);
        Assert.Same(info.collider.Transform, info.transform);
    }

    [Fact]
    public void Raycast_BoxUnderAParentThatScales_TakesItsNewSizeInPlace_WithoutAllocating()
    {
        using var t = new TestLoop();
        var parent = t.Add("Heap");
        var box = parent.AddChild(new Engine.Scenes.SceneObject("Brick")).AddComponent<BoxCollider>();
        // A kinematic body stays where it is put, so only the parent's scale changes what the ray
        // meets.
        box.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
        t.Frames(1);
        // Kept to show below that resizing changes this same shape object instead of replacing it.
        var shape = box.Shape;
        // A ray passing 0.8 above the centre: clear of a unit box, inside one scaled by 2.
        bool Hits() => t.Scene.Physics.Raycast(new Vector3(-5f, 0.8f, 0f), Vector3.UnitX, 10f);
        Assert.False(Hits());

        parent.Transform.localScale = new Vector3(2f);
        // The new scale is checked after a frame has passed. The box then reaches up to y = 1,
        // above the ray at 0.8.
        t.Frames(1);
        Assert.True(Hits());
        Assert.Same(shape, box.Shape);

        var frame = 0;
        var allocated = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                // The counter runs on through all repeats, so the scale moves between 1.9 and 2.1
                // and differs from frame to frame. An unchanged scale could skip the very work
                // being measured.
                parent.Transform.localScale = new Vector3(2f + 0.1f * MathF.Sin(++frame));
                t.Frames(1);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Raycast_TooShort_MissesAndReturnsFalse()
    {
        using var t = new TestLoop();
        t.Floor();

        // The floor is exactly 5 below the origin, so the two lengths lie just short of it and
        // just past it.
        Assert.False(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Down, 4.9f));
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Down, 5.1f));
    }

    [Fact]
    public void Raycast_StartingInsideACollider_SkipsItAndFindsWhatLiesBeyond()
    {
        using var t = new TestLoop();
        t.Floor();
        // The crate spans y = 1 to 3 and the ray starts at its centre. Only the floor, 2 below,
        // may be reported.
        t.Box("Crate", new Vector3(0f, 2f, 0f), new Vector3(2f));

        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 2f, 0f), Down, out var hit, 10f));

        Assert.Equal("Floor", hit.collider.SceneObject.Name);
        Assert.Equal(2f, hit.distance, 1e-4f);
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, "Zone")]
    [InlineData(QueryTriggers.Ignore, "Floor")]
    public void Raycast_TriggerVolumes_CountOnlyWhenAsked(QueryTriggers triggers, string expected)
    {
        using var t = new TestLoop();
        t.Floor();
        // The zone's top lies at y = 1.5, in the ray's path to the floor, so the trigger setting
        // alone decides which one is hit.
        t.Box("Zone", new Vector3(0f, 1f, 0f), Vector3.One).isTrigger = true;

        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Down, out var hit, 10f, triggers: triggers));

        Assert.Equal(expected, hit.collider.SceneObject.Name);
    }

    [Fact]
    public void Raycast_IgnoreRaycastLayer_SkippedByDefaultMask()
    {
        using var t = new TestLoop();
        t.Floor();
        t.Box("Glass", new Vector3(0f, 1f, 0f), Vector3.One, layer: PhysicsLayers.IgnoreRaycast);

        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Down, out var hit, 10f));
        Assert.Equal("Floor", hit.collider.SceneObject.Name);
        // Same ray, but with each layer included. This shows that the default mask hid the box and
        // not its position.
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Down, out hit, 10f, PhysicsLayers.AllLayers));
        Assert.Equal("Glass", hit.collider.SceneObject.Name);
    }

    [Fact]
    public void Raycast_InactiveOrDisabledCollider_IsNotHit()
    {
        using var t = new TestLoop();
        t.Floor();
        var crate = t.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        var physics = t.Scene.Physics;
        var origin = new Vector3(0f, 5f, 0f);

        crate.SceneObject.SetActive(false);
        // No frame has passed since the object was deactivated: the query must see the change at
        // once, and likewise when it is switched on again.
        Assert.True(physics.Raycast(origin, Down, out var hit));
        Assert.Equal("Floor", hit.collider.SceneObject.Name);

        crate.SceneObject.SetActive(true);
        Assert.True(physics.Raycast(origin, Down, out hit));
        Assert.Equal("Crate", hit.collider.SceneObject.Name);

        crate.Enabled = false;
        // For the disabled component the result is checked only after a frame.
        t.Frames(1);
        Assert.True(physics.Raycast(origin, Down, out hit));
        Assert.Equal("Floor", hit.collider.SceneObject.Name);
    }

    [Fact]
    public void Raycast_ColliderOnChildOfMovedParent_MovesWithIt()
    {
        using var t = new TestLoop();
        var cart = t.Add("Cart");
        var crate = t.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        cart.AddChild(crate.SceneObject);
        var origin = new Vector3(10f, 5f, 0f);
        // The scene has no floor, so before the cart moves there is nothing under x = 10.
        Assert.False(t.Scene.Physics.Raycast(origin, Down));

        cart.Transform.position = new Vector3(10f, 0f, 0f);
        t.Frames(1);

        Assert.True(t.Scene.Physics.Raycast(origin, Down, out var hit));
        // The crate keeps its offset from the cart. Its top is at y = 1.5, and 5 - 1.5 = 3.5.
        Assert.Equal(3.5f, hit.distance, 1e-4f);
    }

    [Fact]
    public void Raycast_ScaledAndTurnedBox_UsesItsWorldShape()
    {
        using var t = new TestLoop();
        var crate = t.Box("Crate", Vector3.Zero, Vector3.One);
        crate.Transform.localScale = new Vector3(4f, 1f, 1f);
        crate.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, MathF.PI / 2f);

        // Turned a quarter about y, the 4-unit length now runs along z.
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 1.8f), Down));
        Assert.False(t.Scene.Physics.Raycast(new Vector3(1.8f, 5f, 0f), Down));
    }

    [Fact]
    public void SphereCast_OntoFloor_ReportsContactPointAndTravel()
    {
        using var t = new TestLoop();
        t.Floor();
        var physics = t.Scene.Physics;

        Assert.True(physics.SphereCast(new Vector3(1f, 5f, 2f), 0.5f, Down, out var hit, 10f, triggers: QueryTriggers.Ignore));

        Assert.Equal("Floor", hit.collider.SceneObject.Name);
        // Distance is how far the ball's centre travels, not how far away the surface is: 5 less
        // the radius of 0.5. A cast of 4.4 therefore falls short.
        Assert.Equal(4.5f, hit.distance, 1e-3f);
        Assert.Equal(1f, hit.point.X, 1e-3f);
        Assert.Equal(0f, hit.point.Y, 1e-3f);
        Assert.Equal(2f, hit.point.Z, 1e-3f);
        Assert.Equal(1f, hit.normal.Y, 1e-3f);
        Assert.False(physics.SphereCast(new Vector3(1f, 5f, 2f), 0.5f, Down, out _, 4.4f));
    }

    [Fact]
    public void SphereCast_StartingInsideACollider_SkipsIt()
    {
        using var t = new TestLoop();
        t.Floor();
        t.Box("Post", new Vector3(0.6f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f));

        // The ball overlaps the post where it starts: only the floor below counts.
        Assert.True(t.Scene.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.8f, Down, out var hit, 1f));
        Assert.Equal("Floor", hit.collider.SceneObject.Name);
        // The ball's underside starts at 1 - 0.8 = 0.2 above the floor.
        Assert.Equal(0.2f, hit.distance, 1e-3f);
    }

    [Fact]
    public void OverlapSphere_FindsCollidersTouchingTheBall_ByLayerAndTriggerSwitch()
    {
        using var t = new TestLoop();
        t.Box("Near", new Vector3(2f, 0f, 0f), Vector3.One, layer: 11).isTrigger = true;
        // Its near face is at z = 2.9, so it reaches only 0.1 into the ball of radius 3. Its
        // centre lies outside, which shows that touching is enough.
        t.Box("Edge", new Vector3(0f, 0f, 3.4f), Vector3.One, layer: 11);
        t.Box("Far", new Vector3(5f, 0f, 0f), Vector3.One, layer: 11);
        t.Box("Other", new Vector3(-2f, 0f, 0f), Vector3.One, layer: 3);
        var physics = t.Scene.Physics;
        // Starts with a leftover entry. The query must clear the list rather than add to it, or
        // reading the names below would fail on the null.
        var found = new List<Collider> { null! };

        Assert.Equal(2, physics.OverlapSphere(Vector3.Zero, 3f, found, 1 << 11));
        Assert.Equal(["Edge", "Near"], found.Select(c => c.SceneObject.Name).Order());

        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 3f, found, 1 << 11, QueryTriggers.Ignore));
        Assert.Equal("Edge", found[0].SceneObject.Name);

        // With default settings, layer 3 and triggers count too, which adds Other to Near and
        // Edge. Far begins at x = 4.5, out of reach.
        Assert.Equal(3, physics.OverlapSphere(Vector3.Zero, 3f, found));
        // Far's top is at y = 0.5. The first ball reaches down to 0.4 and touches it, the second
        // only to 0.6.
        Assert.True(physics.CheckSphere(new Vector3(5f, 1.2f, 0f), 0.8f));
        Assert.False(physics.CheckSphere(new Vector3(5f, 1.4f, 0f), 0.8f));
    }

    [Fact]
    public void CheckBox_TurnedBox_OverlapsOnlyWhereItReaches()
    {
        using var t = new TestLoop();
        // The crate begins at x = 0.95 and the query box ends at x = 1, so they overlap by just
        // 0.05.
        t.Box("Crate", new Vector3(1.05f, 0f, 0f), new Vector3(0.2f));
        var physics = t.Scene.Physics;
        var half = new Vector3(1f, 0.1f, 0.1f);

        Assert.True(physics.CheckBox(Vector3.Zero, half, Quaternion.Identity));
        // Turned a quarter about y, the box reaches along z and misses the crate.
        Assert.False(physics.CheckBox(Vector3.Zero, half, Quaternion.CreateFromAxisAngle(VectorMath.Up, MathF.PI / 2f)));
        // The crate is on layer 0, which this mask leaves out.
        Assert.False(physics.CheckBox(Vector3.Zero, half, Quaternion.Identity, 1 << 5));

        var found = new List<Collider>();
        Assert.Equal(1, physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, found));
    }

    [Fact]
    public void Queries_AfterObjectAdded_SeeItWithoutWaitingForAStep()
    {
        using var t = new TestLoop();
        var capsule = t.Add("Pillar").AddComponent<CapsuleCollider>();
        // Changed after the component was added and with no frame run before the query. The
        // capsule now spans y = -2 to 2, so the ray at 1.4 meets its straight side at z = -0.5 and
        // the one at 2.1 passes above.
        capsule.height = 4f;

        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 1.4f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.distance, 1e-3f);
        Assert.False(t.Scene.Physics.Raycast(new Vector3(0f, 2.1f, -5f), Vector3.UnitZ));
    }
}

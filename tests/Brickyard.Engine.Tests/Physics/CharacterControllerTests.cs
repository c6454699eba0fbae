/*
 * Exercises CharacterController.Move against floors, walls, ledges, platforms, other figures and
 * rigid bodies. Each test builds a small scene in a TestLoop, moves a figure step by step, mostly
 * through Walk, and checks where it ends and what it reports through the returned flags,
 * isGrounded and the Hit event. Move acts at once, without a frame; tests that also involve moving
 * bodies run a frame after each step so that physics advances too. Expected positions follow from
 * the capsule's radius of 0.5 and a thin skin kept between it and obstacles.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Seconds per walking step: a speed of 5 covers 0.1 a call, and the downward pull adds 0.192,
    /// which keeps the figure pressed to the ground.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>A frame of walking at <paramref name="velocity"/> with the figure's small downward pull.</summary>
    private static CollisionFlags Walk(CharacterController c, Vector3 velocity) =>
        c.Move(velocity * Dt + new Vector3(0f, -9.6f * Dt, 0f));

    [Fact]
    public void Move_WalkingOnAFloor_StaysGroundedAndCoversTheFullDistance()
    {
        using var t = new TestLoop();
        t.Floor();
        var figure = t.Figure("Player", Vector3.Zero);

        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(CollisionFlags.Below, Walk(figure, new Vector3(5f, 0f, 0f)));
            Assert.True(figure.isGrounded);
            t.Frames(1);
        }

        // Fifty steps of 0.1 make exactly 5, so even a small loss per step to ground contact would
        // show.
        Assert.Equal(5f, figure.Transform.position.X, 1e-3f);
        Assert.InRange(figure.Transform.position.Y, 0f, figure.skinWidth + 1e-4f);
    }

    [Theory]
    [InlineData(0.004f, 0.02f)]
    [InlineData(0.0099f, 0.02f)]
    [InlineData(0.0102f, 0.0102f)]
    [InlineData(0.0105f, 0.0105f)]
    [InlineData(0.03f, 0.03f)]
    public void Move_StandingStillOverAGroundBox_IsLiftedToTheSkinOnlyWithinHalfOfIt(float feet, float expected)
    {
        using var t = new TestLoop();
        // The box is 1 high and centred at -0.5, so its top is at 0 and the feet value is the gap
        // above it. The figure stands off the box's centre, so a sideways push would show as well.
        t.Box("Ground", new Vector3(3f, -0.5f, -2f), new Vector3(20f, 1f, 20f));
        var figure = t.Figure("Player", new Vector3(1f, feet, 2f));

        figure.Move(Vector3.Zero);

        // Nearer than half the skin the feet go back to a skin over the top; beyond it, even by a
        // hair, they stay where they are; straight up, and exactly.
        Assert.Equal(expected, figure.Transform.position.Y, 1e-6f);
        Assert.Equal(new Vector2(1f, 2f), new Vector2(figure.Transform.position.X, figure.Transform.position.Z));
    }

    [Fact]
    public void Move_IntoAWallAt45Degrees_KeepsTheMotionAlongTheWall()
    {
        using var t = new TestLoop();
        t.Floor();
        t.Box("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 40f));
        var figure = t.Figure("Player", Vector3.Zero);
        // Speed 5 splits into about 3.54 along x and z, or 0.071 a step. Forty steps would reach x
        // = 2.8, so the wall has long stopped the figure when the loop ends.
        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 5f;

        for (var i = 0; i < 40; i++)
            Walk(figure, diagonal);
        var atWall = figure.Transform.position;
        var hits = new List<string>();
        // Subscribed only after the approach, so the list holds the hits of the single move that
        // follows. Sorting the names later keeps the check free of the order in which they are
        // reported.
        figure.Hit += h => hits.Add(h.collider.SceneObject.Name);
        var flags = Walk(figure, diagonal);

        // The wall's face lies at x = 1.5: the capsule (radius 0.5) stops a skin short of it.
        Assert.InRange(atWall.X, 1f - 0.03f, 1f);
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, flags);
        Assert.Equal(["Floor", "Wall"], hits.Order());
        // Pressed against the wall, the whole along-the-wall part of each step is kept.
        var step = figure.Transform.position - atWall;
        Assert.Equal(diagonal.Z * Dt, step.Z, 1e-4f);
        Assert.Equal(0f, step.X, 1e-4f);
    }

    [Fact]
    public void Move_WalkingOffALedge_FallsAndLandsBelow()
    {
        using var t = new TestLoop();
        t.Floor();
        t.Box("Ledge", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var figure = t.Figure("Player", new Vector3(0f, 2f, 0f));
        var fall = 0f;
        var airborneFrames = 0;

        for (var i = 0; i < 100; i++)
        {
            // Read before Move, so it is the outcome of the previous step. On the ground the fall
            // speed restarts at zero; in the air it grows by 0.8 a step.
            var grounded = figure.isGrounded;
            fall = grounded ? 0f : fall - 40f * Dt;
            figure.Move(new Vector3(3f * Dt, (fall - 9.6f) * Dt, 0f));
            if (!figure.isGrounded)
                airborneFrames++;
        }

        // The drop of 2 takes about eight steps at these speeds. The lower bound rules out a snap
        // straight down to the floor, the upper one a figure that hangs in the air.
        Assert.True(airborneFrames is > 2 and < 20, $"{airborneFrames} frames in the air");
        Assert.True(figure.isGrounded);
        Assert.InRange(figure.Transform.position.Y, 0f, figure.skinWidth + 1e-4f);
    }

    [Fact]
    public void Move_OntoAMovingKinematicPlatform_ReportsItAndRidesItsRise()
    {
        using var t = new TestLoop();
        t.Floor();
        var platform = t.Body("Platform", new Vector3(3f, 0.1f, 0f), kinematic: true);
        // Reshaped to a slab 0.2 high and centred at 0.1, so it lies on the floor with its top at
        // 0.2, low enough to step onto from its near edge at x = 1.5.
        platform.SceneObject.GetComponent<BoxCollider>()!.size = new Vector3(3f, 0.2f, 3f);
        var figure = t.Figure("Player", Vector3.Zero);
        var touched = new List<ControllerHit>();
        figure.Hit += touched.Add;

        for (var i = 0; i < 40; i++)
        {
            platform.Transform.position += new Vector3(0f, 0f, 0.01f);
            Walk(figure, new Vector3(4f, 0f, 0f));
            t.Frames(1);
        }

        Assert.Contains(touched, h => h.collider.SceneObject == platform.SceneObject && h.normal.Y > 0.9f);
        // The last hit must be the platform, which shows that the figure ended up standing on it
        // and not on the floor.
        Assert.Same(platform.Transform, touched[^1].transform);
        Assert.True(figure.isGrounded);
        Assert.InRange(figure.Transform.position.Y, 0.2f, 0.2f + figure.skinWidth + 1e-3f);

        // The platform rises into the figure; its next move starts on top again.
        platform.Transform.position += new Vector3(0f, 0.15f, 0f);
        t.Frames(1);
        Walk(figure, Vector3.Zero);
        Assert.True(figure.isGrounded);
        // The top is now at 0.2 + 0.15 = 0.35; the figure may end up to two skins above it.
        Assert.InRange(figure.Transform.position.Y, 0.35f, 0.35f + 2f * figure.skinWidth + 1e-3f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Move_AgainstALedge_StepsUpOnlyWithinTheStepHeight(float height, bool climbs)
    {
        using var t = new TestLoop();
        t.Floor();
        // Centred at half its height, so it stands on the floor, with its faces at x = 2 and x =
        // 4.
        t.Box("Kerb", new Vector3(3f, height / 2f, 0f), new Vector3(2f, height, 4f));
        var figure = t.Figure("Player", Vector3.Zero);

        for (var i = 0; i < 50; i++)
            Walk(figure, new Vector3(4f, 0f, 0f));

        var p = figure.Transform.position;
        // Fifty steps of 0.08 aim for x = 4. A climber gets well past 2.5, while a blocked figure
        // stops near 1.5, one radius short of the kerb.
        Assert.Equal(climbs, p.X > 2.5f);
        Assert.Equal(climbs ? height : 0f, p.Y, 0.03f);
        Assert.True(figure.isGrounded);
    }

    [Fact]
    public void Move_EachColliderTouched_IsReportedOncePerMove()
    {
        using var t = new TestLoop();
        t.Floor();
        // The near face is at x = 0.8, which leaves 0.3 between it and the capsule.
        t.Box("Wall", new Vector3(1.3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var figure = t.Figure("Player", Vector3.Zero);
        Walk(figure, Vector3.Zero);
        var hits = new List<ControllerHit>();
        figure.Hit += hits.Add;

        // One move drives into both floor and wall, and the slight z part leaves motion to slide
        // on with after the first contact, when the same collider could be met again.
        figure.Move(new Vector3(0.5f, -0.5f, 0.01f));

        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.Same(figure, h.controller));
        Assert.Equal(hits.Count, hits.Select(h => h.collider).Distinct().Count());
    }

    [Fact]
    public void Controller_Disabled_CollidesWithNothingAndCanBePlacedAnywhere()
    {
        using var t = new TestLoop();
        t.Floor();
        var wall = t.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var figure = t.Figure("Player", Vector3.Zero);
        var physics = t.Scene.Physics;

        figure.Enabled = false;
        // Nothing is in the way here, so an unchanged position shows that a disabled controller
        // does not move at all.
        Assert.Equal(CollisionFlags.None, figure.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, figure.Transform.position);
        // Teleport into the wall: a disabled controller is no obstacle and sees none.
        figure.Transform.position = new Vector3(3f, 0f, 0f);
        t.Frames(1);
        Assert.True(physics.Raycast(new Vector3(3f, 5f, 0f), -VectorMath.Up, out var hit));
        Assert.Same(wall, hit.collider);

        // Switched on again outside the wall, it walks and blocks as before.
        figure.Transform.position = new Vector3(6f, 0f, 0f);
        figure.Enabled = true;
        Walk(figure, new Vector3(-4f, 0f, 0f));
        Assert.True(figure.isGrounded);
        // No frame has run since the controller was enabled, so rays must find it again without
        // waiting for one.
        Assert.True(physics.Raycast(new Vector3(6f, 5f, 0f), -VectorMath.Up, out hit));
        Assert.Same(figure, hit.collider);
        for (var i = 0; i < 60; i++)
            Walk(figure, new Vector3(-4f, 0f, 0f));
        // The wall's far face is at x = 3.5, plus the radius makes 4. Without the wall, the walk
        // from 6 would end near 1.1.
        Assert.InRange(figure.Transform.position.X, 4f, 4.03f);
    }

    [Fact]
    public void Controller_OtherFigure_IsAnObstacle_ButADynamicBrickIsPushedAside()
    {
        using var t = new TestLoop();
        t.Floor();
        var blocker = t.Figure("Bot", new Vector3(3f, 0f, 0f));
        // Set at z = 2, clear of the first walk along x, so that leg meets only the other figure.
        var brick = t.Body("Brick", new Vector3(2f, 0.25f, 2f), size: 0.5f);
        var figure = t.Figure("Player", Vector3.Zero);
        t.Frames(30);

        for (var i = 0; i < 40; i++)
        {
            Walk(figure, new Vector3(4f, 0f, 0f));
            t.Frames(1);
        }

        // Two radii of 0.5 keep the centres 1 apart, so the figure stops a skin short of x = 2.
        Assert.InRange(figure.Transform.position.X, 1.97f, 2f);
        Assert.Equal(Vector3.Zero with { X = 3f }, blocker.Transform.position);

        for (var i = 0; i < 40; i++)
        {
            Walk(figure, new Vector3(0f, 0f, 3f));
            t.Frames(1);
        }

        // The brick's near face is at z = 1.75, so a figure it could stop would stay near 1.25.
        Assert.True(figure.Transform.position.Z > 2.3f, "the brick does not stop the figure");
        Assert.True(Vector3.Distance(brick.Transform.position, new Vector3(2f, 0.25f, 2f)) > 0.3f, "the brick is pushed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Controller_WalkingIntoASleepingBrick_WakesAndPushesIt(bool anotherBrickAwake)
    {
        using var t = new TestLoop();
        t.Floor();
        var brick = t.Body("Brick", new Vector3(2f, 0.25f, 0f), size: 0.5f);
        var figure = t.Figure("Player", Vector3.Zero);
        // Ends as soon as the brick sleeps; the assertion after it catches a brick still awake
        // after 500 frames.
        for (var i = 0; i < 500 && !brick.IsSleeping; i++)
            t.Frames(1);
        Assert.True(brick.IsSleeping);
        // Far off and high up, it stays out of the way and only keeps another body awake, so
        // waking the brick is tried both with and without other activity in the scene.
        if (anotherBrickAwake)
            t.Body("Falling", new Vector3(-20f, 30f, 0f), size: 0.5f);

        for (var i = 0; i < 30; i++)
        {
            Walk(figure, new Vector3(4f, 0f, 0f));
            t.Frames(1);
        }

        Assert.True(brick.Transform.position.X > 2.3f, $"the brick stayed at {brick.Transform.position}");
    }

    [Fact]
    public void Controller_FigureTurningOnTheSpot_StaysAnObstacleAndIsFoundWhereItWalksNext()
    {
        using var t = new TestLoop();
        t.Floor();
        var turner = t.Figure("Bot", new Vector3(3f, 0f, 0f));
        var figure = t.Figure("Player", Vector3.Zero);
        t.Frames(30);

        for (var i = 0; i < 40; i++)
        {
            // Its transform changes every frame, its upright capsule never does.
            turner.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, 0.3f * i);
            Walk(figure, new Vector3(4f, 0f, 0f));
            t.Frames(1);
        }

        Assert.InRange(figure.Transform.position.X, 1.97f, 2f);

        // It steps aside along z, still turning, and the way along x is free, while a ray finds it where it went.
        for (var i = 0; i < 40; i++)
        {
            turner.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, -0.3f * i);
            Walk(turner, new Vector3(0f, 0f, 4f));
            Walk(figure, new Vector3(4f, 0f, 0f));
            t.Frames(1);
        }

        // The figure starts this leg near x = 2 and has up to 3.2 to cover, which leaves room for
        // the steps lost until the turner has cleared its path.
        Assert.True(figure.Transform.position.X > 4f, $"still held back at x = {figure.Transform.position.X}");
        // The ray runs along z at x = 3. The walker, beyond x = 4 with a radius of 0.5, is out of
        // its way, and the turner near z = 3.2 is well within the 20 allowed.
        Assert.True(t.Scene.Physics.Raycast(new Vector3(3f, 1f, -5f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(turner, hit.collider);
    }
}

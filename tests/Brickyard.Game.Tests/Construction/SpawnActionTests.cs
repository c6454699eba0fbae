/*
 * Drives the build action through whole builds in a small world and checks the model left
 * standing, the clock, the state and the single bricks on the way. A test normally makes its own
 * BuildWorld, sets the action's fields in the callback of AddAction, steps time with Frames,
 * Seconds or Until, and then reads the action and StandingModels. The state goes from Spawning
 * through Building or PoppingIn to Waiting, while Appear reaches Waiting within the first frame.
 * SpawnDirectly and StandFinished put the model up without that path, so their tests look at the
 * world before a frame has run.
 */
using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using State = SpawnAction.State;

namespace Brickyard.Game.Tests.Construction;

/// <summary>The build action on open ground, driven at 60 frames a second.</summary>
public sealed class SpawnActionTests
{
    /// <summary>
    /// Length of one frame in seconds. Time checks allow a frame or two of it, since the action can
    /// only change state on a frame.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Three courses of 4 x 4 studs, bonded: a dozen or so bricks.</summary>
    private static readonly BrickModel Block = BuildWorld.Model("""
        colors:
          R = #C4281C
        layer:
          RRRR
          RRRR
          RRRR
          RRRR
        layer:
          RRRR
          RRRR
          RRRR
          RRRR
        layer:
          RRRR
          RRRR
          RRRR
          RRRR
        """);

    /// <summary>
    /// A single brick, for tests where the order of bricks plays no part or where one flight must
    /// fill the whole spawn time.
    /// </summary>
    private static readonly BrickModel OneBrick = BuildWorld.Model("colors:\n  R = #C4281C\nlayer:\n  RR\n");

    [Fact]
    public void FreshAction_CurvesStartSlowAndShortenLateFlights_AndResetBringsTheDefaultsBack()
    {
        // No world is needed: the defaults are there as soon as the action is constructed.
        var action = new SpawnAction();
        // The spawn curve is t squared; the flight-time curve runs straight from 1 down to 0.5.
        Assert.Equal(0.25f, action.m_SpawnCurve.Evaluate(0.5f), 4);
        Assert.Equal(1f, action.m_SpawnCurve.Evaluate(1f), 4);
        Assert.Equal(0.75f, action.m_AnimationTimeCurve.Evaluate(0.5f), 4);
        // Past its last key the curve holds its end value, so evaluating at 2 still gives 0.5.
        Assert.Equal(0.5f, action.m_AnimationTimeCurve.Evaluate(2f), 4);
        Assert.Equal((SpawnAction.SpawnMethod.BuildFromAroundModel, SpawnAction.SpawnShape.Box, State.Spawning), (action.m_SpawnMethod, action.m_SpawnAreaShape, action.m_State));
        Assert.Equal((4f, 1f, true), (action.m_BuildTime, action.m_Pause, action.m_Repeat));

        // Three fields are moved off their defaults first, so that the check after Reset can't
        // pass on values that were never changed.
        action.m_BuildTime = 9f;
        action.m_Pause = 3f;
        action.m_SpawnAreaShape = SpawnAction.SpawnShape.Point;
        action.Reset();
        Assert.Equal((4f, 1f, SpawnAction.SpawnShape.Box), (action.m_BuildTime, action.m_Pause, action.m_SpawnAreaShape));
    }

    [Fact]
    public void HalfPercent_HoldsTheBuildJustPast2_3Seconds_ThenRaisingItToOneFinishesTheModel()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, new Vector3(3f, 0f, 2f), a => a._percent = 0.5f);
        // Five seconds is longer than the whole 4 s build, so a clock still near 2.3 s was held
        // there and did not merely lack time to go on.
        w.Seconds(5f);

        Assert.InRange(action.m_Time, 2.3f, 2.3f + Dt + 1e-4f);
        // The number of bricks that should have set out follows from the clock: its share of the
        // spawn time, put through the curve, times the brick count, rounded down. With 12 bricks
        // and a share of 0.7, the curve gives 0.49, and 5.88 becomes 5 bricks.
        var started = (int)MathF.Floor(action.m_SpawnCurve.Evaluate(MathF.Min(1f, action.m_Time / action.m_SpawnTime)) * action.TotalBricks);
        Assert.Equal(started, action.m_NextBrickSpawnIndex);
        // Guards the comparison above: with no brick started, or all of them, it would say nothing
        // about a build held halfway.
        Assert.InRange(started, 1, action.TotalBricks - 1);
        Assert.Equal(State.Building, action.m_State);
        Assert.Null(action.SpawnedModel);
        Assert.Equal(started, action.ShownBricks);

        action.SetPercent(1f);
        var hop = 0f;
        var took = w.Until(() =>
        {
            // The peak has to be gathered frame by frame inside the condition, because the copy is
            // gone once the state is Waiting.
            if (action.m_ModelCopy is { } copy)
                hop = MathF.Max(hop, copy.Transform.position.Y - action.m_ModelSpawnPosition.Y);
            return action.m_State == State.Waiting;
        });
        // The rest of the 4 s animation, from where it stopped.
        Assert.InRange(took, 4f - 2.3f - 2 * Dt, 4f - 2.3f + 2 * Dt);
        // The finished model hops half a unit before it lands.
        Assert.InRange(hop, 0.49f, 0.5f);
        var model = Assert.Single(w.StandingModels(action));
        Assert.Equal(action.TotalBricks, action.ShownBricks);
        Assert.True(action.m_ModelCopy is null);
        // Snapped to the ground: its bounds rest on the spawn point.
        var bounds = model.WorldBounds;
        // The model comes to rest with a gap of 0.01 above the ground at height 0.
        Assert.Equal(0.01f, bounds.min.Y, 3);
        // The second component of these vectors is the world's Z, so the pair stands for the spawn
        // point's 3 and 2 seen from above.
        Assert.Equal(new Vector2(3f, 2f), new Vector2(bounds.center.X, bounds.center.Z));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void PercentOneOrMore_RunsTheWholeAnimation_AndLandsWithABurst(float percent)
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, Vector3.Zero, a =>
        {
            a._percent = percent;
            // The template builds its object in code, so the test needs no asset; the emitter on
            // it is what the action bursts from.
            a.m_Effect = new Template("Burst", static () =>
            {
                var burst = new SceneObject("Burst");
                burst.AddComponent<ParticleEmitter>();
                return burst;
            });
        });
        // Both percentages must take the same time: anything above 1 neither speeds the build up
        // nor lets it run on.
        var took = w.Until(() => action.m_State == State.Waiting);

        Assert.InRange(took, 4f - 2 * Dt, 4f + 2 * Dt);
        var model = Assert.Single(w.StandingModels(action));
        Assert.True(model.isStatic, "a finished model may be drawn merged");
        var burst = action.LastBurst!.Value;
        // The burst comes from the foot of the model, where it meets the ground, not from its
        // centre.
        Assert.Equal(action.m_CurrentBounds.min.Y, burst.Position.Y, 4);
        // A 3.2 x 3.2 footprint: 1.5 particles by area, raised to the least burst.
        Assert.Equal(SpawnAction.k_MinParticleBurst, burst.Count);
        Assert.Equal(burst.Count, action.m_ParticleSystem!.AliveCount);
        // The footprint reaches 1.6 to either side of the origin; the bound of 1.7 leaves 0.1 to
        // spare.
        foreach (var particle in action.m_ParticleSystem.Particles)
            Assert.InRange(particle.Position.X, -1.7f, 1.7f);
        // The holder of flying bricks is left empty once the model stands.
        w.Frames(1);
        Assert.Equal(0, w.Scene.Find(SpawnAction.BrickCopiesHolderName)!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(SpawnAction.SpawnShape.Point, true, 0f)]
    [InlineData(SpawnAction.SpawnShape.Box, true, 3f)]
    [InlineData(SpawnAction.SpawnShape.Sphere, true, 4f)]
    [InlineData(SpawnAction.SpawnShape.Point, false, 0f)]
    public void SpawnArea_PlacesTheModelInsideIt_OnTheGroundWhenSnapping(SpawnAction.SpawnShape shape, bool snap, float reach)
    {
        using var w = new BuildWorld();
        var at = new Vector3(10f, 0f, -5f);
        var action = w.AddAction(Block, at, a =>
        {
            // Appear stands the model without any animation, so a single frame is enough to see
            // where it was placed.
            a.m_SpawnMethod = SpawnAction.SpawnMethod.Appear;
            a.m_SpawnAreaShape = shape;
            a.m_SpawnAreaSize = new Vector3(6f, 6f, 6f);
            a.m_SpawnAreaRadius = 4f;
            a.m_SnapToGround = snap;
            // Unsnapped, the model hangs centred on the area's centre: high enough to clear the ground.
            a.m_SpawnAreaCenter = new Vector3(0f, 3f, 0f);
        });
        w.Frames(1);

        var bounds = Assert.Single(w.StandingModels(action)).WorldBounds;
        var offset = new Vector2(bounds.center.X - at.X, bounds.center.Z - at.Z);
        // The reach is half the box's side or the sphere's radius. The factor 1.42 is just over
        // the square root of 2, so a box corner at 3 and 3, which is 4.24 away, still fits under
        // 4.26. For a point the limit is 0 and the offset must be exactly none.
        Assert.True(offset.Length() <= reach * 1.42f, $"{offset} lies outside the area");
        // The case without snapping uses the point shape, so its height is fixed: 3 plus half a
        // plate of 0.32, which is 3.16.
        if (snap)
            Assert.Equal(0.01f, bounds.min.Y, 3);
        else
            Assert.Equal(3f + BrickGrid.PlateHeight * 0.5f, bounds.center.Y, 3); // the area's centre, above the plot's centre
    }

    [Theory]
    [InlineData(SpawnAction.SpawnOrientation.Specific)]
    [InlineData(SpawnAction.SpawnOrientation.RandomYAxis)]
    public void Orientation_TurnsTheModel_AboutUpByWholeDegreesWhenRandom(SpawnAction.SpawnOrientation type)
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, Vector3.Zero, a =>
        {
            a.m_SpawnMethod = SpawnAction.SpawnMethod.Appear;
            a.m_SpawnOrientationType = type;
            a.m_SpawnOrientation = new Vector3(0f, 30f, 0f);
        });
        w.Frames(1);

        var q = action.SpawnedModel!.Transform.rotation;
        // No X or Z part in the quaternion means the turn is purely about the up axis, which the
        // angle worked out below depends on.
        Assert.Equal(0f, q.X, 4);
        Assert.Equal(0f, q.Z, 4);
        // For a turn about Y the quaternion holds the sine of half the angle in Y and the cosine
        // in W, so twice the arctangent gives the angle back. At 30 degrees that is 0.2588 and
        // 0.9659.
        var degrees = 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;
        // The random angle can't be foretold, so the test only asks that it is a whole number of
        // degrees.
        if (type == SpawnAction.SpawnOrientation.Specific)
            Assert.Equal(30f, degrees, 3);
        else
            Assert.Equal(MathF.Round(degrees), degrees, 2);
    }

    [Fact]
    public void BuildFromSpawnAction_BricksSetOutFromTheActionsOwnBrick()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, Vector3.Zero, a =>
        {
            a.m_SpawnMethod = SpawnAction.SpawnMethod.BuildFromSpawnAction;
            a._percent = 1f;
        });
        // Stops on the first frame in which a brick has set out, while it is still close to where
        // it started.
        w.Until(() => action.m_NextBrickSpawnIndex > 0);

        var plot = action.BrickBounds;
        var start = action.m_AnimatedBricks[0].Transform.position;
        // Clamping gives the point of the plot nearest to the brick, so the distance is 0 inside
        // the plot. The 0.2 allows for what the brick covers in its first frame.
        Assert.True(Vector3.Distance(Vector3.Clamp(start, plot.min, plot.max), start) < 0.2f, $"{start} is not at the plot {plot}");
    }

    [Fact]
    public void SpawnDirectly_OnAFreshAction_StandsTheModelAtOnce_AndLeavesStateAndClock()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, new Vector3(-4f, 0f, 0f));

        // Called before any frame has run, so the action has to prepare its model itself and not
        // rely on its start having done so.
        action.SpawnDirectly();

        var model = Assert.Single(w.StandingModels(action));
        Assert.Equal(0.01f, model.WorldBounds.min.Y, 3);
        Assert.Equal(-4f, model.WorldBounds.center.X, 3);
        // The state and the clock stay as they were on the fresh action, so standing a model this
        // way doesn't count as a finished build.
        Assert.Equal(State.Spawning, action.m_State);
        Assert.Equal(0f, action.m_Time);

        // Put up before its first frame: the start prepares no second set of flying bricks.
        w.Frames(1);
        // Twice this number would mean that the start had prepared the flying bricks again after
        // SpawnDirectly had already done it.
        Assert.Equal(action.TotalBricks, action.m_AnimatedBricks.Count);
        Assert.Equal(action.TotalBricks, w.Scene.Find(SpawnAction.BrickCopiesHolderName)!.Transform.ChildCount);
    }

    [Fact]
    public void StandFinished_StandsTheModel_WithoutMakingFlyingBricksEvenForTheFrame()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, new Vector3(-4f, 0f, 0f));

        action.StandFinished();

        Assert.Single(w.StandingModels(action));
        // The bricks are counted although none were made to fly, so TotalBricks must come from the
        // model itself.
        Assert.True(action.TotalBricks > 0);
        // Nothing made to be dropped at the frame's end: a finished world opens without thousands of them.
        Assert.Equal(0, w.Scene.Find(SpawnAction.BrickCopiesHolderName)?.Transform.ChildCount ?? 0);
        Assert.Empty(action.m_AnimatedBricks);
        // The first frame runs the action's start, which must neither stand a second model nor
        // leave a hidden copy behind.
        w.Frames(1);
        Assert.Single(w.StandingModels(action));
        Assert.Null(action.m_ModelCopy);
    }

    [Fact]
    public void StandFinished_StandsWhereAPlacedModelWould_WithoutAHiddenCopyOrBuildOrder()
    {
        // The first world supplies the expected bounds through SpawnDirectly. A second world keeps
        // its model from getting in the way of the one under test.
        using var placed = new BuildWorld();
        var direct = placed.AddAction(Block, new Vector3(-4f, 0f, 0f));
        direct.SpawnDirectly();
        var expected = Assert.Single(placed.StandingModels(direct)).WorldBounds;

        using var w = new BuildWorld();
        var action = w.AddAction(Block, new Vector3(-4f, 0f, 0f));
        action.StandFinished();

        var model = Assert.Single(w.StandingModels(action));
        // Compared without tolerance: both ways of standing the model must arrive at the same
        // numbers.
        Assert.Equal(expected.center, model.WorldBounds.center);
        Assert.Equal(expected.extents, model.WorldBounds.extents);
        Assert.True(model.isStatic);
        Assert.Equal(direct.TotalBricks, action.TotalBricks);
        Assert.Equal(action.TotalBricks, action.ShownBricks);
        Assert.Empty(action.m_BrickCopies);
        // Before the frame ends nothing else holds the model's bricks, not even a copy waiting to go.
        var models = new List<BrickModelComponent>();
        // The search takes in inactive objects, since a hidden copy would not turn up among the
        // standing models.
        w.Scene.FindIncludingInactive(models);
        // The plot under the action has a brick model of its own, so it is left out of the count.
        Assert.Single(models, m => m.SceneObject != action.SceneObject);
    }

    [Fact]
    public void OneBrickModel_FliesItsBrickForTheWholeSpawnTime_AndFinishes()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(OneBrick, Vector3.Zero, a => a._percent = 1f);
        w.Frames(1);

        // One brick takes the whole spawn time before it is shortened for the last flight.
        Assert.Equal(action.m_BuildTime - SpawnAction.k_NudgeTime - SpawnAction.k_FinishedGestureTime, action.m_BuildTimePerBrick, 4);
        Assert.Equal(State.Building, action.m_State);
        w.Until(() => action.m_State == State.Waiting);
        Assert.Single(w.StandingModels(action));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# does not allow a less
    /// accessible type there.
    /// </summary>
    public enum Failure
    {
        NoGround,
        FigureInTheWay,
        NoModel,
    }

    [Theory]
    [InlineData(Failure.NoGround)]
    [InlineData(Failure.FigureInTheWay)]
    [InlineData(Failure.NoModel)]
    public void SpawnFailure_KeepsSpawning_WithTheClockAtZero(Failure failure)
    {
        using var w = new BuildWorld(ground: failure != Failure.NoGround);
        SceneObject? obstacle = null;
        if (failure == Failure.FigureInTheWay)
        {
            // The box is 1 unit wide and spans heights 0.5 to 1.5 at the origin, right inside the
            // space the model would fill.
            obstacle = new SceneObject("Figure") { Layer = 8 };
            obstacle.Transform.position = new Vector3(0f, 1f, 0f);
            obstacle.AddComponent<BoxCollider>().size = Vector3.One;
            w.Scene.Add(obstacle);
        }

        var action = w.AddAction(failure == Failure.NoModel ? null : Block, Vector3.Zero, a => a._percent = 1f);
        // A full second gives the action many frames in which to fail, so a clock that crept
        // forward on failed tries would show.
        w.Seconds(1f);

        Assert.Equal(State.Spawning, action.m_State);
        Assert.Equal(0f, action.m_Time);
        // A failed try must not switch the action off, or it could not build once the way is
        // clear.
        Assert.True(action.m_Active);
        Assert.Empty(w.StandingModels(action));
        if (obstacle is null)
            return;
        // Scenery does not count: on the "Environment" layer the same box lets the model spawn.
        obstacle.Layer = BuildWorld.EnvironmentLayer;
        // Nothing tells the action of the change: it tries again by itself on the next frame.
        w.Frames(1);
        Assert.Equal(State.Building, action.m_State);
    }

    [Fact]
    public void SpawnDirectly_WithoutGround_LogsError_AndStandsTheModelAboveTheAction()
    {
        using var w = new BuildWorld(ground: false);
        var action = w.AddAction(Block, new Vector3(0f, 5f, 0f));

        action.SpawnDirectly();

        Assert.Contains("Error", DebugLog.Lines);
        var model = Assert.Single(w.StandingModels(action));
        // The action sits at height 5. With no ground to snap to, even the lowest point of the
        // model has to be above it.
        Assert.True(model.WorldBounds.min.Y > 5f);
    }

    [Fact]
    public void BuildOrder_StartsWithTheLowestCourse_AndAttachesEachBrickToOneAlreadyPlaced()
    {
        using var w = new BuildWorld();
        // The empty fourth course cuts the lone red brick above it off from the rest, and the roof
        // begins at the top of the third course, 2.88 up. Together they give a connected part, a
        // second group and a brick without support.
        var model = BuildWorld.Model("""
            colors:
              R = #C4281C
              B = #2E5E9E
            group: Walls
            layer:
              RRRR
              RRRR
            layer:
              BBRR
              BBRR
            layer:
              BB..
              BB..
            layer:
              ....
              ....
            layer:
              ...R
              ...R
            group: Roof
            at: 0 3 0
            layer: plate
              BB..
              BB..
            """);
        // The order is worked out from a model that is in a scene, without any action or frame.
        var obj = w.Scene.Add(BrickModelBuilder.Build(model));
        var order = SpawnAction.DetermineBuildOrder(obj.GetComponent<BrickModelComponent>()!);
        var heights = order.Select(r => r.Brick.WorldBounds.center.Y).ToArray();

        // The floating brick still has to be in the order, or the finished model would lack it.
        Assert.Equal(model.Bricks.Count, order.Count);
        Assert.True(order[0].IsStartingBrick && order[0].ConnectedToBrick is null);
        Assert.Equal(0.48f, heights[0], 3);
        // Walls first, course by course and left to right; then the roof's lowest plate; the brick
        // that nothing holds up comes last.
        Assert.Equal([0.48f, 1.44f, 1.44f, 2.4f, 3.04f, 4.32f], heights.Select(h => MathF.Round(h, 2)));
        Assert.True(order[1].Brick.WorldBounds.center.X < order[2].Brick.WorldBounds.center.X);
        Assert.Equal("Roof", order[4].Brick.Group!.Name);
        // Each group begins with a starting brick of its own, so the roof is not attached to the
        // walls although it lies on top of them.
        Assert.True(order[4].IsStartingBrick);
        Assert.True(order[5] is { IsStartingBrick: false, ConnectedToBrick: null });
        // With no brick to slide onto, the floating brick gets no lift.
        Assert.Equal(Vector3.Zero, order[5].ConnectionOffset);
        for (var i = 1; i < 4; i++)
        {
            var record = order[i];
            Assert.False(record.IsStartingBrick);
            // Only the bricks ahead of this one in the order are searched, so a brick can't hang
            // on one that is yet to come.
            Assert.Contains(order.Take(i), placed => placed.Brick == record.ConnectedToBrick);
            Assert.True(record.Brick.IsConnectedTo(record.ConnectedToBrick!));
            // It waits a plate above its place and slides down onto the studs.
            Assert.Equal(new Vector3(0f, BrickGrid.PlateHeight, 0f), record.ConnectionOffset);
        }
    }

    [Fact]
    public void Flight_ScalesInOnTheWay_ThenTheCopyBrickSlidesDownOntoItsPlace()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, Vector3.Zero, a => a._percent = 1f);
        w.Frames(1);
        // Takes the first brick that attaches to another, as that is the kind which waits above
        // its place and slides down.
        var index = action.m_BrickCopies.FindIndex(r => !r.IsStartingBrick);
        var record = action.m_BrickCopies[index];
        w.Until(() => action.m_NextBrickSpawnIndex > index);

        var block = new MaterialPropertyBlock();
        var flying = action.m_AnimatedBricks[index].Renderer!;
        flying.GetPropertyBlock(block);
        Assert.True(flying.Enabled);
        Assert.True(block.TryGetMatrix(RenderProperty.Deformation, out var deformation) && deformation.M11 < 0.6f, "a brick starts its flight small");
        Assert.False(record.Brick.Renderer!.Enabled);

        w.Until(() => record.Brick.Renderer!.Enabled);
        // The two swap within one frame, so there is no moment with both shown or neither.
        Assert.False(flying.Enabled);
        var lift = record.Brick.Transform.localPosition.Y - record.ModelGroupLocalPositionInModel.Y;
        // At the swap the real brick is still above its place, by no more than the plate of 0.32
        // it has to slide.
        Assert.InRange(lift, 0.01f, BrickGrid.PlateHeight);
        w.Seconds(SpawnAction.k_NudgeTime + 0.05f);
        // Compared without tolerance: the slide must end on the exact place and leave no small
        // remainder.
        Assert.Equal(record.ModelGroupLocalPositionInModel, record.Brick.Transform.localPosition);
    }

    [Fact]
    public void BuildingFrames_WithBricksInTheAir_AllocateNothing()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, Vector3.Zero, a =>
        {
            a._percent = 1f;
            // The longer build keeps bricks in the air during the 4 s run-up and the frames
            // measured after it.
            a.m_BuildTime = 12f;
        });
        w.Seconds(4f);
        Assert.Equal(State.Building, action.m_State);
        Assert.Equal(0, Allocations.Quietest(() => w.Frames(60)));
        // Checked after the measurement: bricks were still waiting to set out, so the measured
        // frames belonged to a running build.
        Assert.InRange(action.m_NextBrickSpawnIndex, 1, action.TotalBricks - 1);
    }

    [Fact]
    public void PopIn_GrowsPastFullSizeAndSettles_ThenTheRealModelStandsAndTheActionWaits()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, Vector3.Zero, a =>
        {
            a.m_SpawnMethod = SpawnAction.SpawnMethod.PopIn;
            a._percent = 1f;
        });
        w.Frames(1);
        Assert.Equal(State.PoppingIn, action.m_State);
        // The transform is kept in a local because the action lets go of its copy when the model
        // stands.
        var copy = action.m_ModelCopy!.Transform;
        Assert.Equal(Vector3.Zero, copy.localScale);
        // The bricks count as shown from the first frame on, even while the copy is scaled to
        // nothing.
        Assert.Equal(action.TotalBricks, action.ShownBricks);

        var largest = 0f;
        w.Until(() =>
        {
            if (action.m_ModelCopy is not null)
                largest = MathF.Max(largest, copy.localScale.X);
            return action.m_State == State.Waiting;
        });
        // A largest scale above 1 proves the overshoot, here between 3 and 15 percent past full
        // size.
        Assert.InRange(largest, 1.03f, 1.15f);
        Assert.Single(w.StandingModels(action));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void Appear_StandsTheModelAtOnce_AndAfterEachPauseAgainOnlyWhileRepeating(bool repeat, int models)
    {
        using var w = new BuildWorld();
        var action = w.AddAction(OneBrick, Vector3.Zero, a =>
        {
            a.m_SpawnMethod = SpawnAction.SpawnMethod.Appear;
            // Without this the model already standing on the spot would block the next one.
            a.m_Collide = false;
            a.m_Repeat = repeat;
            a._percent = 10f;
        });
        w.Frames(1);
        Assert.Equal(State.Waiting, action.m_State);
        // With the default pause of 1 s, models stand at the start and after about 1 and 2 s. That
        // makes three by 2.5 s, with the fourth not yet due.
        w.Seconds(2.5f);

        Assert.Equal(models, w.StandingModels(action).Count);
        // Without repeating, the action switches itself off after its one model.
        Assert.Equal(repeat, action.m_Active);
    }

    [Fact]
    public void ActionOnOneBrickOfAModel_SitsOnThatBrick_AndBuilds()
    {
        using var w = new BuildWorld();
        var stand = BrickModelBuilder.Build(Block, "Stand").At(new Vector3(-6f, 0f, 0f));
        var top = stand.GetComponent<BrickModelComponent>()!.Bricks[^1];
        // The action is attached to a single brick's object and set up before the stand joins the
        // scene, so its start already finds the brick it sits on.
        var action = top.SceneObject.AddComponent<SpawnAction>();
        action.m_Model = BrickModelBuilder.Template(OneBrick, "Model");
        action.m_SpawnAreaShape = SpawnAction.SpawnShape.Point;
        action._percent = 1f;
        w.Scene.Add(stand);

        Assert.True(action.IsPlacedOnBrick);
        // The bounds are those of the one brick, not of the whole stand.
        Assert.Equal(top.WorldBounds, action.BrickBounds);
        Assert.Equal(Vector3.Zero, action.BrickPivotOffset);
        w.Until(() => action.m_State == State.Waiting);
        // Snapped from above the brick straight down: no collider there, so onto the ground below.
        Assert.Equal(0.01f, action.SpawnedModel!.GetComponent<BrickModelComponent>()!.WorldBounds.min.Y, 3);
    }

    [Fact]
    public void Activate_SwitchesAnIdleActionOn_AndFlashesItsBrick()
    {
        using var w = new BuildWorld();
        var action = w.AddAction(Block, Vector3.Zero);
        w.Frames(1);
        Assert.True(action.m_Active);
        var plot = action.Brick!.Bricks[0].Renderer!;
        var before = plot.DrawColor;

        // The action is already active here, so this call must leave the plot's colour alone.
        action.Activate();
        Assert.Equal(before, plot.DrawColor);
        action.m_Active = false;
        action.Activate();
        // Six frames are a tenth of a second, time enough for the flash to show in the colour
        // drawn.
        w.Frames(6);

        Assert.True(action.m_Active);
        Assert.True(plot.DrawColor.g > before.g + 0.1f, "the plot brightens");
        w.Seconds(BrickBehaviour.FlashTime + 0.1f);
        // The flash must give back the exact colour from before, so that repeated flashes can't
        // shift it.
        Assert.Equal(before, plot.DrawColor);
    }
}

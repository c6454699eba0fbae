/*
 * Plays the shipped game scene frame by frame and compares what happened in it with the sounds it
 * asked for. The tests read the sound queue in two ways: Pending shows the cues of the frame just
 * run, and Requested is a running count for one cue. Comparing Pending after each single frame
 * proves the timing, and the counts prove that nothing was asked for twice. Each test loads its
 * own world, so the counts start fresh.
 */
using System.Numerics;
using System.Reflection;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Game.World;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

/// <summary>The game scene as shipped asks for the right sounds at the right moments.</summary>
public class SoundTests
{
    [Fact]
    public void Mining_BurstsWithEveryBatch_AndEachBrickClicksOntoTheStackAsItLands()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(2);
        var scene = world.Loop.ActiveScene!;
        var sounds = world.Loop.Sounds;
        var player = scene.FindFirst<PlayerController>()!;
        var stack = player.GetComponentInChildren<PlayerPile>()!;
        var pile = scene.Find("Piles/Pile West")!;

        player.TeleportTo(pile.Transform.position + new Vector3(0f, 0f, -2f));
        // Carried and resting hold the previous frame's counts, so a rise against them means
        // something happened in this very frame.
        int carried = 0, resting = 0, batches = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            world.Frames(1);
            var pending = sounds.Pending.ToArray().Select(r => r.Cue).ToList();
            if (stack.Count > carried)
            {
                // A batch is a frame in which the stack grew, by however many bricks: 4, 4 and 2
                // make three batches but ten bricks.
                batches++;
                Assert.Contains(GameSounds.BrickBurst, pending);
            }
            else
            {
                Assert.DoesNotContain(GameSounds.BrickBurst, pending);
            }

            // Equality checks both directions: a click in each frame where a brick comes to rest,
            // and none in the others. Bricks are counted as carried before they rest, so this
            // sound is held against its own counter.
            Assert.Equal(stack.CountResting() > resting, pending.Contains(GameSounds.BrickOnStack));
            carried = stack.Count;
            resting = stack.CountResting();
        }

        Assert.Equal(10, stack.Count); // a full stack: batches of 4, 4 and 2
        Assert.Equal(3, batches);
        // Contains can't see a cue asked for twice within a frame; the totals can.
        Assert.Equal(3, sounds.Requested(GameSounds.BrickBurst));
        Assert.Equal(10, sounds.Requested(GameSounds.BrickOnStack));
    }

    [Fact]
    public void Building_EachBrickSnapsIntoTheModel_AndTheFinishedModelHopsOnce()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(2);
        var sounds = world.Loop.Sounds;
        var build = world.Loop.ActiveScene!.Find("Sites/Cottage Build")!.GetComponent<SpawnAction>()!;
        // The totals at the end are for a single build, so it must not start over within the
        // frames run here.
        build.m_Repeat = false;
        build.Activate();
        build.SetPercent(1f);

        var shown = build.ShownBricks;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            world.Frames(1);
            var pending = sounds.Pending.ToArray().Select(r => r.Cue).ToList();
            // Once the finished model is there, a snap would fail this check even if ShownBricks
            // still rose.
            Assert.Equal(build.ShownBricks > shown && build.SpawnedModel is null, pending.Contains(GameSounds.BrickInModel));
            shown = build.ShownBricks;
        }

        Assert.NotNull(build.SpawnedModel);
        // Keeps the next check from passing on zero bricks and zero sounds.
        Assert.InRange(build.TotalBricks, 20, 5000);
        // One request for each brick, not one for each frame, so bricks that land in the same
        // frame each count.
        Assert.Equal(build.TotalBricks, sounds.Requested(GameSounds.BrickInModel));
        Assert.Equal(1, sounds.Requested(GameSounds.BuildHop));
    }

    [Fact]
    public void Walking_StepsAreHeard_StandingStillIsQuiet()
    {
        using var world = RealSceneTests.LoadGameScene();
        var sounds = world.Loop.Sounds;
        world.Frames(60);
        Assert.Equal(0, sounds.Requested(GameSounds.Footstep));

        // The stick keeps this value until it is set again, so the player walks for the whole two
        // seconds.
        world.Loop.Input.DeviceStick = new Vector2(-1f, 0f);
        world.Seconds(2f);
        var steps = sounds.Requested(GameSounds.Footstep);
        // Over two seconds this allows 2 to 10 steps a second, which leaves room to tune the
        // stride.
        Assert.InRange(steps, 4, 20);

        world.Loop.Input.DeviceStick = Vector2.Zero;
        // The count is taken only after a second of rest, so a step made while coming to a halt
        // does not fail the test.
        world.Seconds(1f);
        var stopped = sounds.Requested(GameSounds.Footstep);
        world.Seconds(2f);
        Assert.Equal(stopped, sounds.Requested(GameSounds.Footstep));
    }

    [Fact]
    public void MoneyPaidOut_RingsTheCoins_MoneySpentDoesNot()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(2);
        var sounds = world.Loop.Sounds;

        world.Statistics.AddMoney(25, Vector3.Zero);
        Assert.Equal(1, sounds.Requested(GameSounds.Coins));
        world.Statistics.RemoveMoney(10);
        Assert.Equal(1, sounds.Requested(GameSounds.Coins));
    }

    [Fact]
    public void BuyingAnUpgrade_SoundsThePurchase_OnlyWhenItIsPaidFor()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(2);
        var sounds = world.Loop.Sounds;

        world.Loop.ActiveScene!.One<PlayerStats>()!.Upgrade(Upgrades.Speed);
        Assert.Equal(0, sounds.Requested(GameSounds.Purchase)); // no money, no sale
        world.Statistics.AddMoney(1000, Vector3.Zero);
        world.Loop.ActiveScene!.One<PlayerStats>()!.Upgrade(Upgrades.Speed);
        Assert.Equal(1, sounds.Requested(GameSounds.Purchase));
    }

    [Fact]
    public void GameScene_LoopsItsMusic_AndEverySoundItNamesHasAFile()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(2);
        var music = world.Loop.Sounds.Music;
        Assert.False(music.IsNone, "the game scene plays music");

        var folder = Path.Combine(AssetsLocator.Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory()), "sounds");
        // Reflection picks up a newly added cue with no change here. The cast needs each public
        // static field of GameSounds to be a SoundCue; one of another type would throw instead of
        // failing with the message below.
        var names = typeof(GameSounds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => ((SoundCue)f.GetValue(null)!).Name)
            .Append(music.Name)
            .Append(new Engine.UI.Button().clickSound);
        foreach (var name in names)
        {
            // Either format will do, and the name must match the file's name without its
            // extension.
            Assert.True(File.Exists(Path.Combine(folder, name + ".wav")) || File.Exists(Path.Combine(folder, name + ".ogg")),
                $"no sound file for '{name}' in {folder}");
        }
    }
}

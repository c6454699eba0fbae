/*
 * Runs the start of the game frame by frame, from the loading scene to a cut-down game scene, and
 * checks the switch, the loading bar, the saved played time and the events sent. Boot loads scene
 * 0 with a given analytics SDK, and Frame then steps the world. Whether that SDK was started
 * decides if the loading scene ever moves on. Two worlds on one store stand for two runs of the
 * game.
 */
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>The loading scene, the game scene's time keeping and their design events, end to end.</summary>
public sealed class StartUpTests
{
    /// <summary>Scene 0: the shipped loading screen. Scene 1, in memory: the game scene's managers only.</summary>
    private static DataSceneCatalog Catalog() => new(new GameData().With("scenes/game.json", """
        { "name": "Game", "objects": [ { "name": "Game", "components": [ { "type": "GameManager" }, { "type": "TimeManager" } ] } ] }
        """).Assets);

    /// <summary>
    /// Waits until a started SDK is idle, so its start-up work cannot spill into the frames a test
    /// counts. With start false the SDK is returned untouched.
    /// </summary>
    private static AnalyticsSdk Sdk(bool start)
    {
        var sdk = new AnalyticsSdk();
        if (start)
        {
            sdk.Start(null);
            sdk.WhenIdle().GetAwaiter().GetResult();
        }

        return sdk;
    }

    /// <summary>
    /// Blocks on a scene being prepared in the background after each frame, so the number of frames
    /// to a switch does not depend on how fast that work runs.
    /// </summary>
    private static void Frame(GameWorld world)
    {
        world.Frames(1);
        world.Loop.Scenes.PendingPreparation?.GetAwaiter().GetResult();
    }

    private static GameWorld Boot(AnalyticsSdk sdk, Brickyard.Engine.Storage.MemoryKeyValueStore? store = null)
    {
        var world = new GameWorld(store, analytics: sdk);
        world.Loop.Scenes.Catalog = Catalog();
        world.Loop.Scenes.LoadScene(0);
        return world;
    }

    [Fact]
    public async Task FirstRun_SwitchesOnceLoaded_AndSendsBothEvents()
    {
        var sdk = Sdk(start: true);
        using var world = Boot(sdk);
        // Event values are checked against game time, so the SDK must read this world's clock; it
        // can be set only once the world exists.
        sdk.Clock = () => world.Loop.Time.SinceStartupPrecise;
        // 60 frames are one second of game time, well over the 0.3 s wait; the bound ends the loop
        // if the switch never comes.
        for (var i = 0; i < 60 && world.Loop.ActiveScene!.BuildIndex == 0; i++)
            Frame(world);

        Assert.Equal(1, world.Loop.ActiveScene!.BuildIndex);
        Assert.True(world.Loop.Tweens.IsInitialized);
        Frame(world);
        var events = await sdk.ReadEventsAsync();
        Assert.Equal(["StartedLoading", "EndedLoading"], events.Select(e => e.Name));
        Assert.Equal(0f, events[0].Value);
        Assert.InRange(events[1].Value, 0.3f, 0.4f); // the 0.3 s wait plus a couple of frames
        Assert.Contains("NEW GAME STARTED", Brickyard.Engine.Diagnostics.DebugLog.Lines);
    }

    [Fact]
    public void WithoutTheAnalyticsLayer_TheBarFillsTo095In14Point25Seconds_AndTheSceneWaits()
    {
        using var world = Boot(Sdk(start: false));
        var fill = world.Loop.ActiveScene!.Find("Canvas/Bar/Fill")!.GetComponent<Image>()!;
        var framesTo095 = -1;
        for (var i = 0; i < 1200; i++)
        {
            Frame(world);
            // Keeps only the first frame to reach 0.95, since the bar falls back later. Filling
            // takes 14.25 × 60 = 855 frames and the wait about 18, so roughly 873.
            if (framesTo095 < 0 && fill.fillAmount >= 0.95f)
                framesTo095 = i + 1;
        }

        Assert.Equal(0, world.Loop.ActiveScene!.BuildIndex);
        Assert.InRange(framesTo095, 850, 880); // 855 frames of filling after the 0.3 s wait
        Assert.InRange(fill.fillAmount, 0.89f, 0.96f); // back to the load's 0.9 and climbing again
    }

    [Fact]
    public async Task EndingTheGameScene_AddsTheRunToThePlayedTime_AndTheNextRunStartsFromIt()
    {
        var store = new Brickyard.Engine.Storage.MemoryKeyValueStore();
        var sdk = Sdk(start: true);
        using (var world = Boot(sdk, store))
        {
            sdk.Clock = () => world.Loop.Time.SinceStartupPrecise;
            // Frame by frame: the game scene is read in the background and switches in once ready.
            for (var i = 0; i < 120 * 60; i++)
                Frame(world);
            // Unloading is what adds the run to the played time. The 7200 frames make 120 s,
            // loading included.
            world.Loop.Scenes.UnloadActive();
            Assert.Equal(120f, world.Statistics.PlayedTime, 2);
        }

        var second = Sdk(start: true);
        using (var world = new GameWorld(store, analytics: second))
        {
            second.Clock = () => world.Loop.Time.SinceStartupPrecise;
            world.Loop.Scenes.Catalog = Catalog();
            world.Loop.Scenes.LoadScene(0);
            for (var i = 0; i < 40; i++)
                Frame(world);
        }

        var events = await second.ReadEventsAsync();
        Assert.Equal(120f, events.First(e => e.Name == "StartedLoading").Value, 2);
        // The saved 120 s plus this run's 0.3 s wait and a few frames.
        Assert.InRange(events.First(e => e.Name == "EndedLoading").Value, 120.3f, 120.4f);
    }
}

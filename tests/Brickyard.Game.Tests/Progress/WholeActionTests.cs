using Brickyard.Engine.Storage;
using Brickyard.Game.Tests.World;
using Brickyard.Game.World;
using Microsoft.Data.Sqlite;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>A kill at any moment leaves a save that holds every action whole: a price with what it bought, a reward with its flag.</summary>
public sealed class WholeActionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brickyard-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Autoplay_WholeGame_NoCommittedStateHoldsHalfAnAction()
    {
        var history = new List<SavedState>();
        using var disk = new SqliteKeyValueStore(_folder);
        // A second connection sees what a restart after a kill would: the commits, not the writes.
        using var reader = new SqliteConnection($"Data Source={disk.Path};Mode=ReadOnly;Pooling=False");
        reader.Open();
        disk.Committed += () =>
        {
            var state = SavedState.Read(reader);
            if (history.Count == 0 || !state.SameAs(history[^1]))
                history.Add(state);
        };

        WholeActionBook book;
        using (var world = RealSceneTests.LoadGameScene(save: disk))
        {
            world.Frames(2);
            var scene = world.Loop.ActiveScene!;
            book = WholeActionBook.Read(scene);
            var pilot = scene.FindFirst<Autopilot>()!;
            pilot.Engage();
            for (var minute = 0; minute < 40 && pilot.MinutesToFinish is null; minute++)
                world.Seconds(60f);
            Assert.NotNull(pilot.MinutesToFinish);
            // The last building's animation ends and its income building stands.
            world.Seconds(10f);
        }

        var halves = book.HalfActions(history);
        Assert.True(halves.Count == 0, $"{halves.Count} committed states hold half an action:\n" + string.Join("\n", halves.Take(30)));
        // The whole game was played and saved: every bridge, site and building is in the last commit.
        var last = history[^1];
        Assert.Equal((book.Bridges, book.Groups), (last.Record.overallBridges, last.Record.overallbuildings));
        Assert.Equal(book.Bridges + book.Sites, last.Flags.Count);
        Assert.True(last.Record.speed + last.Record.blocksPile + last.Record.bots + last.Record.miningTime > 10, "the autopilot bought upgrades");
    }
}

/*
 * Starts SaveLoopProgram in a child process that keeps saving into a temporary folder, kills it
 * while it runs and then reads the save back. The three rounds share the folder, so each child
 * opens what the killed one before it left behind. RunAndKill returns only when the child is gone,
 * and ReadRecord then checks both the database and the record in it.
 */
using System.Diagnostics;
using Brickyard.Engine.Storage;
using Microsoft.Data.Sqlite;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>A process killed in the middle of saving leaves a save that opens with a whole record.</summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brickyard-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task SaveLoop_KilledMidLoopThreeTimes_ReopensWithAWholeRecordEachTime()
    {
        var money = 0;
        for (var round = 0; round < 3; round++)
        {
            // The kill comes after 150, 250 and 350 ms of saving, so that it does not fall at the
            // same moment each time.
            await RunAndKill(TimeSpan.FromMilliseconds(150 + 100 * round));

            var record = ReadRecord();
            Assert.True(record.money > money, $"round {round}: the child saved nothing ({record.money} after {money})");
            // Both changes of a round are one commit: a kill between them keeps neither.
            Assert.True((int)(record.playedTime * 2) == record.money,
                $"round {round}: money {record.money} and playedTime {record.playedTime} come from different rounds");
            money = record.money;
        }
    }

    private async Task RunAndKill(TimeSpan saving)
    {
        // Output can be redirected only when the process is started without the shell.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["exec", typeof(SaveLoopProgram).Assembly.Location, SaveLoopProgram.Command, _folder])
            start.ArgumentList.Add(argument);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the save loop");
        try
        {
            // Generous: a busy CI machine may take a while to start a process.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // The delay starts only after this line, so a slow start does not eat into the time
            // for saving.
            Assert.True(line == SaveLoopProgram.Ready, $"save loop did not start, it said: {line}");
            await Task.Delay(saving);
            // A child that had already ended would have closed its save in order, and the kill
            // would prove nothing.
            Assert.False(child.HasExited, "the save loop stopped by itself");
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Kill does not wait for the end; until the process is gone it may still hold the
            // database files.
            await child.WaitForExitAsync();
        }
    }

    private PlayerStatistics.Data ReadRecord()
    {
        using var store = new SqliteKeyValueStore(_folder);
        // A pooled connection would keep the file open after Dispose, which can stop the folder
        // from being deleted.
        using (var connection = new SqliteConnection($"Data Source={store.Path};Pooling=False"))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            // SQLite answers with the single row "ok" when it finds no damage.
            Assert.Equal("ok", check.ExecuteScalar());
        }
        var text = store.GetString(PlayerStatistics.DataKey);
        Assert.True(JsonRecord.TryParse<PlayerStatistics.Data>(text, out var record, out var error), $"{error}: {text}");
        return record;
    }

    /// <summary>
    /// Tries the driver's variable first, then this process if it is dotnet itself, and last the
    /// bare name, which is looked up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        // Set by the dotnet driver for the processes it starts; the test host itself may be "dotnet".
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}

using System.Text;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Storage;

namespace Brickyard.Desktop.Tests;

/// <summary>The console is the process's own: these tests swap it, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}

/// <summary>Output that cannot be written (a full disk, a closed pipe) ends a command in one line on stderr and a failure code, never a stack trace.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class CommandOutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-output-").FullName;
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _said = new();

    public CommandOutputTests() => Console.SetError(_said);

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
        Directory.Delete(_folder, recursive: true);
    }

    private string Save => Path.Combine(_folder, "save");

    private async Task RecordAnEvent()
    {
        Directory.CreateDirectory(Save);
        await using var sdk = new AnalyticsSdk();
        sdk.Start(SqliteKeyValueStore.DatabasePath(Save));
        sdk.TrackDesignEvent("StartedLoading", 0f);
    }

    private string[] SaidLines() => _said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("check")]
    [InlineData("events")]
    public async Task Command_StandardOutputIsFull_OneLineOnStderrAndFailure(string command)
    {
        await RecordAnEvent();
        Console.SetOut(new FullDisk());

        var code = Program.Run(command == "events" ? ["events", "--data-dir", Save] : [command]);

        Assert.NotEqual(0, code);
        var line = Assert.Single(SaidLines());
        Assert.Contains("No space left on device", line, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRun_SummaryOntoAFullDisk_OneLineOnStderrAndFailure()
    {
        var code = Program.Run(["--headless", "--seconds", "0.5", "--data-dir", Save, "--summary", "/dev/full"]);

        Assert.NotEqual(0, code);
        var line = Assert.Single(SaidLines());
        Assert.StartsWith("The summary could not be written to /dev/full", line, StringComparison.Ordinal);
    }

    /// <summary>Standard output onto a full disk: every write fails as the system's would.</summary>
    private sealed class FullDisk : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");
    }
}

using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>
/// The test assembly doubles as the child process of the crash test: "save-loop FOLDER" saves
/// progress into the store in FOLDER as fast as it can until it is killed. Each round adds 1
/// money and then 0.5 s of played time and commits both, as a frame of the game does, so a
/// record in the file always has playedTime * 2 equal to money.
/// </summary>
internal static class SaveLoopProgram
{
    public const string Command = "save-loop";
    public const string Ready = "saving";

    public static int Main(string[] args)
    {
        if (args is not [Command, var folder])
        {
            Console.Error.WriteLine($"usage: {Command} FOLDER");
            return 2;
        }
        using var store = new SqliteKeyValueStore(folder);
        using var loop = new GameLoop { Store = store };
        var statistics = PlayerStatistics.Of(loop);
        Console.WriteLine(Ready);
        Console.Out.Flush();
        while (true)
        {
            statistics.AddMoney(1, Vector3.Zero);
            statistics.AddTime(0.5f);
            store.Commit();
        }
    }
}

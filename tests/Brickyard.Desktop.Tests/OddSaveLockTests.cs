/*
 * Runs the game's entry point inside the test process on a temporary data folder whose save.lock
 * is an odd entry, and reads what it says on the error stream. The constructor swaps Console.Error
 * for a StringWriter, and Dispose puts it back before deleting the folder. That stream belongs to
 * the whole process, so the class sits in a shared collection, whose tests do not run in parallel
 * with each other.
 */
namespace Brickyard.Desktop.Tests;

/// <summary>A save.lock that is not a plain file stops the game before it opens the save, in one line that says what to do.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class OddSaveLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-lock-").FullName;
    /// <summary>
    /// Taken before the constructor redirects the stream, because field initializers run first.
    /// </summary>
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _said = new();

    public OddSaveLockTests()
    {
        Directory.CreateDirectory(Save);
        Directory.CreateDirectory(Outside);
        Console.SetError(_said);
    }

    public void Dispose()
    {
        Console.SetError(_error);
        Directory.Delete(_folder, recursive: true);
    }

    private string Save => Path.Combine(_folder, "save");
    private string Outside => Path.Combine(_folder, "outside");

    public static TheoryData<string> Kinds => OddEntries.All;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HeadlessRun_LockIsNotAPlainFile_RefusedInOneLineBeforeTheSaveIsOpened(string kind)
    {
        var lockPath = Path.Combine(Save, "save.lock");
        OddEntries.Make(kind, lockPath, Outside);

        var code = Program.Run(["--headless", "--seconds", "0.5", "--data-dir", Save]);

        Assert.Equal(2, code);
        var line = Assert.Single(_said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(lockPath + " is ", line, StringComparison.Ordinal);
        Assert.Contains("remove it", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Save, "save.db")), "the save was opened behind a lock that holds nothing");
    }
}

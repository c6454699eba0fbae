namespace Brickyard.Engine.Storage;

/// <summary>
/// One game per save: two copies writing one save would each overwrite the other's progress.
/// Held as an exclusive lock on a file beside the database for as long as the game runs; the
/// system lets go of it when the process ends, however it ends.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string FileName = "save.lock";

    private readonly FileStream? _file;

    private SaveLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock of the save in <paramref name="folder"/>. False when it cannot be held:
    /// another copy of the game holds it (<paramref name="unusable"/> is null), or the lock's path
    /// is something the game must not open, such as a folder or a link (<paramref name="unusable"/>
    /// says what, and how to mend it). A folder where the lock cannot even be made is one the game
    /// cannot write either: it gets a lock that holds nothing, and the store says that nothing will
    /// be saved.
    /// </summary>
    public static bool TryTake(string folder, out SaveLock saveLock, out string? unusable)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        saveLock = new SaveLock(null);
        unusable = null;
        // A second game may make the file between our look and our open: then look again.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var kind = FileEntry.Of(path);
            if (kind == FileKind.Missing && TryCreate(path, out var created) is { } madeIt)
            {
                saveLock = new SaveLock(created);
                return madeIt;
            }

            if (kind == FileKind.File)
                return TryOpen(folder, path, out saveLock, out unusable);
            if (kind != FileKind.Missing)
            {
                // Opening would follow a link out of the folder, block on a FIFO, or fail on a
                // folder and leave the save unguarded. None of them is a lock this game made.
                unusable = $"The save in {folder} cannot be locked: {path} is {FileEntry.Describe(kind)}, "
                    + "where Brickyard keeps a plain file; remove it, then start the game again.";
                return false;
            }
        }

        unusable = $"The save in {folder} cannot be locked: {path} keeps changing under the game; start it again.";
        return false;
    }

    /// <summary>
    /// Makes the lock file; CreateNew never follows a link, so nothing lands outside the folder.
    /// True when made and held, false when a second game took it first, null when it appeared
    /// meanwhile (look again).
    /// </summary>
    private static bool? TryCreate(string path, out FileStream? file)
    {
        file = null;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException) when (FileEntry.Of(path) != FileKind.Missing)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: no lock, and nothing will be saved either.
            return true;
        }
    }

    private static bool TryOpen(string folder, string path, out SaveLock saveLock, out string? unusable)
    {
        saveLock = new SaveLock(null);
        unusable = null;
        try
        {
            saveLock = new SaveLock(Open(path));
            return true;
        }
        catch (IOException) when (!IsReadOnlyFolder(folder))
        {
            return false;
        }
        catch (UnauthorizedAccessException e) when (!IsReadOnlyFolder(folder))
        {
            // A lock file the game may not open beside a save it may write would leave two games on it.
            unusable = $"The save in {folder} cannot be locked: {path} cannot be opened ({e.Message}); remove it, then start the game again.";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The lock is the same whether the file is open to write or only to read; read is enough where write is refused.</summary>
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    private static bool IsReadOnlyFolder(string folder)
    {
        var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose() => _file?.Dispose();
}

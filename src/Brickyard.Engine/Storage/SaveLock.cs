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
    /// Takes the lock of the save in <paramref name="folder"/>; false when another copy of the game
    /// holds it. A folder where the lock cannot even be made is one the game cannot write either:
    /// it gets a lock that holds nothing, and the store says that nothing will be saved.
    /// </summary>
    public static bool TryTake(string folder, out SaveLock saveLock)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            saveLock = new SaveLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException) when (File.Exists(path) && !IsReadOnlyFolder(folder))
        {
            saveLock = new SaveLock(null);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveLock = new SaveLock(null);
            return true;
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

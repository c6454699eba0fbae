using System.Globalization;
using System.Runtime.InteropServices;
using Brickyard.Desktop.Diagnostics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;
using Brickyard.Game.Worlds;

namespace Brickyard.Desktop;

/// <summary>
/// Everything one run of the game needs, windowed or headless: the save, the analytics layer,
/// the assets, the loop and the loading scene. Disposing it ends the game scene in order (so the
/// played time is saved, as when a player quits) and closes the save.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly IKeyValueStore _store;
    private readonly SaveLock _lock;
    private readonly CommitLog? _commitLog;
    private readonly RunLog _log;
    private bool _closed;

    /// <summary>
    /// Opens the save and the assets; throws <see cref="SaveInUseException"/> when another copy
    /// plays on this save, and <see cref="IOException"/> (in words for the player) when its lock
    /// cannot be held. With <paramref name="commitLogPath"/>, every commit of the save is
    /// appended to that file (<see cref="CommitLog"/>). <paramref name="world"/> names the world
    /// to play (a world's id or its folder; null: the default one); one that is not there or
    /// cannot be played is an <see cref="IOException"/> in words.
    /// </summary>
    public GameSession(string? dataDir, ulong seed, string? assetsRoot = null, string? commitLogPath = null, string? world = null)
    {
        DataFolder = SaveFolder.Resolve(dataDir);
        var root = assetsRoot ?? AssetsLocator.Find();
        World = OpenWorld(world, root, DataFolder);
        if (!SaveLock.TryTake(DataFolder, out _lock, out var unusable))
            throw unusable is null ? new SaveInUseException(DataFolder) : new IOException(unusable);
        _log = RunLog.Open(DataFolder);
        try
        {
            WriteStartUp(_log, DataFolder);
            WorldSaveFolder = WorldSave.Folder(DataFolder, World?.Id ?? WorldFolders.DefaultId);
            if (World is { } played)
                _log.Write($"World: {played.Id} ({played.Path}); its save: {WorldSaveFolder}");
            SaveExisted = File.Exists(SavePath);
            _store = KeyValueStore.OpenOrFallback(MadeFolder(WorldSaveFolder), DateTime.Now);
            Loop = new GameLoop(seed) { Store = _store };
            if (commitLogPath is not null)
                _commitLog = CommitLog.Open(commitLogPath, _store, Loop);
            var sdk = new AnalyticsSdk { Clock = () => Loop.Time.SinceStartupPrecise };
            Loop.Analytics = sdk;
            // The analytics layer starts up off the main thread; the loading screen waits for it.
            sdk.Start(_store is SqliteKeyValueStore disk ? disk.Path : null);
            Assets = GameDataFolder.Open(root, World?.Path);
            Loop.Scenes.Catalog = new DataSceneCatalog(Assets);
        }
        catch
        {
            // A session that never started gives stderr back and lets another copy have the save.
            _log.Dispose();
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>What a bug report needs first: which build, on what, with which save.</summary>
    private static void WriteStartUp(RunLog log, string dataFolder)
    {
        log.Write($"Brickyard {GameVersion.Full}");
        log.Write($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        log.Write($"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
        log.Write($"Data folder: {dataFolder}");
        // Said before this log was open (an earlier save moved over): the log has it too.
        foreach (var notice in PlayerNotices.All)
            log.Write($"Notice: {notice}");
    }

    /// <summary>The data folder: the player's settings, the run's log, the folder of the player's own worlds.</summary>
    public string DataFolder { get; }

    /// <summary>Where this world's save is (<see cref="WorldSave"/>).</summary>
    public string WorldSaveFolder { get; }

    /// <summary>The world played; null for an assets folder that holds its scenes itself.</summary>
    public WorldFolder? World { get; }

    /// <summary>The world named on the command line, else the default one, refused in words when it cannot be played.</summary>
    private static WorldFolder? OpenWorld(string? name, string assetsRoot, string dataFolder)
    {
        if (name is null && WorldFolders.Default(assetsRoot) is null)
            return null;
        var world = WorldFolders.Find(name ?? WorldFolders.DefaultId, assetsRoot, dataFolder)
            ?? throw new DirectoryNotFoundException($"--world {name}: no such world; give the id of one in "
                + $"{Path.Combine(assetsRoot, WorldFolders.FolderName)} or {Path.Combine(dataFolder, WorldFolders.FolderName)}, or a world's folder.");
        return world.Playable ? world : throw new IOException($"The world '{world.Id}' ({world.Path}) cannot be played: {world.Problem}");
    }

    /// <summary>A world's save folder is made on its first game; one that cannot be made is reported where the save opens.</summary>
    private static string MadeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return folder;
    }

    /// <summary>The save's database file: the one place the rest of the host takes its path from.</summary>
    public string SavePath => SqliteKeyValueStore.DatabasePath(WorldSaveFolder);

    /// <summary>Whether a save was there when the session opened; a new one was started otherwise.</summary>
    public bool SaveExisted { get; }
    public GameLoop Loop { get; }
    public AssetDatabase Assets { get; }

    /// <summary>Opens the loading scene (build index 0), with the project's physics layers set up first.</summary>
    public void Start()
    {
        GameDataFolder.ApplyLayers(Assets, Loop.ProjectLayers);
        Loop.Scenes.LoadScene(0);
    }

    /// <summary>The first scene that failed to load, as one line, or null.</summary>
    public string? LoadError => Loop.Scenes.FailedLoad?.Error?.Message;

    /// <summary>Why the game scene will never come, as one line, or null while loading goes on (or is done).</summary>
    public static string? LoadingFailure(GameLoop loop)
    {
        if (loop.Scenes.FailedLoad is { Error: { } error } failed)
            return $"Scene {failed.BuildIndex} could not be loaded: {error.Message}".ReplaceLineEndings(" ");
        // A loading screen whose routine broke would wait for ever.
        return loop.ActiveScene is { BuildIndex: 0 } && loop.FirstError is { } broken ? $"Loading stopped: {broken}" : null;
    }

    /// <summary>
    /// Ends the game scene as a player's quitting does (the played time is added) and commits
    /// that at once, before anything slower can stand between the player and the save.
    /// </summary>
    public void EndGame()
    {
        Loop.Scenes.UnloadActive();
        _store.Commit();
    }

    public void Dispose() => Close(null);

    /// <summary>
    /// Ends the session in order, as <see cref="Dispose"/> does; <paramref name="whileLocked"/> runs
    /// once the save is closed, while this run's log and the save's lock are still held, so it may
    /// move the save's files while no other copy of the game can open them, and its words reach this run's log.
    /// </summary>
    public void Close(Action<GameSession>? whileLocked)
    {
        if (_closed)
            return;
        _closed = true;
        EndGame();
        // Blocking is fine here: the game has ended and the last events must reach the disk.
        Loop.Analytics.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Loop.Dispose();
        _commitLog?.Dispose();
        (_store as IDisposable)?.Dispose();
        try
        {
            whileLocked?.Invoke(this);
        }
        finally
        {
            // The last line of a run that ended in order; a log without it was cut short.
            _log.Write(string.Create(CultureInfo.InvariantCulture,
                $"The run ended in order after {Loop.Time.SinceStartupPrecise:0.00} game seconds; the save is closed."));
            _log.Dispose();
            _lock.Dispose();
        }
    }
}

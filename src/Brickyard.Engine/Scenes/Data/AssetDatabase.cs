using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// The game's data under one assets folder: scenes, templates, settings and whatever registered
/// loaders read (brick models). Templates, settings and loaded assets are read once and shared,
/// one instance per file. Safe to use from the loading thread and the main thread.
/// </summary>
/// <remarks>
/// <code>
/// Data files are JSON; comments (// and /* */) and trailing commas are allowed.
/// Every path is relative to assets/ and written with '/'; "..", absolute paths and links that
/// lead out of assets/ are refused. With an overlay folder, a path is looked up there first and
/// in assets/ after: the overlay adds files, and replaces those it holds at the same path.
///
/// scenes/index.json    the scenes by build index: ["scenes/loading.json", "scenes/game.json"]
/// layers.json          optional layer names: { "Player": 8, "Bricks": 9 } (besides "Default" 0, "Ignore Raycast" 2)
///
/// A scene file:
///   { "name": "Game",                       // default: the file name
///     "objects": [
///       { "name": "Player", "tag": "Player", "layer": "Player", "position": [0, 0, 0],
///         "rotation": [0, 90, 0],            // Euler degrees, applied z, x, y
///         "scale": 1,                        // or [x, y, z]; "active": false to start inactive
///         "components": [
///           { "type": "PlayerStats",         // simple or full type name
///             "fields": {
///               "_settings": "settings/upgrades.json",        // settings asset (one shared instance)
///               "_bot": "templates/bot.json",                 // template
///               "BlocksPerMine": 4,
///               "tint": "#FFCC00",                            // or [r, g, b] / [r, g, b, a]
///               "target": { "ref": "Island/Pile" },           // object of this file, from its roots
///               "model": { "model": "models/house.bricks" }   // asset of a registered loader
///             } } ],
///         "children": [ { "name": "Stack" } ] },
///       { "name": "Bot 1", "template": "templates/bot.json", "position": [3, 0, 0] } ] }
///
/// A template file is one object, as above. An object with "template" is a copy of that
/// template: its own name, tag, layer, active and transform replace the template's; a component
/// entry of a type the template's root has sets fields on it, any other adds a component; its
/// children come after the template's. A template file whose root names a "template" builds on
/// that one. References inside a template point at the copy's own objects in every copy.
///
/// A settings file:
///   { "type": "UpgradeSettings", "fields": { "_pileBotsToPlayer": 0.6,
///       "_upgradeSettings": [ { "type": "Speed", "InitialValue": 18, "InitialCost": 50 } ] } }
///
/// Fields are bound by name: public fields, private fields marked [SceneField], public
/// properties with a public setter; never [NonSerialized] or read-only ones. Values follow the
/// field's type: bool, whole numbers, float, double, string, enum (by exact name, or number),
/// Vector2/3/4 and Quaternion (Euler degrees) as arrays, Color, arrays and List&lt;T&gt;, nested
/// plain objects and structs ({ "field": value }), null for references. Asset fields take a path,
/// bare or as { "template" | "settings" | "model": path }. Object fields (SceneObject, Transform,
/// a component type) take { "ref": "Root/Child" }: the object, its transform, or its first
/// component of that type. Anything unknown or mistyped is an error naming the file, the object
/// path and the field.
/// </code>
/// </remarks>
public sealed class AssetDatabase
{
    public const string SceneIndexPath = "scenes/index.json";
    public const string LayersPath = "layers.json";

    private static readonly HashSet<string> BuiltInKeys = ["ref", "template", "settings"];

    private readonly object _sync = new();
    private readonly AssetCache _cache = new();
    private readonly Dictionary<Type, AssetLoaderEntry> _loaders = [];
    private readonly Dictionary<string, string> _inMemory = new(StringComparer.Ordinal);

    public AssetDatabase(string root, DataTypes? types = null)
        : this(root, overlay: null, closedFolder: null, types)
    {
    }

    /// <summary>
    /// The assets folder under an <paramref name="overlay"/> folder whose files come first. Paths
    /// that start with <paramref name="closedFolder"/> are never read from the shared folder:
    /// where overlays of their own live, which one overlay must not reach into.
    /// </summary>
    public AssetDatabase(string root, string? overlay, string? closedFolder, DataTypes? types = null)
    {
        Root = ExistingFolder(root);
        Overlay = overlay is null ? null : ExistingFolder(overlay);
        ClosedFolder = closedFolder;
        Types = types ?? new DataTypes();
    }

    private static string ExistingFolder(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return Directory.Exists(full) ? full : throw new DirectoryNotFoundException($"No assets folder at '{full}'.");
    }

    /// <summary>The shared assets folder, a full path.</summary>
    public string Root { get; }

    /// <summary>The folder looked in before <see cref="Root"/>, a full path; null when there is none.</summary>
    public string? Overlay { get; }

    /// <summary>The top folder of <see cref="Root"/> that no path reaches; null when every one may be named.</summary>
    public string? ClosedFolder { get; }

    /// <summary>Where the component and settings types that data files name are looked up.</summary>
    public DataTypes Types { get; }

    /// <summary>
    /// Lets fields of type <typeparamref name="T"/> take assets read by <paramref name="loader"/>,
    /// written as a path or as { "<paramref name="key"/>": path }. The data check reads every
    /// file under <paramref name="folder"/> with it, if one is given.
    /// </summary>
    public void RegisterLoader<T>(string key, IAssetLoader<T> loader, string? folder = null) where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        lock (_sync)
        {
            if (BuiltInKeys.Contains(key) || _loaders.Values.Any(l => l.Key == key && l.AssetType != typeof(T)))
                throw new ArgumentException($"The data key '{key}' is taken.", nameof(key));
            _loaders[typeof(T)] = new AssetLoaderEntry(typeof(T), key, folder, (assets, path) => loader.Load(assets, path));
        }
    }

    /// <summary>
    /// The game's own checks of whole scenes, beyond what a single field can say (a site that can
    /// never complete, a build without bricks). The data check runs them on every scene, and a
    /// scene is not loaded while one of them reports a problem.
    /// </summary>
    public List<Func<LoadedScene, IEnumerable<string>>> SceneChecks { get; } = [];

    /// <summary>Runs <see cref="SceneChecks"/> on a scene that has read well; throws on its first problem.</summary>
    internal void CheckScene(string path, TreePlan plan, IReadOnlyList<string> sceneIndex)
    {
        if (SceneChecks.Count == 0)
            return;
        var scene = new LoadedScene(path, plan.Name, PlanBuilder.Build(plan), sceneIndex);
        foreach (var check in SceneChecks)
        {
            foreach (var problem in check(scene))
            {
                // Problems are whole lines that start with the file; the exception puts it back in front.
                var prefix = path + ": ";
                throw new SceneDataException(path, null, null, problem.StartsWith(prefix, StringComparison.Ordinal) ? problem[prefix.Length..] : problem);
            }
        }
    }

    internal AssetLoaderEntry? LoaderFor(Type fieldType)
    {
        lock (_sync)
        {
            if (_loaders.TryGetValue(fieldType, out var exact))
                return exact;
            foreach (var entry in _loaders.Values)
            {
                if (fieldType != typeof(object) && fieldType.IsAssignableFrom(entry.AssetType))
                    return entry;
            }

            return null;
        }
    }

    internal IReadOnlyList<AssetLoaderEntry> Loaders
    {
        get
        {
            lock (_sync)
                return [.. _loaders.Values];
        }
    }

    /// <summary>The full path of an asset; throws if the path is not a safe path inside assets/.</summary>
    public string GetFullPath(string assetPath) =>
        TryResolve(assetPath, out var full, out var problem) ? full : throw new SceneDataException("assets", null, null, problem);

    /// <summary>
    /// Where an asset path leads: into the overlay when something is there at that path, else
    /// into assets/; or the problem with the path.
    /// </summary>
    internal bool TryResolve(string assetPath, out string fullPath, out string problem)
    {
        if (Overlay is not null)
        {
            // A link of the overlay that leads out of it is refused, not passed over to assets/.
            if (!AssetPaths.TryResolve(Overlay, assetPath, out fullPath, out problem))
                return false;
            if (FileEntry.Of(fullPath) != FileKind.Missing)
                return true;
        }

        if (!AssetPaths.TryResolve(Root, assetPath, out fullPath, out problem))
            return false;
        // In any case of letters: on Windows and macOS "Worlds/" is the same folder.
        if (ClosedFolder is null || !assetPath.StartsWith(ClosedFolder + "/", StringComparison.OrdinalIgnoreCase))
            return true;
        problem = $"'{assetPath}' is inside {ClosedFolder}/, which data files may not name";
        fullPath = "";
        return false;
    }

    /// <summary>Whether a file exists at a safe path inside assets/.</summary>
    public bool Exists(string assetPath) => TryResolve(assetPath, out var full, out _) && (InMemory(assetPath) is not null || File.Exists(full));

    /// <summary>The text of a data file; throws <see cref="IOException"/> for one that is not a plain file, without opening it.</summary>
    public string ReadText(string assetPath)
    {
        var full = GetFullPath(assetPath);
        return InMemory(assetPath) ?? File.ReadAllText(PlainFile(assetPath, full));
    }

    /// <summary>A data file to read; throws <see cref="IOException"/> for one that is not a plain file, without opening it.</summary>
    public Stream OpenRead(string assetPath)
    {
        var full = GetFullPath(assetPath);
        return InMemory(assetPath) is { } text ? new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)) : File.OpenRead(PlainFile(assetPath, full));
    }

    /// <summary>
    /// The largest data file read. The shipped ones are a few dozen kilobytes; a world folder
    /// from anywhere may hold anything, and a file of gigabytes would be read whole into memory.
    /// </summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private static string PlainFile(string assetPath, string fullPath)
    {
        if (AssetPaths.NotPlainFile(assetPath, fullPath) is { } problem)
            throw new IOException(problem);
        var length = new FileInfo(fullPath).Length;
        return length <= MaxFileBytes
            ? fullPath
            : throw new IOException($"'{assetPath}' is {length / (1024 * 1024)} MB; data files are at most {MaxFileBytes / (1024 * 1024)} MB");
    }

    /// <summary>
    /// Adds a data file that lives in memory only, read in place of a file of that path in the
    /// folder: how a test or a benchmark varies a value of the real data (a template that builds
    /// on a shipped one, a settings file with other numbers) without copying the rest. Add it
    /// before anything reads the path; what was read before keeps its old content.
    /// </summary>
    public AssetDatabase WithFile(string assetPath, string text)
    {
        GetFullPath(assetPath);
        lock (_sync)
            _inMemory[assetPath] = text;
        return this;
    }

    /// <summary>Whether a data file can be read: a safe path inside assets/, and in memory or a plain file.</summary>
    internal bool CanRead(string assetPath) => TryResolve(assetPath, out var full, out _) && Unreadable(assetPath, full) is null;

    /// <summary>Why the data file at a safe path cannot be read, or null when it can (in memory, or a plain file).</summary>
    internal string? Unreadable(string assetPath, string fullPath) => InMemory(assetPath) is not null ? null : AssetPaths.NotPlainFile(assetPath, fullPath);

    private string? InMemory(string assetPath)
    {
        lock (_sync)
            return _inMemory.GetValueOrDefault(assetPath);
    }

    /// <summary>The template of a file, checked with every template it refers to.</summary>
    public Template LoadTemplate(string assetPath) =>
        Session(loader => loader.TemplateForField(assetPath, new Where(assetPath)))!;

    /// <summary>The shared instance of a settings file.</summary>
    public T LoadSettings<T>(string assetPath) where T : SettingsAsset =>
        (T)Session(loader => loader.Settings(assetPath, typeof(T), new Where(assetPath)))!;

    /// <summary>The shared instance of an asset that a registered loader reads.</summary>
    public T Load<T>(string assetPath) where T : class
    {
        var entry = LoaderFor(typeof(T)) ?? throw new InvalidOperationException($"No loader reads {typeof(T).Name} assets.");
        return (T)Session(loader => loader.Asset(entry, assetPath, new Where(assetPath)))!;
    }

    /// <summary>Every problem of one data file, one line each (none when it is fine).</summary>
    public IReadOnlyList<string> Validate(string assetPath) => DataCheck.File(this, assetPath);

    /// <summary>The layer names that objects may give for their layer, from layers.json, for the host to hand to physics.</summary>
    public IReadOnlyDictionary<string, int> LayerNames => Session(loader => new Dictionary<string, int>(loader.Layers()));

    /// <summary>
    /// A scene file's objects with their components and field values, outside any scene (nothing
    /// comes alive), to count or look at what a scene holds without playing it; throws on its first problem.
    /// </summary>
    public LoadedScene ReadSceneObjects(string path)
    {
        var plan = ReadScene(path, progress: null);
        return new LoadedScene(path, plan.Name, PlanBuilder.Build(plan), ReadSceneIndex());
    }

    internal TreePlan ReadScene(string path, Action<float>? progress) =>
        Session(loader => loader.ReadScene(path, progress))!;

    internal string[] ReadSceneIndex() => Session(loader => loader.ReadSceneIndex());

    /// <summary>A session for the data check: it has its own cache, so nothing half-read reaches the game.</summary>
    internal DataLoader Checking(List<string> problems) => new(this, new AssetCache(), problems);

    /// <summary>
    /// Runs a loading session against the shared cache: it stops at the first problem by
    /// throwing, and then takes back what it added. Sessions run one at a time.
    /// </summary>
    private TResult Session<TResult>(Func<DataLoader, TResult> read)
    {
        lock (_sync)
        {
            var loader = new DataLoader(this, _cache, problems: null);
            try
            {
                var result = read(loader);
                loader.ReadQueued();
                _cache.Commit();
                return result;
            }
            catch
            {
                _cache.Rollback();
                throw;
            }
        }
    }
}

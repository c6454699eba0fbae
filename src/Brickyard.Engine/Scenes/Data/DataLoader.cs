using System.Text.Json;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// One session of reading data files. A loading session stops at the first problem by throwing
/// <see cref="SceneDataException"/>; a checking session writes every problem down and reads on,
/// skipping what it could not read, so one run of the data check lists them all.
/// </summary>
internal sealed class DataLoader
{
    private readonly AssetCache _cache;
    private readonly List<string>? _problems;
    private readonly List<string> _copying = [];
    private readonly Queue<TemplateAsset> _unread = new();

    public DataLoader(AssetDatabase assets, AssetCache cache, List<string>? problems)
    {
        Assets = assets;
        _cache = cache;
        _problems = problems;
        Values = new ValueBinder(this);
    }

    public AssetDatabase Assets { get; }
    public ValueBinder Values { get; }

    public void Report(Where where, string problem)
    {
        if (_problems is null)
            throw new SceneDataException(where.File, where.ObjectPath, where.Field, problem);
        _problems.Add(SceneDataException.Format(where.File, where.ObjectPath, where.Field, problem));
    }

    /// <summary>A path written in a data file: inside assets/ and an existing file; reported where it was written.</summary>
    public bool CheckFile(string path, Where where)
    {
        if (!Assets.TryResolve(path, out var full, out var problem))
        {
            Report(where, problem);
            return false;
        }

        if (Assets.Unreadable(path, full) is { } unreadable)
        {
            Report(where, unreadable);
            return false;
        }

        return true;
    }

    /// <summary>Parses a file whose path has been checked.</summary>
    public JsonDocument? Parse(string path)
    {
        try
        {
            return JsonDocument.Parse(Assets.ReadText(path), DataJson.Options);
        }
        catch (JsonException e)
        {
            Report(new Where(path), DataJson.Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(new Where(path), $"cannot be read: {e.Message}");
        }

        return null;
    }

    /// <summary>The scene files by build index.</summary>
    public string[] ReadSceneIndex()
    {
        var where = new Where(AssetDatabase.SceneIndexPath);
        if (!CheckFile(AssetDatabase.SceneIndexPath, new Where("assets")))
            return [];
        using var document = Parse(AssetDatabase.SceneIndexPath);
        if (document is null)
            return [];
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            Report(where, "expects a list of scene files by build index, such as [\"scenes/loading.json\", \"scenes/game.json\"]");
            return [];
        }

        if (document.RootElement.GetArrayLength() == 0)
        {
            Report(where, "lists no scene, so the game has nothing to open; list the scene files by build index, the first one opening at start, "
                + "such as [\"scenes/loading.json\", \"scenes/game.json\"]");
            return [];
        }

        var scenes = new List<string>();
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            var at = where.Item(scenes.Count);
            var path = entry.ValueKind == JsonValueKind.String ? entry.GetString()! : "";
            if (path.Length == 0)
                Report(at, $"expects the path of a scene file, got {DataJson.Show(entry)}");
            else
                CheckFile(path, at);
            scenes.Add(path);
        }

        return [.. scenes];
    }

    public TreePlan? ReadScene(string path, Action<float>? progress)
    {
        using var document = Parse(path);
        return document is null ? null : new TreeReader(this, path).ReadScene(document.RootElement, progress);
    }

    /// <summary>
    /// The template for a field. Its file is read after the current one, so a template may name
    /// one that copies it, or itself.
    /// </summary>
    public Template? TemplateForField(string path, Where where)
    {
        if (!CheckFile(path, where))
            return null;
        return Entry(path).Template;
    }

    /// <summary>The finished plan of a template that a node copies; null if it could not be read.</summary>
    public TreePlan? TemplateForCopy(string path, Where where)
    {
        if (!CheckFile(path, where))
            return null;
        var entry = Entry(path);
        if (entry.State == TemplateState.Reading)
        {
            Report(where, $"templates copy each other in a circle: {string.Join(" -> ", _copying)} -> {path}");
            return null;
        }

        Read(entry);
        return entry.Plan;
    }

    /// <summary>Reads a template file for the data check, unless it has been read already.</summary>
    public void ReadTemplateFile(string path) => Read(Entry(path));

    /// <summary>Reads the templates that fields named, until none is left unread.</summary>
    public void ReadQueued()
    {
        while (_unread.TryDequeue(out var entry))
            Read(entry);
    }

    private TemplateAsset Entry(string path)
    {
        if (!_cache.TryGetTemplate(path, out var entry))
        {
            entry = new TemplateAsset(path);
            _cache.Add(entry);
            _unread.Enqueue(entry);
        }

        return entry;
    }

    private void Read(TemplateAsset entry)
    {
        if (entry.State != TemplateState.Unread)
            return;
        entry.State = TemplateState.Reading;
        _copying.Add(entry.Path);
        try
        {
            using var document = Parse(entry.Path);
            if (document is not null)
                entry.Plan = new TreeReader(this, entry.Path).ReadTemplate(document.RootElement);
        }
        finally
        {
            _copying.RemoveAt(_copying.Count - 1);
            entry.State = TemplateState.Read;
        }
    }

    /// <summary>The shared instance of a settings file, checked against the type the field wants.</summary>
    public SettingsAsset? Settings(string path, Type expected, Where where)
    {
        if (!CheckFile(path, where))
            return null;
        if (!_cache.TryGetSettings(path, out var settings))
        {
            // Marked as read before it is, so a file that fails is reported once.
            _cache.AddSettings(path, null);
            settings = new SettingsReader(this, path).Read();
        }

        if (settings is null || expected.IsInstanceOfType(settings))
            return settings;
        Report(where, $"'{path}' holds {settings.GetType().Name}, not {expected.Name}");
        return null;
    }

    /// <summary>Makes a settings file's instance known before its fields are read, so settings files may refer to each other.</summary>
    public void Remember(string path, SettingsAsset settings) => _cache.AddSettings(path, settings);

    /// <summary>An asset read by a registered loader, one instance per file.</summary>
    public object? Asset(AssetLoaderEntry loader, string path, Where where)
    {
        if (!CheckFile(path, where))
            return null;
        if (_cache.TryGetAsset(loader.AssetType, path, out var asset))
            return asset;
        try
        {
            asset = loader.Load(Assets, path);
        }
        catch (SceneDataException e) when (_problems is not null)
        {
            _problems.Add(e.Message);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or JsonException or UnauthorizedAccessException)
        {
            if (_problems is null)
                throw new SceneDataException(path, null, null, e.Message, e);
            Report(new Where(path), e.Message);
        }

        _cache.AddAsset(loader.AssetType, path, asset);
        return asset;
    }

    /// <summary>A layer by name, from layers.json and the built-in "Default" (0) and "Ignore Raycast" (2).</summary>
    public int? Layer(string name, Where where)
    {
        var layers = Layers();
        if (layers.TryGetValue(name, out var layer))
            return layer;
        Report(where, $"unknown layer '{name}'" + Spelling.Suggest(name, layers.Keys) + $"; layers are named in {AssetDatabase.LayersPath}");
        return null;
    }

    public Dictionary<string, int> Layers() => _cache.Layers ??= ReadLayers();

    private Dictionary<string, int> ReadLayers()
    {
        var layers = new Dictionary<string, int>(StringComparer.Ordinal) { ["Default"] = 0, ["Ignore Raycast"] = 2 };
        if (!Assets.Exists(AssetDatabase.LayersPath))
            return layers;
        using var document = Parse(AssetDatabase.LayersPath);
        if (document is null)
            return layers;
        var where = new Where(AssetDatabase.LayersPath);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            Report(where, "expects { \"LayerName\": number, ... }");
            return layers;
        }

        foreach (var property in DataJson.Properties(document.RootElement, where, this))
        {
            if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var layer) && layer is >= 0 and <= 31)
                layers[property.Name] = layer;
            else
                Report(where with { Field = property.Name }, $"expects a layer number from 0 to 31, got {DataJson.Show(property.Value)}");
        }

        return layers;
    }
}

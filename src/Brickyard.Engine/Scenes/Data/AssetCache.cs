namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// The templates, settings and other assets read so far, one instance per file. A load that
/// fails takes back what it added, so a later load reads those files again and fails the same way
/// instead of finding half-read entries.
/// </summary>
internal sealed class AssetCache
{
    private readonly Dictionary<string, TemplateAsset> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingsAsset?> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), object?> _assets = [];
    private readonly List<Action> _undo = [];

    public Dictionary<string, int>? Layers { get; set; }

    public bool TryGetTemplate(string path, out TemplateAsset template) => _templates.TryGetValue(path, out template!);

    public void Add(TemplateAsset template)
    {
        _templates.Add(template.Path, template);
        _undo.Add(() => _templates.Remove(template.Path));
    }

    public bool TryGetSettings(string path, out SettingsAsset? settings) => _settings.TryGetValue(path, out settings);

    /// <summary>A null entry records a file that failed (data check), so it is reported once.</summary>
    public void AddSettings(string path, SettingsAsset? settings)
    {
        if (_settings.TryAdd(path, settings))
            _undo.Add(() => _settings.Remove(path));
        else
            _settings[path] = settings;
    }

    public bool TryGetAsset(Type type, string path, out object? asset) => _assets.TryGetValue((type, path), out asset);

    public void AddAsset(Type type, string path, object? asset)
    {
        _assets.Add((type, path), asset);
        _undo.Add(() => _assets.Remove((type, path)));
    }

    public void Commit() => _undo.Clear();

    public void Rollback()
    {
        for (var i = _undo.Count - 1; i >= 0; i--)
            _undo[i]();
        _undo.Clear();
        Layers = null;
    }
}

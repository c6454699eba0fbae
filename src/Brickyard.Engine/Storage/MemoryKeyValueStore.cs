namespace Brickyard.Engine.Storage;

/// <summary>
/// A store that lives as long as the process: the default before the host opens the one on disk,
/// the fallback when the save folder cannot be used, and the store of tests. Same rules as on
/// disk: one key holds one entry, text or integer, and asking for the other kind gives the default.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void SetString(string key, string value) => _entries[key] = value;

    public void SetInt(string key, int value) => _entries[key] = value;
}

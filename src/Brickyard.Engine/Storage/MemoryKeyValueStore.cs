namespace Brickyard.Engine.Storage;

/// <summary>
/// A store that lives as long as the process: the default before the host opens the one on disk,
/// the fallback when the save folder cannot be used, and the store of tests. Same rules as on
/// disk: one key holds one entry, text or integer; asking for the other kind reads it when it is
/// one (the integer 1 reads as the text "1" and back), else gives the default.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var value) ? StoredValue.AsText(value) ?? defaultValue : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var value) && StoredValue.TryAsInt(value, out var number) ? number : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void SetString(string key, string value) => _entries[key] = value;

    public void SetInt(string key, int value) => _entries[key] = value;

    /// <summary>Nothing to make durable: the entries live as long as the process.</summary>
    public void Commit()
    {
    }

    /// <summary>Every entry, for a copy of a save that cannot be written.</summary>
    internal void Put(string key, object value) => _entries[key] = value;

    public int Count => _entries.Count;

    internal IEnumerable<KeyValuePair<string, object>> Entries => _entries;
}

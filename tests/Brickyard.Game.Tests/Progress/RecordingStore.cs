/*
 * Keeps the values in an inner in-memory store, which answers the reads, and appends each write to
 * a list in call order before passing it on, so overwritten values stay visible to a test.
 */
using Brickyard.Engine.Storage;

namespace Brickyard.Game.Tests.Progress;

/// <summary>A store in memory that remembers every write, to count saves and see what each held.</summary>
public sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();

    public List<(string Key, object Value)> Writes { get; } = [];

    /// <summary>
    /// Lazy: each enumeration reads the list as it is then. The cast throws if SetInt also wrote
    /// this key.
    /// </summary>
    public IEnumerable<string> TextWritesTo(string key) =>
        Writes.Where(w => w.Key == key).Select(w => (string)w.Value);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetString(string key, string value)
    {
        Writes.Add((key, value));
        _inner.SetString(key, value);
    }

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value));
        _inner.SetInt(key, value);
    }

    /// <summary>
    /// Empty because a write already reaches the inner store at once; commits leave no entry in the
    /// list.
    /// </summary>
    public void Commit()
    {
    }
}

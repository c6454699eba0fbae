using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;

namespace SetUp.PlayerStats;

/// <summary>Records as JSON text entries in the key-value store.</summary>
public static class SaveUtil
{
    /// <summary>Suffix of the key under which unreadable text is kept aside (then .corrupt.2, .corrupt.3, ...).</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Stores the record's JSON under <paramref name="key"/>; no record stores the empty text.</summary>
    public static void SetObjectValue<T>(IKeyValueStore store, string key, T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, value is null ? "" : JsonRecord.Write(value));
    }

    /// <summary>
    /// The record under <paramref name="key"/>, or null for no entry or the empty text. The record
    /// is read field by field: a field that does not read, or holds a value the record cannot use
    /// (<see cref="IRepairable"/>), starts from its default and the rest is kept. Text that is not
    /// a record at all gives null. Either way the text as it was is first kept aside under a key
    /// of its own (never one already used, so a second repair keeps the first one's text) and the
    /// player is told once, so whatever is written next destroys nothing unseen.
    /// </summary>
    public static T? GetObjectValue<T>(IKeyValueStore store, string key) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(store);
        var text = store.GetString(key, "");
        if (text.Length == 0)
            return null;
        var repaired = new List<string>();
        if (!JsonRecord.TryParseFields<T>(text, out var record, repaired, out var error))
        {
            var aside = KeepAside(store, key, text);
            PlayerNotices.Post($"Saved \"{key}\" is not a valid {typeof(T).Name} record ({error}); kept it under \"{aside}\".");
            return null;
        }

        (record as IRepairable)?.Repair(repaired);
        if (repaired.Count > 0)
        {
            var aside = KeepAside(store, key, text);
            PlayerNotices.Post($"Saved \"{key}\" had values the game cannot use ({string.Join("; ", repaired)}); "
                + $"they start afresh, the rest is kept, and the saved text is under \"{aside}\".");
        }

        return record;
    }

    /// <summary>Keeps the text under <paramref name="key"/> aside as it is now, before a repair overwrites it; the key it went to.</summary>
    internal static string KeepAside(IKeyValueStore store, string key) => KeepAside(store, key, store.GetString(key, ""));

    private static string KeepAside(IKeyValueStore store, string key, string text)
    {
        var aside = key + CorruptSuffix;
        for (var n = 2; store.HasKey(aside); n++)
            aside = $"{key}{CorruptSuffix}.{n}";
        store.SetString(aside, text);
        return aside;
    }
}

using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;

namespace SetUp.PlayerStats;

/// <summary>Records as JSON text entries in the key-value store.</summary>
public static class SaveUtil
{
    /// <summary>Suffix of the key under which unreadable text is kept aside.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Stores the record's JSON under <paramref name="key"/>; no record stores the empty text.</summary>
    public static void SetObjectValue<T>(string key, T? value) where T : class =>
        KeyValueStore.Current.SetString(key, value is null ? "" : JsonRecord.Write(value));

    /// <summary>
    /// The record under <paramref name="key"/>, or null for no entry or the empty text. Text that
    /// is not a record also gives null, but is first copied to key + ".corrupt" and logged, so
    /// whatever is written next does not destroy it unseen.
    /// </summary>
    public static T? GetObjectValue<T>(string key) where T : class
    {
        var store = KeyValueStore.Current;
        var text = store.GetString(key, "");
        if (text.Length == 0)
            return null;
        if (JsonRecord.TryParse<T>(text, out var record, out var error))
            return record;
        store.SetString(key + CorruptSuffix, text);
        DebugLog.Log($"Saved \"{key}\" is not a valid {typeof(T).Name} record ({error}); kept it under \"{key}{CorruptSuffix}\".");
        return null;
    }
}

/*
 * Runs each test once against the store in memory and once against the one on disk, chosen by a
 * name that Create turns into a store. The rules covered are defaults for missing keys,
 * overwriting, reading an entry as the other kind and keeping unusual text intact. xUnit makes a
 * new instance of the class for each case, so each starts with its own folder.
 */
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

/// <summary>Both stores keep the same rules, so tests against memory mean the same on disk.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the stores on disk for Dispose; the one in memory is not tracked.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    private IKeyValueStore Create(string kind)
    {
        // Any name other than "memory" gives the store on disk.
        if (kind == "memory")
            return new MemoryKeyValueStore();
        var store = new SqliteKeyValueStore(_folder.Path);
        _opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // Stores are closed before the folder goes, since an open database file can keep the
        // folder from being deleted.
        foreach (var store in _opened)
            store.Dispose();
        _folder.Dispose();
    }

    [Theory, MemberData(nameof(Stores))]
    public void Get_MissingKey_GivesDefaultAndHasNoKey(string kind)
    {
        var store = Create(kind);

        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(-7, store.GetInt("absent", -7));
        Assert.False(store.HasKey("absent"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Set_ThenGet_GivesLastValue(string kind)
    {
        var store = Create(kind);

        store.SetString("text", "first");
        store.SetString("text", "second");
        store.SetInt("number", 1);
        // The lowest int checks the sign and the full range as well as the overwriting.
        store.SetInt("number", int.MinValue);

        Assert.Equal("second", store.GetString("text"));
        Assert.Equal(int.MinValue, store.GetInt("number"));
        Assert.True(store.HasKey("text"));
        Assert.True(store.HasKey("number"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void SetString_Empty_IsAnEntry(string kind)
    {
        var store = Create(kind);

        store.SetString("empty", "");

        Assert.True(store.HasKey("empty"));
        // The fallback is for missing keys only, so a stored empty text comes back as it is.
        Assert.Equal("", store.GetString("empty", "fallback"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Get_OtherKindOfEntry_ReadsItWhenItIsOne(string kind)
    {
        var store = Create(kind);

        store.SetInt("key", 1);
        Assert.Equal("1", store.GetString("key", "fallback"));

        // One key holds one entry: writing text replaces the integer.
        store.SetString("key", " 7 ");
        // Text is read as an integer when it is one, and the spaces around the 7 do not matter.
        Assert.Equal(7, store.GetInt("key", 5));
        store.SetString("key", "one");
        // "one" is no integer, so the fallback comes back. The failed read leaves the text in
        // place, as the next line checks.
        Assert.Equal(5, store.GetInt("key", 5));
        Assert.Equal("one", store.GetString("key"));
    }

    /// <summary>
    /// Each key and text appears once per store. The quotes and the semicolon would break SQL built
    /// by joining strings, the dollar names look like SQL parameters, and the nul in the middle
    /// would cut the text short if it were taken as its end.
    /// </summary>
    public static TheoryData<string, string, string> AwkwardEntries => new()
    {
        { "memory", "it's; DROP TABLE entries; --", "value with 'quotes' and \"double quotes\"" },
        { "sqlite", "it's; DROP TABLE entries; --", "value with 'quotes' and \"double quotes\"" },
        { "memory", "Ünïcødé 键", "{\"money\":1}\n\0after a nul" },
        { "sqlite", "Ünïcødé 键", "{\"money\":1}\n\0after a nul" },
        { "memory", "$key", "$value" },
        { "sqlite", "$key", "$value" },
    };

    [Theory, MemberData(nameof(AwkwardEntries))]
    public void SetString_AwkwardKeyAndText_StoredAsGiven(string kind, string key, string text)
    {
        var store = Create(kind);

        store.SetString(key, text);
        // A second entry shows that the awkward key neither disturbs other keys nor is changed by
        // a later write.
        store.SetString("other", "untouched");

        Assert.Equal(text, store.GetString(key));
        Assert.Equal("untouched", store.GetString("other"));
    }
}

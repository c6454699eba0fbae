namespace Brickyard.Engine.Storage;

/// <summary>
/// The key-value store of text and integer entries that holds everything a player keeps between
/// runs. Each write is durable on its own: a crash never leaves half an entry behind.
/// </summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
}

namespace Brickyard.Engine.Storage;

/// <summary>
/// The key-value store of text and integer entries that holds everything a player keeps between
/// runs. Writes are read back at once but reach the disk together, at the next <see cref="Commit"/>:
/// the loop commits once at the end of every frame, so one game action (a price and what it
/// bought) is in the save whole or not at all.
/// </summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);

    /// <summary>
    /// Makes every write since the last commit durable, all together; with none, does nothing.
    /// A commit that fails keeps its writes for the next one, so nothing the game still holds is lost.
    /// </summary>
    void Commit();
}

using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests.Income;

/// <summary>An assets folder of a test's own, for data the shipped files do not hold.</summary>
internal sealed class TempAssets : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "brickyard-game-tests", Guid.NewGuid().ToString("N"));

    public TempAssets() => Directory.CreateDirectory(Root);

    public void Write(string path, string json)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>The folder opened as the game opens its data, data checks and all.</summary>
    public AssetDatabase Database() => GameDataFolder.Open(Root);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

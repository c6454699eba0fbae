/*
 * Adds a second player to a copy of the game scene on disk, then checks that the data check and
 * the scene loader both report the same line.
 */
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests.Data;

/// <summary>A second player in the shipped game scene: `check` names it, and the game refuses the scene.</summary>
public sealed class OneInSceneDataTests : IDisposable
{
    /// <summary>
    /// The parent folder has a fresh GUID name, so Dispose can delete that parent, "assets"
    /// included, without touching another test's copy.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brickyard-tests", Guid.NewGuid().ToString("N"), "assets");

    public OneInSceneDataTests() => GameAssets.CopyTo(_root);

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    [Fact]
    public void SecondPlayer_CheckNamesFileObjectAndComponent_AndTheGameRefusesTheScene()
    {
        var path = GameAssets.FileInCopy(_root, "scenes/game.json");
        const string Roots = "\"objects\": [";
        var text = File.ReadAllText(path);
        Assert.Contains(Roots, text, StringComparison.Ordinal);
        // Spare goes in at the head of the list, so it counts as the first player and the shipped
        // Player is the one named as the second.
        File.WriteAllText(path, text.Replace(Roots, Roots + " { \"name\": \"Spare\", \"template\": \"templates/player.json\" },", StringComparison.Ordinal));
        var assets = GameDataFolder.Open(_root);
        const string Line = "scenes/game.json: Player: PlayerStats: a second PlayerStats in the scene; the game keeps only the first, at 'Spare': remove one of them";

        Assert.Contains(Line, DataCheck.Run(assets));

        using var loop = new GameLoop();
        loop.Scenes.Catalog = new DataSceneCatalog(assets);
        Assert.Equal(Line, Assert.Throws<SceneDataException>(() => loop.Scenes.LoadScene(1)).Message);
    }
}

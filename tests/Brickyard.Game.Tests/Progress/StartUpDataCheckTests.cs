/*
 * Swaps a broken scene index into the game data and sends the same assets down two paths:
 * DataCheck, which must report exactly one problem, and DataSceneCatalog, which must throw. The
 * exception's message has to equal the reported line, so a change to the wording on one path alone
 * fails here.
 */
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests.Progress;

/// <summary>A scene index with which the loading screen could never reach the game: the check says so, and the start refuses alike.</summary>
public sealed class StartUpDataCheckTests
{
    /// <summary>
    /// The first index has no entry after the loading scene; in the second, the entry after it is
    /// the loading scene again.
    /// </summary>
    [Theory]
    [InlineData("""["scenes/loading.json"]""", "lists 1 scene(s); list the game scene after this one")]
    [InlineData("""["scenes/loading.json", "scenes/loading.json"]""", "would load its own scene again for ever")]
    public void SceneIndexWithoutTheGameScene_NamedByTheCheck_AndTheStartRefusesWithTheSameLine(string index, string said)
    {
        var assets = new GameData().With(AssetDatabase.SceneIndexPath, index).Assets;

        var problem = Assert.Single(DataCheck.Run(assets));

        Assert.StartsWith("scenes/loading.json: Loader: LoadingScreen: ", problem, StringComparison.Ordinal);
        Assert.Contains(said, problem, StringComparison.Ordinal);
        var refused = Assert.Throws<SceneDataException>(() => new DataSceneCatalog(assets).Prepare(0, static _ => { }));
        Assert.Equal(problem, refused.Message);
    }

    [Fact]
    public void EmptySceneIndex_NamedByTheCheckWithItsFix_AndTheStartRefusesWithTheSameLine()
    {
        var assets = new GameData().With(AssetDatabase.SceneIndexPath, "[]").Assets;

        var problem = Assert.Single(DataCheck.Run(assets));

        Assert.StartsWith("scenes/index.json: lists no scene", problem, StringComparison.Ordinal);
        Assert.Contains("""such as ["scenes/loading.json", "scenes/game.json"]""", problem, StringComparison.Ordinal);
        // The catalog is built inside the lambda, so a throw from its constructor or from
        // SceneCount would both count.
        Assert.Equal(problem, Assert.Throws<SceneDataException>(() => new DataSceneCatalog(assets).SceneCount).Message);
    }
}

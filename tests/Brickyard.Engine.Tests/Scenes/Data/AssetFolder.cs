using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Tests.Scenes.Data;

/// <summary>
/// An assets folder under a fresh temp folder (so a test can put a file just outside it), with
/// helpers to write data files and to load a scene through the real loader into a test loop.
/// </summary>
internal sealed class AssetFolder : IDisposable
{
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "brickyard-tests", Guid.NewGuid().ToString("N"));
    private readonly List<GameLoop> _loops = [];

    public AssetFolder()
    {
        Root = Path.Combine(_parent, "assets");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The folder that holds assets/, for files that must stay out of reach.</summary>
    public string Outside => _parent;

    public AssetFolder Write(string path, string json)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>Writes scenes/s.json with these objects and an index listing it as scene 0.</summary>
    public AssetFolder Scene(string objects, string path = "scenes/s.json")
    {
        Write(AssetDatabase.SceneIndexPath, $"[\"{path}\"]");
        return Write(path, $$"""{ "name": "S", "objects": [ {{objects}} ] }""");
    }

    public AssetDatabase Database() => new(Root, TestTypes.Registry());

    /// <summary>Loads build index 0 into a new test loop, as the game does at start.</summary>
    public Scene Load(AssetDatabase? db = null)
    {
        var loop = new GameLoop { ThrowOnComponentError = true };
        _loops.Add(loop);
        loop.Scenes.Catalog = new DataSceneCatalog(db ?? Database());
        return loop.Scenes.LoadScene(0);
    }

    /// <summary>The one-line message a load fails with.</summary>
    public string LoadError(AssetDatabase? db = null) => Assert.Throws<SceneDataException>(() => Load(db)).Message;

    public void Dispose()
    {
        foreach (var loop in _loops)
            loop.Dispose();
        if (Directory.Exists(_parent))
            Directory.Delete(_parent, recursive: true);
    }
}

/*
 * Opens a database on two folders, an overlay and the shared assets beneath it, and checks which
 * file a path resolves to and which paths are refused. The constructor fills the shared folder and
 * gives the overlay its scene index; each test then adds its own files, mostly through Town,
 * before it calls Database. The overlay lies inside the shared folder's worlds/, next to another
 * overlay that must stay out of reach. Refusals are read from the lines of DataCheck.Run.
 */
using Brickyard.Engine.Scenes.Data;
using static Brickyard.Engine.Tests.Scenes.Data.TestTypes;

namespace Brickyard.Engine.Tests.Scenes.Data;

/// <summary>
/// An overlay folder over the shared assets: its files come first, the shared ones fill in, and
/// nothing resolves outside the two, nor into the shared folder's closed one (other overlays).
/// </summary>
public sealed class OverlayTests : IDisposable
{
    private readonly AssetFolder _shared = new();

    public OverlayTests()
    {
        _shared.Write("templates/bot.json", """{ "name": "Shared Bot", "components": [ { "type": "Probe", "fields": { "value": 1 } } ] }""")
            .Write("templates/tree.json", """{ "name": "Shared Tree" }""")
            .Write("scenes/loading.json", """{ "name": "Loading", "objects": [] }""")
            .Write("worlds/other/templates/secret.json", """{ "name": "Other World's" }""");
        // Must be set before the first call of Write, which builds its paths from it.
        Overlay = Path.Combine(_shared.Root, "worlds", "mine");
        // The index exists only in the overlay, while the loading scene it lists exists only in
        // the shared folder. The town scene is missing until a test calls Town.
        Write("scenes/index.json", """["scenes/loading.json", "scenes/town.json"]""");
    }

    private string Overlay { get; }

    private void Write(string path, string text)
    {
        var full = Path.Combine(Overlay, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The third argument names the closed folder, relative to the shared root.
    /// </summary>
    private AssetDatabase Database() => new(_shared.Root, Overlay, "worlds", TestTypes.Registry());

    /// <summary>
    /// Writes a scene whose single Probe names the given path, so a refusal reads
    /// "scenes/town.json: Spawner: Probe.spawn: ...". The path goes into the JSON unescaped and
    /// must not hold quotes or backslashes.
    /// </summary>
    private void Town(string spawn) => Write("scenes/town.json", $$"""
        { "name": "Town", "objects": [ { "name": "Spawner", "components": [ { "type": "Probe", "fields": { "spawn": "{{spawn}}" } } ] } ] }
        """);

    [Fact]
    public void Overlay_FileAtASharedPath_ReplacesIt_AndTheRestComesFromTheSharedFolder()
    {
        Write("templates/bot.json", """{ "name": "Own Bot", "components": [ { "type": "Probe", "fields": { "value": 2 } } ] }""");
        Town("templates/tree.json");
        var db = Database();

        // Both folders hold a bot.json; the name and the value 2 show that the overlay's was read.
        Assert.Equal("Own Bot", db.LoadTemplate("templates/bot.json").Build().Name);
        Assert.Equal(2, db.LoadTemplate("templates/bot.json").Build().GetComponent<Probe>()!.value);
        Assert.Equal("Shared Tree", db.LoadTemplate("templates/tree.json").Build().Name);
        var catalog = new DataSceneCatalog(db);
        Assert.Equal(("scenes/loading.json", "scenes/town.json"), (catalog.ScenePath(0), catalog.ScenePath(1)));
    }

    /// <summary>
    /// The overlay's own files are refused too when named through worlds/, and the capital W shows
    /// that the comparison ignores case.
    /// </summary>
    [Theory]
    [InlineData("worlds/other/templates/secret.json", "'worlds/other/templates/secret.json' is inside worlds/, which data files may not name")]
    [InlineData("worlds/mine/templates/bot.json", "'worlds/mine/templates/bot.json' is inside worlds/, which data files may not name")]
    [InlineData("Worlds/other/templates/secret.json", "'Worlds/other/templates/secret.json' is inside worlds/, which data files may not name")]
    [InlineData("../other/templates/secret.json", "'../other/templates/secret.json' leaves assets/: asset paths may not contain '..'")]
    [InlineData("/etc/passwd", "'/etc/passwd' is an absolute path; asset paths are relative to assets/")]
    public void Overlay_PathIntoAnotherOverlayOrOut_IsRefusedNamingTheField(string path, string problem)
    {
        Town(path);

        Assert.Equal([$"scenes/town.json: Spawner: Probe.spawn: {problem}"], DataCheck.Run(Database()));
    }

    [Fact]
    public void Overlay_LinkThatLeadsOutOfIt_IsRefusedEvenIntoTheSharedFolder()
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(Overlay, "templates"));
            // The secret file does exist at the link's target, so the refusal is not about a
            // missing file. Its path holds neither ".." nor worlds/, so only following the link
            // reveals where it leads.
            Directory.CreateSymbolicLink(Path.Combine(Overlay, "templates", "up"), Path.Combine(_shared.Root, "worlds", "other", "templates"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // No links on this file system: nothing to refuse.
        }

        Town("templates/up/secret.json");

        Assert.Equal(["scenes/town.json: Spawner: Probe.spawn: 'templates/up/secret.json' leaves assets/"], DataCheck.Run(Database()));
    }

    [Fact]
    public void DataCheck_Overlay_ChecksItsOwnFilesAndTheSharedOnes_NotTheClosedFolder_NorWhatItReplaces()
    {
        Town("templates/bot.json");
        // Broken in the shared folder, but replaced: the overlay never reads it.
        _shared.Write("templates/tree.json", "{ not json");
        Write("templates/tree.json", """{ "name": "Own Tree" }""");
        // No scene names this template; it is found because the check walks the overlay's files as
        // well.
        Write("templates/broken.json", """{ "name": "B", "components": [ { "type": "Probe", "fields": { "valeu": 1 } } ] }""");
        // Lies in the closed folder, so its broken JSON must add no line.
        _shared.Write("worlds/other/templates/broken.json", "{ not json");

        Assert.Equal(["templates/broken.json: B: Probe.valeu: unknown field (did you mean 'value'?)"], DataCheck.Run(Database()));
    }

    [Fact]
    public void DataFile_LargerThanAnyDataFile_IsRefusedUnread()
    {
        Town("templates/huge.json");
        // Creates the templates folder along with an empty file, which OpenWrite needs to find.
        Write("templates/huge.json", "");
        // SetLength gives the file its size without writing any content. One byte over the limit
        // disappears in rounding, so the message shows 8 MB twice. The block closes the file
        // before the check looks at it.
        using (var huge = File.OpenWrite(Path.Combine(Overlay, "templates", "huge.json")))
            huge.SetLength(AssetDatabase.MaxFileBytes + 1);

        Assert.Equal(["templates/huge.json: cannot be read: 'templates/huge.json' is 8 MB; data files are at most 8 MB"], DataCheck.Run(Database()));
    }

    public void Dispose() => _shared.Dispose();
}

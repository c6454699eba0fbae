/*
 * Checks that a path written in a data file cannot reach past the assets folder, and that each bad
 * form fails with its own exact message. The tests build a temporary AssetFolder whose Root holds
 * the assets and whose Outside folder lies beyond them. Where a path could really lead out, a bait
 * file is planted there first, so the failure has to come from the refusal and not from a missing
 * file. Paths are tried through a scene load, through DataCheck and through direct AssetDatabase
 * calls. The last test covers how AssetsLocator chooses the assets folder in the first place.
 */
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Tests.Scenes.Data;

/// <summary>Data files are input: no path written in one may reach a file outside assets/.</summary>
public class AssetPathTests
{
    [Theory]
    [InlineData("../outside.json", "'../outside.json' leaves assets/: asset paths may not contain '..'")]
    [InlineData("templates/../../outside.json", "'templates/../../outside.json' leaves assets/: asset paths may not contain '..'")]
    [InlineData("./templates/t.json", "'./templates/t.json' has a '.' part; write asset paths from assets/ down")]
    [InlineData("/etc/passwd", "'/etc/passwd' is an absolute path; asset paths are relative to assets/")]
    [InlineData("~/outside.json", "'~/outside.json' is an absolute path; asset paths are relative to assets/")]
    [InlineData("C:/outside.json", "'C:/outside.json' holds a character that asset paths may not contain")]
    [InlineData("templates\\t.json", "'templates\\t.json': write asset paths with '/'")]
    [InlineData("templates//t.json", "'templates//t.json' has an empty or padded part")]
    [InlineData("", "the asset path is empty")]
    [InlineData("templates/missing.json", "no such file 'templates/missing.json'")]
    public void Load_PathThatLeavesAssetsOrIsBad_FailsNamingFileObjectAndField(string path, string problem)
    {
        using var assets = new AssetFolder();
        File.WriteAllText(Path.Combine(assets.Outside, "outside.json"), """{ "name": "Stolen" }""");
        // The path is pasted into JSON text, so its backslashes are doubled. Without that, the
        // '\t' in templates\t.json would be read as a tab, and the case would no longer test a
        // backslash.
        assets.Write("templates/t.json", """{ "name": "T" }""")
            .Scene($$"""{ "name": "Island", "children": [ { "name": "Spawner", "components": [ { "type": "Probe", "fields": { "spawn": "{{path.Replace("\\", "\\\\")}}" } } ] } ] }""");

        var line = $"scenes/s.json: Island/Spawner: Probe.spawn: {problem}";
        Assert.Equal(line, assets.LoadError());
        // The check must give the same line as the load and nothing beside it, so the valid
        // template written above adds no line of its own.
        Assert.Equal([line], DataCheck.Run(assets.Database()));
    }

    [Fact]
    public void Load_TemplateOfAnObjectOutsideAssets_FailsNamingTheObject()
    {
        using var assets = new AssetFolder();
        File.WriteAllText(Path.Combine(assets.Outside, "x.json"), """{ "name": "Stolen" }""");
        assets.Scene("""{ "name": "Bot", "template": "../x.json" }""");

        Assert.Equal("scenes/s.json: Bot: template: '../x.json' leaves assets/: asset paths may not contain '..'", assets.LoadError());
    }

    [Fact]
    public void Load_LinkInsideAssetsPointingOutside_IsRefused()
    {
        using var assets = new AssetFolder();
        var outside = Path.Combine(assets.Outside, "secret");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "t.json"), """{ "name": "Stolen" }""");
        Directory.CreateDirectory(Path.Combine(assets.Root, "templates"));
        try
        {
            // The path used below has no '..' and reads as an ordinary asset path. Only following
            // the link shows where it ends, which is why the expected message lacks the usual
            // ending about '..'.
            Directory.CreateSymbolicLink(Path.Combine(assets.Root, "templates", "linked"), outside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // This file system or account cannot make links; nothing to refuse.
        }

        assets.Scene("""{ "name": "Bot", "template": "templates/linked/t.json" }""");

        Assert.Equal("scenes/s.json: Bot: template: 'templates/linked/t.json' leaves assets/", assets.LoadError());
    }

    [Fact]
    public void AssetDatabase_ReadingOutsideAssets_Throws()
    {
        using var assets = new AssetFolder();
        File.WriteAllText(Path.Combine(assets.Outside, "outside.json"), "{}");
        var db = assets.Database();

        Assert.Throws<SceneDataException>(() => db.ReadText("../outside.json"));
        // Exists answers false for a path outside assets, although the bait file is there, while
        // the two reading calls throw.
        Assert.False(db.Exists("../outside.json"));
        Assert.Throws<SceneDataException>(() => db.LoadTemplate("/etc/passwd"));
    }

    [Fact]
    public void AssetsLocator_PrefersTheCopyNextToTheProgram_ElseWalksUpFromTheWorkingFolder()
    {
        using var tree = new AssetFolder();
        Directory.CreateDirectory(Path.Combine(tree.Root, "scenes"));
        var deep = Directory.CreateDirectory(Path.Combine(tree.Outside, "src", "Game", "bin")).FullName;
        var program = Directory.CreateDirectory(Path.Combine(tree.Outside, "program")).FullName;

        // The program folder has no assets copy yet, so the search falls back to climbing from
        // Outside/src/Game/bin until it meets tree.Root. The scenes folder made above is part of
        // the setup for that.
        Assert.Equal(tree.Root, AssetsLocator.Find(program, deep));
        Directory.CreateDirectory(Path.Combine(program, "assets", "scenes"));
        // The arguments are the same as before; only the new program/assets/scenes folder changes
        // the answer, which shows that it is tried first.
        Assert.Equal(Path.Combine(program, "assets"), AssetsLocator.Find(program, deep));
        // Here deep serves as the program folder and has no assets beside it, and a walk that
        // starts at the disk's root has no parent left to climb to.
        Assert.Throws<DirectoryNotFoundException>(() => AssetsLocator.Find(deep, Path.GetPathRoot(deep)!));
    }
}

/*
 * Writes world folders into a temporary data folder and checks how the game reads, lists, finds
 * and judges them next to the shipped ones. World writes a folder with just a manifest, Island
 * copies the complete shipped world, and Png makes a picture header of a chosen size. Shared
 * points at the real assets, which the tests only read; what they write goes below the temporary
 * folder.
 */
using System.Security.Cryptography;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;
using Brickyard.Game.Worlds;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Worlds;

/// <summary>
/// World folders as people write them: world.json checked field by field, the preview held to
/// its limits, the worlds listed and found by id, and the picker's view of each (checked whole,
/// with its progress read without touching its save).
/// </summary>
public sealed class WorldFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, and Dispose removes it
    /// afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-worlds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Shared => AssetsLocator.Find();

    private string Data => Path.Combine(_folder, "data");

    private string World(string id, string manifest)
    {
        // CreateDirectory also makes the missing parents and accepts a folder that exists, so a
        // second call with the same id replaces the manifest.
        var folder = Directory.CreateDirectory(Path.Combine(Data, "worlds", id)).FullName;
        File.WriteAllText(Path.Combine(folder, WorldManifest.FileName), manifest);
        return folder;
    }

    /// <summary>A copy of the shipped island in the data folder's worlds/.</summary>
    private string Island(string id)
    {
        var to = Path.Combine(Data, "worlds", id);
        GameAssets.CopyTo(to, Path.Combine(Shared, "worlds", "island"));
        return to;
    }

    /// <summary>A PNG's signature and IHDR chunk: all the check reads.</summary>
    private static byte[] Png(uint width, uint height)
    {
        // 8 bytes of signature, 4 of length, 4 of type, 13 of data and 4 of checksum make 33. The
        // last nine, checksum included, stay zero.
        var bytes = new byte[33];
        // The 13 is the length of IHDR's data, as a four-byte big-endian number.
        byte[] head = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        head.CopyTo(bytes, 0);
        // Width follows the 16 bytes of the head and height comes four bytes later, both
        // big-endian as PNG stores them.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// Each case breaks one thing and gives the whole message expected, so rewording a message in
    /// the game means changing it here too.
    /// </summary>
    [Theory]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Islets.", "nmae": "x"}""",
        "world.json: nmae: unknown field; world.json takes format, name, description, author, preview")]
    [InlineData("""{"name": "Harbour", "description": "Islets."}""", "world.json: format: missing; write \"format\": 1")]
    [InlineData("""{"format": 2, "name": "Harbour", "description": "Islets."}""",
        "world.json: format: 2 is newer than this game reads (1); a newer game plays this world")]
    [InlineData("""{"format": "1", "name": "Harbour", "description": "Islets."}""", "world.json: format: expects the whole number 1, got \"1\"")]
    [InlineData("""{"format": 1, "name": " ", "description": "Islets."}""", "world.json: name: must not be empty")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Two\nlines."}""",
        "world.json: description: holds a line break or another control character; write one line")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": 7}""", "world.json: description: expects a text, got 7")]
    [InlineData("""{"format": 1, "name": "A name far longer than forty characters in all", "description": "Islets."}""",
        "world.json: name: 46 characters, at most 40")]
    [InlineData("""[1]""", "world.json: expects an object such as {\"format\": 1, \"name\": \"...\", \"description\": \"...\"}")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Islets.", "preview": "../preview.png"}""",
        "world.json: preview: '../preview.png' is not a path inside the world's folder; write it from the folder down with '/', such as \"preview.png\"")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Islets.", "preview": "/etc/passwd.png"}""",
        "world.json: preview: '/etc/passwd.png' is not a path inside the world's folder; write it from the folder down with '/', such as \"preview.png\"")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Islets.", "preview": "preview.jpg"}""", "world.json: preview: 'preview.jpg' is not a .png file")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Islets.", "preview": "none.png"}""", "world.json: preview: no such file 'none.png'")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Islets.", "preview": "huge.png"}""",
        "world.json: preview: 'huge.png' is 4000x200 pixels; a preview is at most 1024x1024")]
    [InlineData("""{"format": 1, "name": "Harbour", "description": "Islets.", "preview": "text.png"}""", "world.json: preview: 'text.png' is not a PNG picture")]
    public void Manifest_BadField_IsTheWorldsFirstProblem_NamingFileAndField(string manifest, string problem)
    {
        var folder = World("harbour", manifest);
        // Both pictures are written for every case, though only two manifests name them. At
        // 4000x200 only the width is over 1024, so one side too long is enough to refuse.
        File.WriteAllBytes(Path.Combine(folder, "huge.png"), Png(4000, 200));
        File.WriteAllText(Path.Combine(folder, "text.png"), "not a picture at all, only words");

        var world = WorldFolder.Read(folder, shipped: false);

        Assert.False(world.Playable);
        Assert.Equal(problem, world.Problem);
        // Only the first entry is compared, so anything else the full check says about this bare
        // folder does not matter.
        Assert.Equal(problem, WorldCheck.Problems(Shared, world)[0]);
    }

    [Fact]
    public void Manifest_Good_ReadsEveryField()
    {
        // The spaces around the name are there to be trimmed, and the trailing comma and the
        // comment must not stop the reading.
        var folder = World("harbour", """{"format": 1, "name": " Harbour ", "description": "Islets.", "author": "Ann", "preview": "p.png", /* people comment */}""");
        File.WriteAllBytes(Path.Combine(folder, "p.png"), Png(480, 270));

        var world = WorldFolder.Read(folder, shipped: false);

        Assert.Null(world.Problem);
        Assert.Equal(new WorldManifest("Harbour", "Islets.", "Ann", "p.png"), world.Manifest);
        // The id comes from the folder, not from the manifest's "Harbour".
        Assert.Equal("harbour", world.Id);
    }

    /// <summary>
    /// A null problem marks a valid id. Dots are refused along with other characters, so '..' can't
    /// become a save path that climbs out of the saves folder.
    /// </summary>
    [Theory]
    [InlineData("Harbour", "the folder's name 'Harbour' may hold only small letters a to z, digits, '-' and '_'")]
    [InlineData("my world", "the folder's name 'my world' may hold only small letters a to z, digits, '-' and '_'")]
    [InlineData("..", "the folder's name '..' may hold only small letters a to z, digits, '-' and '_'")]
    [InlineData("", "the folder's name '' must have 1 to 40 characters")]
    [InlineData("snowy-valley_2", null)]
    public void Id_IsTheFolderName_OnlyWhatCanNameASaveFolder(string id, string? problem)
    {
        Assert.Equal(problem, WorldFolders.IdProblem(id));
        if (problem is null)
            Assert.Equal(Path.Combine(Data, "saves", id), WorldSave.Folder(Data, id));
    }

    [Fact]
    public void Save_OfTheIsland_StaysTheDataFolders_OthersGoUnderSaves()
    {
        // The default world's save lies directly in the data folder, so changing DefaultId would
        // change which world that save belongs to.
        Assert.Equal(Data, WorldSave.Folder(Data, WorldFolders.DefaultId));
        Assert.Equal(Path.Combine(Data, "saves", "harbour"), WorldSave.Folder(Data, "harbour"));
    }

    [Fact]
    public void List_ShippedFirst_ThePlayersAfter_AndOneThatTakesAShippedId_Refused()
    {
        // Written out of order, so that the sorted result below can't come from the order of
        // creation.
        World("zeta", """{"format": 1, "name": "Zeta", "description": "Last."}""");
        World("alpha", """{"format": 1, "name": "Alpha", "description": "First of mine."}""");
        World("island", """{"format": 1, "name": "Mine", "description": "Takes the island's name."}""");

        var worlds = WorldFolders.List(Shared, Data);

        Assert.Equal("island", worlds[0].Id);
        Assert.True(worlds[0].Shipped && worlds[0].Playable, worlds[0].Problem);
        var own = worlds.Where(w => !w.Shipped).ToList();
        Assert.Equal(["alpha", "island", "zeta"], own.Select(w => w.Id));
        // The clashing folder stays in the list with its problem instead of being dropped, so the
        // player can learn why it won't play.
        Assert.Equal("a world that ships with the game is called 'island'; rename this folder", own[1].Problem);
        // Three worlds are the player's own, so Count - 3 are shipped. The last shipped index plus
        // one equals that number only if no own world stands among them: with one shipped world, 4
        // - 3 = 0 + 1.
        Assert.Equal(worlds.Count - 3, worlds.FindLastIndex(w => w.Shipped) + 1);
    }

    [Fact]
    public void Find_ByIdShippedThenOwn_ElseAsAFolder_ElseNull()
    {
        World("mine", """{"format": 1, "name": "Mine", "description": "Mine."}""");

        Assert.True(WorldFolders.Find("island", Shared, Data)!.Shipped);
        Assert.Equal(Path.Combine(Data, "worlds", "mine"), WorldFolders.Find("mine", Shared, Data)!.Path);
        // A path works without a data folder, and the id is then the folder's last name.
        Assert.Equal("mine", WorldFolders.Find(Path.Combine(Data, "worlds", "mine"), Shared, null)!.Id);
        Assert.Null(WorldFolders.Find("nowhere", Shared, Data));
        // A folder elsewhere with a shipped world's name would play on that world's save.
        World("island", """{"format": 1, "name": "Not the island", "description": "Mine."}""");
        Assert.Equal("a world that ships with the game is called 'island'; rename this folder",
            WorldFolders.Find(Path.Combine(Data, "worlds", "island"), Shared, Data)!.Problem);
        // The shipped folder itself, given as a path, counts as shipped and not as a clash with
        // its own id.
        Assert.True(WorldFolders.Find(Path.Combine(Shared, "worlds", "island"), Shared, Data) is { Shipped: true, Playable: true });
    }

    [Fact]
    public void Gather_BrokenWorld_GreyedWithItsFirstProblem_GoodOne_WithItsProgress_SaveUntouched()
    {
        var broken = Island("broken");
        var scene = Path.Combine(broken, "scenes", "game.json");
        // Replace leaves the text as it was when the pattern is absent. If the scene's layout or
        // the cost of 30 changes, this world stays playable and the check of greyed fails, so the
        // pattern must follow the scene file.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"Cost\": [{\"Cost\": 30}]", "\"Cost\": []", StringComparison.Ordinal));
        Island("copy");
        var save = WorldSave.Folder(Data, "copy");
        // The store is closed before the file is hashed, so what it writes on closing is not taken
        // for a change made by Gather.
        using (var store = new SqliteKeyValueStore(Directory.CreateDirectory(save).FullName))
        {
            SaveUtil.SetObjectValue(store, PlayerStatistics.DataKey, new PlayerStatistics.Data { overallbuildings = 3 });
            store.Commit();
        }

        var file = SqliteKeyValueStore.DatabasePath(save);
        // The hash shows a change of content; the write time also shows a rewrite with the same
        // bytes.
        var before = (SHA256.HashData(File.ReadAllBytes(file)), File.GetLastWriteTimeUtc(file));
        var choices = WorldChoice.Gather(Shared, Data);
        var after = (SHA256.HashData(File.ReadAllBytes(file)), File.GetLastWriteTimeUtc(file));

        var greyed = choices.Single(c => c.World.Id == "broken");
        Assert.False(greyed.Playable);
        Assert.StartsWith("scenes/game.json: Sites/Cottage/Cottage: BuildingSiteController.Cost: the list is empty", greyed.World.Problem, StringComparison.Ordinal);
        var copy = choices.Single(c => c.World.Id == "copy");
        Assert.True(copy.Playable, copy.World.Problem);
        // The 3 is the number saved above and the 11 comes from the island's scene, so adding a
        // building there changes the expected values here.
        Assert.Equal(new WorldProgress(3, 11, Started: true), copy.Progress);
        Assert.Equal("3 of 11 buildings opened", copy.Progress!.Text);
        // The island's save would lie in the data folder itself, where this test writes none, so
        // it counts as not started.
        Assert.Equal(new WorldProgress(0, 11, Started: false), choices.Single(c => c.World.Id == "island").Progress);
        Assert.Equal(before.Item1, after.Item1);
        Assert.Equal(before.Item2, after.Item2);
        // SQLite keeps its write-ahead log in a file of this name beside the database; one left
        // here would be a trace of the reading.
        Assert.False(File.Exists(file + "-wal"));
    }
}

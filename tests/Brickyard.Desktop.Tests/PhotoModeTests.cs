using Raylib_cs;

namespace Brickyard.Desktop.Tests;

/// <summary>Photo mode and the picture key in the game's window, on a private X server, each run a fresh process.</summary>
public sealed class PhotoModeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-photo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void NextFile_TakenAlready_NeverOverwrites()
    {
        var now = new DateTime(2027, 1, 3, 2, 30, 15, DateTimeKind.Local);
        var first = Pictures.NextFile(_folder, now);
        File.WriteAllText(first, "taken");

        Assert.Equal(Path.Combine(_folder, "brickyard-20270103-023015.png"), first);
        Assert.Equal(Path.Combine(_folder, "brickyard-20270103-023015-2.png"), Pictures.NextFile(_folder, now));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task PhotoKeyThenPictureKey_SavesThePictureWithoutTheHud_InThePicturesFolderElseTheSaveFolder(bool hasPictures)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        var pictures = Path.Combine(home, "Pictures");
        if (hasPictures)
            Directory.CreateDirectory(pictures);
        var save = Path.Combine(_folder, "save");
        var script = Path.Combine(_folder, "photo.txt");
        // F12 in the game, then P and F12 in photo mode: the same view twice, with its heads-up display and without.
        await File.WriteAllTextAsync(script, "0.6 key F12\n0.7 key P\n0.9 key F12\n");
        using var server = XvfbServer.Start("-screen", "0", "1280x720x24");
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config") };

        var run = await GameProcess.RunWith(server.Name, environment, "--data-dir", save, "--frames", "90", "--input", script,
            "--screenshot", Path.Combine(_folder, "last.png"));

        Assert.True(run.ExitCode == 0, run.Errors);
        var folder = hasPictures ? pictures : save;
        var saved = Directory.GetFiles(folder, "brickyard-*.png").OrderBy(File.GetLastWriteTimeUtc).ToArray();
        Assert.Equal(2, saved.Length);
        // The shop button's orange in the top left corner is in the game's picture only.
        Assert.True(ShopOrange(saved[0]), $"the game's picture {saved[0]} shows no shop button");
        Assert.False(ShopOrange(saved[1]), $"photo mode's picture {saved[1]} shows the shop button");
    }

    private static bool ShopOrange(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var c = Raylib.GetImageColor(image, 40, 40);
            return c.R > 220 && c.G is > 130 and < 190 && c.B < 60;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using Brickyard.Desktop.Settings;

namespace Brickyard.Desktop.Tests;

/// <summary>settings.json and its temporary beside the save, replaced by what a hostile hand may leave there.</summary>
public sealed class UserSettingsFileTests : IDisposable
{
    private readonly string _parent = Directory.CreateTempSubdirectory("brickyard-settings-").FullName;

    public UserSettingsFileTests()
    {
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Outside);
    }

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    private string Folder => Path.Combine(_parent, "save");
    private string Outside => Path.Combine(_parent, "outside");

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in (string[])[UserSettings.FileName, UserSettings.FileName + ".tmp"])
        {
            foreach (var kind in OddEntries.Kinds)
                cases.Add(file, kind);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task LoadAndSave_FileIsNotAPlainFile_DefaultsNoHangNothingWrittenOutside(string file, string kind)
    {
        OddEntries.Make(kind, Path.Combine(Folder, file), Outside);
        var outsideBefore = OddEntries.Snapshot(Outside);

        // A FIFO that was opened would block for ever: the wait turns that into a failure.
        var loaded = await Task.Run(() => UserSettings.Load(Folder)).WaitAsync(TimeSpan.FromSeconds(30));
        loaded.MusicVolume = 0.3f;
        var saved = await Task.Run(() => loaded.Save(Folder)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(outsideBefore, OddEntries.Snapshot(Outside));
        // A folder in the way stays (it may hold anything); everything else gives way to the settings.
        Assert.Equal(kind != "folder", saved);
        if (saved)
            Assert.Equal(0.3f, UserSettings.Load(Folder).MusicVolume, 0.001f);
    }
}

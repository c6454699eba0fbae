namespace Brickyard.Engine.Tests.Bricks;

/// <summary>The assets folder of the source tree the tests were built from.</summary>
internal static class RepoAssets
{
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brickyard.slnx")))
                dir = dir.Parent;
            return dir is null
                ? throw new DirectoryNotFoundException($"No source tree above {AppContext.BaseDirectory}.")
                : Path.Combine(dir.FullName, "assets");
        }
    }
}

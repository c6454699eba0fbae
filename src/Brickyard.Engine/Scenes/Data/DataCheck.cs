namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// Checks every data file under assets/: the scene index, scenes, templates, settings, layer
/// names and the files of registered loaders. Each problem is one line; none means the data is
/// fine. The game adds its own checks of whole scenes (for example that no two structures share
/// a completion flag) through <c>sceneChecks</c>; they see each scene that read without problems.
/// </summary>
public static class DataCheck
{
    public static IReadOnlyList<string> Run(AssetDatabase assets, IEnumerable<Func<LoadedScene, IEnumerable<string>>>? sceneChecks = null)
    {
        var problems = new List<string>();
        var loader = assets.Checking(problems);
        loader.Layers();
        var checks = new List<Func<LoadedScene, IEnumerable<string>>>(assets.SceneChecks);
        checks.AddRange(sceneChecks ?? []);
        var scenes = Files(assets, "scenes", "*.json");
        scenes.Remove(AssetDatabase.SceneIndexPath);
        // A scene the index lists from another folder is checked too.
        foreach (var listed in loader.ReadSceneIndex())
        {
            if (listed.Length > 0 && !scenes.Contains(listed) && assets.Exists(listed))
                scenes.Add(listed);
        }

        foreach (var path in scenes)
        {
            var before = problems.Count;
            var plan = loader.ReadScene(path, progress: null);
            loader.ReadQueued();
            if (plan is not null && problems.Count == before && checks.Count > 0)
                RunChecks(new LoadedScene(path, plan.Name, PlanBuilder.Build(plan)), checks, problems);
        }

        foreach (var path in Files(assets, "templates", "*.json"))
        {
            loader.ReadTemplateFile(path);
            loader.ReadQueued();
        }

        foreach (var path in Files(assets, "settings", "*.json"))
            loader.Settings(path, typeof(SettingsAsset), new Where(path));
        foreach (var entry in assets.Loaders)
        {
            if (entry.Folder is null)
                continue;
            foreach (var path in Files(assets, entry.Folder, "*"))
                loader.Asset(entry, path, new Where(path));
        }

        return Distinct(problems);
    }

    /// <summary>Every problem of one file, read as what its folder holds.</summary>
    internal static IReadOnlyList<string> File(AssetDatabase assets, string path)
    {
        var problems = new List<string>();
        var loader = assets.Checking(problems);
        if (!loader.CheckFile(path, new Where("assets")))
            return problems;
        var folder = path.Split('/')[0];
        if (path == AssetDatabase.SceneIndexPath)
            loader.ReadSceneIndex();
        else if (path == AssetDatabase.LayersPath)
            loader.Layers();
        else if (folder == "scenes")
            loader.ReadScene(path, progress: null);
        else if (folder == "templates")
            loader.ReadTemplateFile(path);
        else if (folder == "settings")
            loader.Settings(path, typeof(SettingsAsset), new Where(path));
        else if (assets.Loaders.FirstOrDefault(l => l.Folder == folder) is { } entry)
            loader.Asset(entry, path, new Where(path));
        else
            problems.Add(SceneDataException.Format(path, null, null, "not a kind of data file the game reads"));
        loader.ReadQueued();
        return Distinct(problems);
    }

    private static void RunChecks(LoadedScene scene, List<Func<LoadedScene, IEnumerable<string>>> checks, List<string> problems)
    {
        foreach (var check in checks)
        {
            try
            {
                problems.AddRange(check(scene));
            }
            // A check that breaks is one more problem to list, not the end of the run.
            catch (Exception e)
            {
                problems.Add(SceneDataException.Format(scene.File, null, null, $"a check failed: {e.GetType().Name}: {e.Message}"));
            }
        }
    }

    /// <summary>The files of a folder under assets/ as asset paths, in a stable order.</summary>
    private static List<string> Files(AssetDatabase assets, string folder, string pattern)
    {
        var full = Path.Combine(assets.Root, folder);
        if (!Directory.Exists(full))
            return [];
        var files = Directory.EnumerateFiles(full, pattern, SearchOption.AllDirectories)
            .Select(f => AssetPaths.Relative(assets.Root, f))
            .Where(p => !p.Split('/').Any(part => part.StartsWith('.')))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>A file read by two others reports its problems once.</summary>
    private static List<string> Distinct(List<string> problems) => [.. problems.Distinct(StringComparer.Ordinal)];
}

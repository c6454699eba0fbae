using Brickyard.Engine.Storage;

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
        var files = PlainFiles(assets, problems);
        var loader = assets.Checking(problems);
        loader.Layers();
        var checks = new List<Func<LoadedScene, IEnumerable<string>>>(assets.SceneChecks);
        checks.AddRange(sceneChecks ?? []);
        var scenes = Files(files, "scenes", ".json");
        scenes.Remove(AssetDatabase.SceneIndexPath);
        // A scene the index lists from another folder is checked too; the index reports one it cannot read.
        var index = loader.ReadSceneIndex();
        foreach (var listed in index)
        {
            if (listed.Length > 0 && !scenes.Contains(listed) && assets.CanRead(listed))
                scenes.Add(listed);
        }

        var where = new Where("assets");
        foreach (var path in scenes)
        {
            // A file of the folder may still be a link out of assets/.
            if (!loader.CheckFile(path, where))
                continue;
            var before = problems.Count;
            var plan = loader.ReadScene(path, progress: null);
            loader.ReadQueued();
            if (plan is not null && problems.Count == before && checks.Count > 0)
                RunChecks(new LoadedScene(path, plan.Name, PlanBuilder.Build(plan), index), checks, problems);
        }

        foreach (var path in Files(files, "templates", ".json"))
        {
            if (!loader.CheckFile(path, where))
                continue;
            loader.ReadTemplateFile(path);
            loader.ReadQueued();
        }

        foreach (var path in Files(files, "settings", ".json"))
            loader.Settings(path, typeof(SettingsAsset), new Where(path));
        foreach (var entry in assets.Loaders)
        {
            if (entry.Folder is null)
                continue;
            foreach (var path in Files(files, entry.Folder, ""))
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

    /// <summary>The plain files of one folder under assets/ whose names end in <paramref name="ending"/>.</summary>
    private static List<string> Files(List<string> files, string folder, string ending) =>
        files.FindAll(p => p.StartsWith(folder + "/", StringComparison.Ordinal) && p.EndsWith(ending, StringComparison.Ordinal));

    /// <summary>
    /// Every plain file under assets/ (and the overlay, whose files stand for those of the same
    /// path) as an asset path, in a stable order, hidden ones left out. Anything else there is a
    /// problem of its own and is never opened: a FIFO would block the check for ever, a device
    /// never ends, a link may lead nowhere. Linked folders are not entered (a link back up would
    /// go round for ever); data that names a file in one still has it checked.
    /// </summary>
    private static List<string> PlainFiles(AssetDatabase assets, List<string> problems)
    {
        var files = new SortedSet<string>(StringComparer.Ordinal);
        var odd = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (assets.Overlay is { } overlay)
            Walk(overlay, closedFolder: null, files, odd, problems);
        Walk(assets.Root, assets.ClosedFolder, files, odd, problems);
        problems.AddRange(odd.Values);
        return [.. files];
    }

    private static void Walk(string root, string? closedFolder, SortedSet<string> files, SortedDictionary<string, string> odd, List<string> problems)
    {
        var folders = new Stack<string>();
        folders.Push(root);
        while (folders.TryPop(out var folder))
        {
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(SceneDataException.Format(AssetPaths.Relative(root, folder), null, null, $"cannot be listed: {e.Message}"));
                continue;
            }

            foreach (var full in entries)
            {
                if (Path.GetFileName(full).StartsWith('.'))
                    continue;
                var path = AssetPaths.Relative(root, full);
                // The first root walked holds the file of a path; the same path further down is unused.
                if (files.Contains(path) || odd.ContainsKey(path) || path == closedFolder)
                    continue;
                var own = FileEntry.Of(full);
                if (own == FileKind.Directory)
                {
                    folders.Push(full);
                    continue;
                }

                var kind = own == FileKind.Link ? FileEntry.Target(full) : own;
                if (kind == FileKind.File)
                {
                    files.Add(path);
                }
                else if (kind != FileKind.Directory)
                {
                    odd[path] = SceneDataException.Format(path, null, null, kind == FileKind.Missing
                        ? "is a link that leads nowhere"
                        : $"is {FileEntry.Describe(kind)}, not a plain file; the game reads only plain files, so replace it with one");
                }
            }
        }
    }

    /// <summary>A file read by two others reports its problems once.</summary>
    private static List<string> Distinct(List<string> problems) => [.. problems.Distinct(StringComparer.Ordinal)];
}

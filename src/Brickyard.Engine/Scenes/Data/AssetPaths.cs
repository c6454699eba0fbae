using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// The rules of asset paths: relative to assets/, '/'-separated, and never leaving it, whether by
/// "..", by an absolute path or through a link. Data files come from people and tools, so a path
/// is treated as untrusted input.
/// </summary>
internal static class AssetPaths
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static readonly char[] Invalid = [.. Path.GetInvalidPathChars(), ':', '*', '?', '"', '<', '>', '|'];

    /// <summary>The full path of an asset inside <paramref name="root"/>, or the problem with the path.</summary>
    public static bool TryResolve(string root, string assetPath, out string fullPath, out string problem)
    {
        fullPath = "";
        problem = Check(assetPath) ?? "";
        if (problem.Length > 0)
            return false;
        var full = Path.GetFullPath(Path.Combine(root, assetPath));
        try
        {
            if (!IsInside(root, full) || !StaysInside(root, full))
            {
                problem = $"'{assetPath}' leaves assets/";
                return false;
            }
        }
        catch (IOException e)
        {
            // Links in a loop: the system gives up on them, and so does the game.
            problem = $"'{assetPath}': its links cannot be followed ({e.Message})";
            return false;
        }

        fullPath = full;
        return true;
    }

    /// <summary>
    /// Why a file that is there cannot be read as data, or null when it can: only plain files are
    /// opened, since a FIFO would block the reader for ever and a device never ends.
    /// </summary>
    public static string? NotPlainFile(string assetPath, string fullPath)
    {
        var kind = FileEntry.Target(fullPath);
        return kind switch
        {
            FileKind.File => null,
            FileKind.Missing => $"no such file '{assetPath}'",
            _ => $"'{assetPath}' is {FileEntry.Describe(kind)}, not a plain file; the game reads data only from plain files",
        };
    }

    /// <summary>The asset path of a file under the root, with '/' separators.</summary>
    public static string Relative(string root, string fullPath) =>
        Path.GetRelativePath(root, fullPath).Replace(Path.DirectorySeparatorChar, '/');

    private static string? Check(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "the asset path is empty";
        if (path.Contains('\\', StringComparison.Ordinal))
            return $"'{path}': write asset paths with '/'";
        if (path.StartsWith('/') || path.StartsWith('~') || Path.IsPathRooted(path))
            return $"'{path}' is an absolute path; asset paths are relative to assets/";
        if (path.IndexOfAny(Invalid) >= 0)
            return $"'{path}' holds a character that asset paths may not contain";
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..")
                return $"'{path}' leaves assets/: asset paths may not contain '..'";
            if (segment == ".")
                return $"'{path}' has a '.' part; write asset paths from assets/ down";
            if (segment.Length == 0 || segment.Trim().Length != segment.Length)
                return $"'{path}' has an empty or padded part";
        }

        return null;
    }

    private static bool IsInside(string root, string full) =>
        full.Length > root.Length + 1
        && full.StartsWith(root, PathComparison)
        && full[root.Length] == Path.DirectorySeparatorChar;

    /// <summary>No folder or file on the way is a link that points out of the root.</summary>
    private static bool StaysInside(string root, string full)
    {
        var realRoot = RealPath(root);
        var current = root;
        foreach (var segment in full[(root.Length + 1)..].Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists)
                return true;
            if (info.LinkTarget is null)
                continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            if (target is null || !(IsInside(root, target) || IsInside(realRoot, target)))
                return false;
        }

        return true;
    }

    private static string RealPath(string directory)
    {
        var info = new DirectoryInfo(directory);
        return info.LinkTarget is null ? directory : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? directory;
    }
}

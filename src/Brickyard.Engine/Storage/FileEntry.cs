using System.Runtime.InteropServices;

namespace Brickyard.Engine.Storage;

/// <summary>
/// Looks at what a path names without opening it. Opening is not harmless: a FIFO blocks the
/// reader until a writer comes, a device never ends, and a link makes a write land wherever it
/// points. Saves and data folders come from players and tools, so the game asks first.
/// </summary>
public static partial class FileEntry
{
    /// <summary>The entry itself: a link is <see cref="FileKind.Link"/>, wherever it points.</summary>
    public static FileKind Of(string path) => Look(path, followLinks: false);

    /// <summary>What the path leads to through any links: a link to nothing is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind Target(string path) => Look(path, followLinks: true);

    /// <summary>The kind in words, to finish "... is " in a message.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.File => "a plain file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a link in a loop, or a path the game may not look at",
    };

    private static FileKind Look(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux() && LookOnLinux(path, followLinks) is { } kind)
            return kind;
        return LookPortably(path, followLinks);
    }

    /// <summary>
    /// statx rather than stat: its buffer has one layout on every Linux architecture. Null when the
    /// C library lacks it (glibc before 2.28), and the portable look has to do.
    /// </summary>
    private static unsafe FileKind? LookOnLinux(string path, bool followLinks)
    {
        const int AtCurrentDirectory = -100;
        const int AtSymlinkNoFollow = 0x100;
        const uint StatxType = 0x1;
        const int ModeOffset = 28;
        var buffer = stackalloc byte[256];
        try
        {
            if (statx(AtCurrentDirectory, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() is NoSuchEntry or NotADirectory ? FileKind.Missing : FileKind.Unreachable;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return (*(ushort*)(buffer + ModeOffset) & 0xF000) switch
        {
            0x8000 => FileKind.File,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unreachable,
        };
    }

    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    /// <summary>What .NET alone can tell: links, folders and files; a FIFO or device passes for a file.</summary>
    private static FileKind LookPortably(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        try
        {
            if (info.LinkTarget is not null)
            {
                if (!followLinks)
                    return FileKind.Link;
                info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
                info.Refresh();
            }
        }
        catch (IOException)
        {
            return FileKind.Unreachable;
        }

        if (Directory.Exists(info.FullName))
            return FileKind.Directory;
        if (!info.Exists)
            return FileKind.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.File;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int directory, string path, int flags, uint mask, byte* buffer);
}

using System.Diagnostics;
using System.Net.Sockets;

namespace Brickyard.Tests;

/// <summary>
/// Puts at a path what a hostile or careless hand may leave in a save or data folder: a folder,
/// links that lead out, nowhere or round in a loop, a FIFO, a socket. Each returns what it made,
/// by the name the game's messages use for it.
/// </summary>
internal static class OddEntries
{
    /// <summary>The kinds, for tables of cases: each name is a case of <see cref="Make"/>.</summary>
    public static readonly string[] Kinds = ["folder", "link to nothing outside", "link to a file outside", "link loop", "FIFO"];

    public static TheoryData<string> All => [.. Kinds];

    /// <summary>
    /// Makes an entry of <paramref name="kind"/> at <paramref name="path"/>; links lead into
    /// <paramref name="outside"/>, a folder the game must never write.
    /// </summary>
    public static void Make(string kind, string path, string outside)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to nothing outside":
                File.CreateSymbolicLink(path, Path.Combine(outside, "planted"));
                break;
            case "link to a file outside":
                File.WriteAllText(Path.Combine(outside, "victim"), "keep me");
                File.CreateSymbolicLink(path, Path.Combine(outside, "victim"));
                break;
            case "link loop":
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case "FIFO":
                Fifo(path);
                break;
            case "socket":
                using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
                    socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
            throw new InvalidOperationException($"mkfifo {path} failed");
    }

    /// <summary>Every file under a folder with its text: what a test compares before and after.</summary>
    public static string Snapshot(string folder) =>
        string.Join("\n", Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p}={File.ReadAllText(p)}" : p));
}

namespace Brickyard.Engine.Storage;

/// <summary>What a path names on the disk, as <see cref="FileEntry"/> reads it without opening it.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or, through links, a link that leads nowhere).</summary>
    Missing,

    /// <summary>A plain file: the only kind the game reads or writes.</summary>
    File,

    Directory,

    /// <summary>A symbolic link; only when the link itself is asked about.</summary>
    Link,

    /// <summary>A named pipe: opening it to read waits for a writer, for ever if none comes.</summary>
    Fifo,

    /// <summary>A character or block device, such as /dev/zero: endless, or not the game's to touch.</summary>
    Device,

    Socket,

    /// <summary>The path cannot be looked at: links in a loop, a folder on the way that may not be searched.</summary>
    Unreachable,
}

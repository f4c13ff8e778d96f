namespace Tilefall.Platform;

/// <summary>What can stand at a path, links followed.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Folder,

    /// <summary>A named pipe, a device, a socket, or a link that leads nowhere.</summary>
    Other,
}

/// <summary>What stands at a path, found without opening it.</summary>
/// <param name="Length">The size of a regular file in bytes; 0 for anything else.</param>
/// <param name="What">Says what it is, for a log line: "a file", "a named pipe", "a link to /dev/zero, a device".</param>
/// <param name="IsLink">The path itself is a link (the kind is that of what it leads to).</param>
public readonly record struct FileEntry(FileKind Kind, long Length, string What, bool IsLink = false)
{
    public static FileEntry Missing { get; } = new(FileKind.Missing, 0, "nothing");
}

using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tilefall.Platform;

/// <summary>
/// The one way the game reads a file it did not write this run: settings, configuration, stage
/// files, replays. Only a regular file is opened (a link is followed to one), and no more than a
/// given number of bytes of it is read, so a named pipe, a device such as /dev/zero, a folder or a
/// huge file in its place ends in one <see cref="SmallFileException"/> instead of a hang, an endless
/// read or an allocation of gigabytes.
/// </summary>
/// <remarks>
/// On Unix the path is examined with lstat and stat first, then opened non-blocking (a pipe swapped
/// in after the check cannot hold the open) and checked again on the open descriptor. On Windows no
/// pipe or device stands among ordinary files: the attributes tell a folder or a dangling link.
/// </remarks>
public static class SmallFile
{
    /// <summary>What stands at <paramref name="path"/>, links followed, without opening it.</summary>
    /// <exception cref="SmallFileException">The path cannot even be examined (a folder on it is not searchable).</exception>
    public static FileEntry Inspect(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return UnixFiles.Available ? UnixFiles.Inspect(path) : InspectByAttributes(path);
    }

    /// <summary>Reads the whole file, or says why not.</summary>
    /// <param name="maxBytes">A longer file is refused unread.</param>
    public static bool TryReadAllBytes(string path, long maxBytes, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out SmallFileException? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1L);
        try
        {
            var entry = Inspect(path);
            problem = Refusal(path, entry, maxBytes);
            if (problem is not null)
            {
                bytes = null;
                return false;
            }

            bytes = UnixFiles.Available ? UnixFiles.Read(path, maxBytes) : ReadWithStream(path, maxBytes);
            return true;
        }
        catch (SmallFileException e)
        {
            (bytes, problem) = (null, e);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (bytes, problem) = (null, new SmallFileException(path, SmallFileFault.Unreadable, $"cannot be read ({e.Message})"));
            return false;
        }
    }

    /// <summary>Reads the whole file.</summary>
    /// <exception cref="SmallFileException">It is missing, not a regular file, longer than <paramref name="maxBytes"/> or unreadable.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes) =>
        TryReadAllBytes(path, maxBytes, out var bytes, out var problem) ? bytes : throw problem;

    /// <summary>Reads the whole file as UTF-8 text; a leading byte-order mark is dropped.</summary>
    /// <exception cref="SmallFileException">As for <see cref="ReadAllBytes"/>.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// Says what is wrong with writing at <paramref name="path"/>, or null when nothing or a regular
    /// file stands there. Opening a pipe to write waits for a reader, and a link to a device writes
    /// into the device, so a writer checks first.
    /// </summary>
    public static string? WriteRefusal(string path)
    {
        try
        {
            var entry = Inspect(path);
            return entry.Kind is FileKind.Missing or FileKind.RegularFile ? null : NotAFile(entry);
        }
        catch (SmallFileException e)
        {
            return e.Reason;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Why what stands at <paramref name="path"/> is not read, or null for a regular file within the limit.</summary>
    internal static SmallFileException? Refusal(string path, FileEntry entry, long maxBytes) => entry.Kind switch
    {
        FileKind.Missing => new SmallFileException(path, SmallFileFault.Missing, "does not exist"),
        FileKind.RegularFile when entry.Length > maxBytes =>
            new SmallFileException(path, SmallFileFault.TooLarge, $"is {entry.Length} bytes, past the {maxBytes}-byte limit"),
        FileKind.RegularFile => null,
        _ => new SmallFileException(path, SmallFileFault.NotAFile, NotAFile(entry)),
    };

    private static string NotAFile(FileEntry entry) => $"is {entry.What}, not a file";

    /// <summary>Reads at most <paramref name="maxBytes"/>; one byte more means the file grew past it.</summary>
    internal static byte[] ReadCapped(Stream stream, string path, long expectedLength, long maxBytes)
    {
        var buffer = new byte[Math.Min(expectedLength, maxBytes) + 1];
        var count = 0;
        while (true)
        {
            var read = stream.Read(buffer, count, buffer.Length - count);
            if (read == 0)
            {
                return buffer[..count];
            }

            count += read;
            if (count == buffer.Length)
            {
                if (count > maxBytes)
                {
                    throw new SmallFileException(path, SmallFileFault.TooLarge, $"grew past the {maxBytes}-byte limit while being read");
                }

                Array.Resize(ref buffer, (int)maxBytes + 1);
            }
        }
    }

    private static byte[] ReadWithStream(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return ReadCapped(stream, path, stream.Length, maxBytes);
    }

    private static FileEntry InspectByAttributes(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileEntry.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SmallFileException(path, SmallFileFault.Unreadable, $"cannot be examined ({e.Message})");
        }

        if ((attributes & FileAttributes.ReparsePoint) != 0)
        {
            FileSystemInfo? target;
            try
            {
                target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            }
            catch (IOException e)
            {
                // A loop of links, or one too long to follow.
                return new FileEntry(FileKind.Other, 0, $"a link that cannot be followed ({e.Message})", IsLink: true);
            }

            var name = Printable.Shown(target?.FullName ?? "?", 200);
            return target switch
            {
                FileInfo { Exists: true } file => new FileEntry(FileKind.RegularFile, file.Length, $"a link to {name}, a file", IsLink: true),
                DirectoryInfo { Exists: true } => new FileEntry(FileKind.Folder, 0, $"a link to {name}, a folder", IsLink: true),
                _ => new FileEntry(FileKind.Other, 0, $"a link to {name} that cannot be followed", IsLink: true),
            };
        }

        return (attributes & FileAttributes.Directory) != 0
            ? new FileEntry(FileKind.Folder, 0, "a folder")
            : new FileEntry(FileKind.RegularFile, new FileInfo(path).Length, "a file");
    }
}

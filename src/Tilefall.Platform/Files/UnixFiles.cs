/*
 * Classifies what stands at a path and reads regular files through direct system calls, turning
 * their failures into SmallFileException. SmallFile asks Available first and calls the rest only
 * when it is true. Inspect looks at the path by name; Read then opens it and repeats the check on
 * the descriptor, so its verdict does not rest on the earlier look. Both classify through Entry,
 * and Read hands the refusal rules and the capped copy back to SmallFile.
 */
using Mono.Unix;
using Mono.Unix.Native;

namespace Tilefall.Platform;

/// <summary>The Unix side of <see cref="SmallFile"/>, through the Mono.Unix binding of the C library.</summary>
internal static class UnixFiles
{
    /// <summary>
    /// The probe runs at most once, on the first use outside Windows, and its answer holds for the
    /// process.
    /// </summary>
    private static readonly Lazy<bool> Loaded = new(Probe);

    /// <summary>False on Windows, and where the binding's native part cannot be loaded.</summary>
    public static bool Available => !OperatingSystem.IsWindows() && Loaded.Value;

    public static FileEntry Inspect(string path)
    {
        if (Syscall.lstat(path, out var own) != 0)
        {
            // Read errno before any other native call can overwrite it. ENOTDIR, as for "a.txt/b"
            // where a.txt is a file, also counts as missing.
            var error = Stdlib.GetLastError();
            return error is Errno.ENOENT or Errno.ENOTDIR
                ? FileEntry.Missing
                : throw new SmallFileException(path, SmallFileFault.Unreadable, $"cannot be examined ({Describe(error)})");
        }

        if (TypeOf(own) != FilePermissions.S_IFLNK)
        {
            return Entry(own, "");
        }

        // The link text is built before stat, so the errno read below is stat's own. A dangling
        // link becomes Other, not Missing, which makes WriteRefusal refuse it.
        var link = $"a link to {LinkTarget(path)}";
        return Syscall.stat(path, out var target) == 0
            ? Entry(target, link + ", ") with { IsLink = true }
            : new FileEntry(FileKind.Other, 0, $"{link} that cannot be followed ({Describe(Stdlib.GetLastError())})", IsLink: true);
    }

    /// <summary>Opens without waiting (a pipe swapped in after <see cref="Inspect"/> cannot hold the open) and reads a regular file only.</summary>
    public static byte[] Read(string path, long maxBytes)
    {
        var descriptor = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC | OpenFlags.O_NOCTTY);
        if (descriptor < 0)
        {
            var error = Stdlib.GetLastError();
            throw new SmallFileException(path, error == Errno.ENOENT ? SmallFileFault.Missing : SmallFileFault.Unreadable, $"cannot be opened ({Describe(error)})");
        }

        // The stream owns the descriptor from here, so each throw below also closes it.
        using var stream = new UnixStream(descriptor, ownsHandle: true);
        if (Syscall.fstat(descriptor, out var status) != 0)
        {
            throw new SmallFileException(path, SmallFileFault.Unreadable, $"cannot be examined ({Describe(Stdlib.GetLastError())})");
        }

        var entry = Entry(status, "");
        return SmallFile.Refusal(path, entry, maxBytes) is { } refusal
            ? throw refusal
            : SmallFile.ReadCapped(stream, path, entry.Length, maxBytes);
    }

    private static FileEntry Entry(Stat status, string prefix)
    {
        var (kind, what) = TypeOf(status) switch
        {
            FilePermissions.S_IFREG => (FileKind.RegularFile, "a file"),
            FilePermissions.S_IFDIR => (FileKind.Folder, "a folder"),
            FilePermissions.S_IFIFO => (FileKind.Other, "a named pipe"),
            FilePermissions.S_IFCHR or FilePermissions.S_IFBLK => (FileKind.Other, "a device"),
            FilePermissions.S_IFSOCK => (FileKind.Other, "a socket"),
            _ => (FileKind.Other, "not a regular file"),
        };

        return new FileEntry(kind, kind == FileKind.RegularFile ? status.st_size : 0, prefix + what);
    }

    /// <summary>
    /// Masks off the permission bits: octal 100644 &amp; 170000 leaves 100000, S_IFREG.
    /// </summary>
    private static FilePermissions TypeOf(Stat status) => status.st_mode & FilePermissions.S_IFMT;

    /// <summary>
    /// Serves only the message, so a failure yields "?" instead of ending the inspection.
    /// </summary>
    private static string LinkTarget(string path)
    {
        try
        {
            return Printable.Shown(new FileInfo(path).LinkTarget ?? "?", 200);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    private static string Describe(Errno error) => UnixMarshal.GetErrorDescription(error);

    private static bool Probe()
    {
        try
        {
            // Only whether the call binds matters; its result is ignored.
            _ = Syscall.lstat("/", out _);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            // A system the binding has no native part for still starts, only blind to pipes and devices.
            DevLog.WriteOnce(nameof(UnixFiles), $"File types cannot be checked ({e.Message}); files are read by their attributes only.");
            return false;
        }
    }
}

using Mono.Unix.Native;

namespace Tilefall.Testing;

/// <summary>What a hostile user puts where the game reads a file: each once made it hang, abort or crawl.</summary>
public static class HostileFile
{
    public const int TenMegabytes = 10 * 1024 * 1024;

    public enum Kind
    {
        Missing,
        Pipe,
        LinkToPipe,
        LinkToZero,
        Folder,
        LinkToFolder,
        DanglingLink,
        TenMegabyteWord,
    }

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>.</summary>
    /// <param name="targets">Where what a link leads to is made; beside the path when null.</param>
    public static void Make(Kind kind, string path, string? targets = null)
    {
        var target = Path.Combine(targets ?? Path.GetDirectoryName(path)!, Path.GetFileName(path));
        switch (kind)
        {
            case Kind.Missing:
                break;
            case Kind.Pipe:
                MakePipe(path);
                break;
            case Kind.LinkToPipe:
                MakePipe(target + ".pipe");
                File.CreateSymbolicLink(path, target + ".pipe");
                break;
            case Kind.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                break;
            case Kind.LinkToFolder:
                Directory.CreateDirectory(target + ".folder");
                Directory.CreateSymbolicLink(path, target + ".folder");
                break;
            case Kind.DanglingLink:
                File.CreateSymbolicLink(path, target + ".gone");
                break;
            default:
                File.WriteAllText(path, new string('w', TenMegabytes));
                break;
        }
    }

    public static void MakePipe(string path)
    {
        if (Syscall.mkfifo(path, FilePermissions.S_IRUSR | FilePermissions.S_IWUSR) != 0)
        {
            throw new IOException($"mkfifo {path}: {Stdlib.GetLastError()}");
        }
    }
}

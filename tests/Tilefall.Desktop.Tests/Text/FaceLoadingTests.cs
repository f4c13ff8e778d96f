using System.Diagnostics;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Text;

/// <summary>
/// A face is loaded when a text first needs it, in a counted run as in a player's: the English
/// menu's hidden settings panel names every language in its own script, and used to map the CJK
/// and Devanagari faces before the scene's start hid it.
/// </summary>
public sealed class FaceLoadingTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-faces-").FullName;

    [Fact]
    public void A_counted_english_menu_run_maps_only_the_latin_faces()
    {
        var mapped = MappedFontsOfRun("--data-dir", Path.Combine(_folder, "data"), "--language", "en-GB", "--windowed", "--frames", "120");
        Assert.Contains(mapped, f => Path.GetFileName(f).StartsWith("NotoSans-", StringComparison.Ordinal));
        Assert.DoesNotContain(mapped, f => f.Contains("CJK", StringComparison.Ordinal) || f.Contains("Devanagari", StringComparison.Ordinal));
    }

    // Every font file the game's process mapped at some point of its run, read from its memory map until it exits.
    private static SortedSet<string> MappedFontsOfRun(params string[] args)
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1024x24", "dotnet", XvfbProcess.GameBinary, .. args])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment[XvfbProcess.NoSoundCard.Key] = XvfbProcess.NoSoundCard.Value;
        using var run = Process.Start(info)!;
        var output = run.StandardError.ReadToEndAsync();
        _ = run.StandardOutput.ReadToEndAsync();
        var fonts = new SortedSet<string>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        while (!run.HasExited)
        {
            if (watch.Elapsed > Limit)
            {
                run.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {Limit}.");
            }

            if (GameProcess(run.Id) is { } game)
            {
                foreach (var line in ReadOrEmpty($"/proc/{game}/maps"))
                {
                    var path = line[(line.IndexOf('/', StringComparison.Ordinal) is var at and >= 0 ? at : line.Length)..];
                    if (path.EndsWith(".ttf", StringComparison.Ordinal) || path.EndsWith(".ttc", StringComparison.Ordinal) || path.EndsWith(".otf", StringComparison.Ordinal))
                    {
                        fonts.Add(path);
                    }
                }
            }

            Thread.Sleep(10);
        }

        run.WaitForExit();
        Assert.True(run.ExitCode == 0, output.Result);
        return fonts;
    }

    // The game's process: the descendant of xvfb-run (whose own command line names the assembly too) that runs the game's assembly.
    private static int? GameProcess(int root)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid) || !ReadOrEmpty($"{dir}/cmdline").Any(l => l.Contains("Tilefall.dll", StringComparison.Ordinal)))
            {
                continue;
            }

            for (var p = Parent(pid); p > 1; p = Parent(p))
            {
                if (p == root)
                {
                    return pid;
                }
            }
        }

        return null;
    }

    private static int Parent(int pid)
    {
        var stat = string.Concat(ReadOrEmpty($"/proc/{pid}/stat"));
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return fields.Length > 1 && int.TryParse(fields[1], out var parent) ? parent : 0;
    }

    // A process may end between listing and reading.
    private static string[] ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temp folder; nothing depends on it.
        }
    }
}

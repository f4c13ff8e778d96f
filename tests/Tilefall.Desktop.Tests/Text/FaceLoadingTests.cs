using System.Diagnostics;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Text;

/// <summary>
/// A face is loaded when a text first needs it, in a counted run as in a player's: the English
/// menu's hidden settings panel names every language in its own script, and used to map the CJK
/// and Devanagari faces before the scene's start hid it.
/// </summary>
[InChildProcesses]
public sealed class FaceLoadingTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-faces-").FullName;

    [Fact]
    public void A_counted_english_menu_run_maps_only_the_latin_faces()
    {
        var fonts = new SortedSet<string>(StringComparer.Ordinal);
        var outcome = XvfbProcess.Run(
            "1280x1024x24",
            ["dotnet", XvfbProcess.GameBinary, "--data-dir", Path.Combine(_folder, "data"), "--language", "en-GB", "--windowed", "--frames", "120"],
            Limit,
            watch: game => MappedFonts(game, fonts));
        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        Assert.Contains(fonts, f => Path.GetFileName(f).StartsWith("NotoSans-", StringComparison.Ordinal));
        Assert.DoesNotContain(fonts, f => f.Contains("CJK", StringComparison.Ordinal) || f.Contains("Devanagari", StringComparison.Ordinal));
    }

    // Every font file the process maps at some point of its run, read from its memory map until it exits.
    private static void MappedFonts(Process game, SortedSet<string> fonts)
    {
        while (!game.HasExited)
        {
            foreach (var line in ReadOrEmpty($"/proc/{game.Id}/maps"))
            {
                var at = line.IndexOf('/', StringComparison.Ordinal);
                var path = at < 0 ? "" : line[at..];
                if (path.EndsWith(".ttf", StringComparison.Ordinal) || path.EndsWith(".ttc", StringComparison.Ordinal) || path.EndsWith(".otf", StringComparison.Ordinal))
                {
                    fonts.Add(path);
                }
            }

            Thread.Sleep(10);
        }
    }

    // The process may end between a check and a read.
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

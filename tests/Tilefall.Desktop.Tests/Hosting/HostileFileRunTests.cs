/*
 * Starts the built game as a child process on a virtual display, with a pipe, folder, device link
 * or oversized file where it expects an ordinary one. Each row of Runs names the place, the kind
 * of file, the exit code and a text that must appear in the output. The test works out the path
 * for the place, swaps the hostile file in, runs 20 frames and then reads the exit code, the
 * output and the screenshot. Each case works in its own temp folder, which Dispose removes.
 */
using System.Diagnostics;
using Tilefall.Challenge;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Hosting;
using Tilefall.Desktop.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Hosting;

/// <summary>
/// The real binary with a hostile file where it reads or writes one. Each once froze the window,
/// hung the start before the first frame or aborted; now each is one line and the game goes on.
/// </summary>
[Support.InChildProcesses]
public sealed class HostileFileRunTests : IDisposable
{
    /// <summary>
    /// Handed to the process runner as the bound for one run, so that a game stuck on a pipe or an
    /// endless device does not hold up the suite.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-hostile-").FullName;

    public enum Place
    {
        StageFile,
        ConfigurationBesideTheGame,
        ConfigurationOverride,
        LogFile,
        JitProfile,
        Screenshot,
    }

    /// <summary>Where the hostile file stands, what it is, how the run ends and the line it says.</summary>
    public static TheoryData<Place, HostileFile.Kind, int, string> Runs => new()
    {
        { Place.StageFile, HostileFile.Kind.Pipe, ExitCodes.Success, "Stage 4 cannot be played: stage-04.txt: is a named pipe, not a file" },
        { Place.StageFile, HostileFile.Kind.LinkToZero, ExitCodes.Success, "Stage 4 cannot be played: stage-04.txt: is a link to /dev/zero, a device, not a file" },
        { Place.StageFile, HostileFile.Kind.TenMegabyteWord, ExitCodes.Success, $"Stage 4 cannot be played: stage-04.txt: is {HostileFile.TenMegabytes} bytes, past the {StageFile.MaxFileBytes}-byte limit" },
        { Place.StageFile, HostileFile.Kind.Folder, ExitCodes.Success, "Stage 4 cannot be played: stage-04.txt: is a folder, not a file" },
        { Place.ConfigurationBesideTheGame, HostileFile.Kind.Folder, ExitCodes.Success, $"{GameConfiguration.FileName} is a folder, not a file; its values are not used." },
        { Place.ConfigurationOverride, HostileFile.Kind.LinkToPipe, ExitCodes.Success, $"{GameConfiguration.FileName}.pipe, a named pipe, not a file; its values are not used." },
        { Place.LogFile, HostileFile.Kind.LinkToPipe, ExitCodes.Success, "The log file cannot be written (" },
        { Place.JitProfile, HostileFile.Kind.LinkToPipe, ExitCodes.Success, $"{GameLauncher.JitProfileName}.pipe, a named pipe, not a file; this start compiles as it goes." },
        { Place.Screenshot, HostileFile.Kind.Pipe, ExitCodes.Usage, "--screenshot: " },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_hostile_file_is_one_line_and_the_game_goes_on(Place place, HostileFile.Kind kind, int code, string line)
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        // Only files that stand beside the game need a copy; the other places lie in the temp
        // folder, so the built game can run from where it is.
        var game = place is Place.StageFile or Place.ConfigurationBesideTheGame ? CopyOfTheGame() : AppContext.BaseDirectory;
        var shot = Path.Combine(_folder, "shot.png");
        // The log case creates its folder here, because both the delete and the making of the file
        // below need the parent to exist. Screenshot takes the default arm.
        var target = place switch
        {
            Place.StageFile => Path.Combine(game, "stages", StageFile.FileName(4)),
            Place.ConfigurationBesideTheGame => Path.Combine(game, GameConfiguration.FileName),
            Place.ConfigurationOverride => Path.Combine(data, GameConfiguration.FileName),
            Place.LogFile => Path.Combine(Directory.CreateDirectory(Path.Combine(data, "logs")).FullName, Desktop.Logging.DevLogFile.FileName),
            Place.JitProfile => Path.Combine(data, GameLauncher.JitProfileName),
            _ => shot,
        };
        // In a copied game this removes only the copy's hard link, so the file in the build output
        // keeps its content. Writing over it in place would change both. A missing file is not an
        // error.
        File.Delete(target);
        HostileFile.Make(kind, target);

        // Scene B4 makes the game read stage 4, the file replaced above.
        string[] scene = place == Place.StageFile ? ["--scene", "B4"] : [];
        var outcome = XvfbProcess.Run(
            "1280x1024x24",
            ["dotnet", Path.Combine(game, "Tilefall.dll"), "--data-dir", data, "--frames", "20", "--screenshot", shot, .. scene],
            Limit);

        // The two streams are joined because the expected line may come from either.
        var output = outcome.StandardOutput + outcome.StandardError;
        Assert.True(outcome.ExitCode == code, $"exit {outcome.ExitCode}\n{output}");
        // Exactly one line may match, so a message that is repeated fails just as a missing one
        // does.
        Assert.Single(output.Split('\n'), l => l.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        if (code == ExitCodes.Success)
        {
            // The screenshot is taken after the frames have run, so its presence shows that the
            // game went on past the bad file.
            Assert.True(File.Exists(shot), output);
        }
    }

    /// <summary>The game's folder as hard links, so a test may put a hostile file among its own.</summary>
    private string CopyOfTheGame()
    {
        // The target must not exist yet, or cp would put the copy inside it. Hard links cannot
        // cross file systems, so the temp folder and the build output must share one; otherwise cp
        // fails and the exit code check stops the test.
        var copy = Path.Combine(_folder, "game");
        using var cp = Process.Start("cp", ["-al", AppContext.BaseDirectory.TrimEnd('/'), copy])!;
        cp.WaitForExit();
        Assert.Equal(0, cp.ExitCode);
        return copy;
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

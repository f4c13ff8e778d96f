using System.Diagnostics;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>What one run of the game binary left behind.</summary>
public sealed record GameRunResult(int ExitCode, string StandardError, string DataFolder, string Screenshot)
{
    public string[] LogLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs the real game binary in its own virtual X screen of a chosen size, with a temporary data
/// folder and a screenshot at the end, and an environment the test can change (audio, fonts).
/// </summary>
public sealed class GameRun : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public GameRun() => Folder = Directory.CreateTempSubdirectory("tilefall-desktop-test-").FullName;

    /// <summary>A scratch folder for this run: data, screenshots, captured sound.</summary>
    public string Folder { get; }

    public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal)
    {
        // No sound card is the common case on test machines; a test that wants sound captures it.
        ["ALSOFT_DRIVERS"] = "no-such-driver",
    };

    public GameRunResult Run(int screenWidth, int screenHeight, params string[] args)
    {
        var data = Path.Combine(Folder, "data");
        var shot = Path.Combine(Folder, "shot.png");
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-a", "-s", $"-screen 0 {screenWidth}x{screenHeight}x24", "dotnet", GameBinary(), "--data-dir", data, "--screenshot", shot])
        {
            info.ArgumentList.Add(a);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in Environment)
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {Limit}.");
        }

        _ = stdout.Result;
        return new GameRunResult(process.ExitCode, stderr.Result, data, shot);
    }

    /// <summary>The game's main assembly, copied beside the tests by the project reference.</summary>
    private static string GameBinary() => Path.Combine(AppContext.BaseDirectory, "Tilefall.Desktop.dll");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temp folder; nothing depends on it.
        }
    }
}

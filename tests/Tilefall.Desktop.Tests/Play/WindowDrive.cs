using System.Diagnostics;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// Runs a drive script of this folder in a virtual X display of its own, with the game's main
/// assembly as its first argument: the script starts the real window and plays it with xdotool.
/// </summary>
internal static class WindowDrive
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    public static (int ExitCode, string Output) Run(string script, params string[] args)
    {
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var game = Path.Combine(AppContext.BaseDirectory, "Tilefall.Desktop.dll");
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1130x24", "bash", Path.Combine(AppContext.BaseDirectory, "Play", script), game, .. args])
        {
            info.ArgumentList.Add(a);
        }

        // No sound card is the common case on test machines.
        info.Environment["ALSOFT_DRIVERS"] = "no-such-driver";
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The driven run of {script} did not finish within {Limit}.");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

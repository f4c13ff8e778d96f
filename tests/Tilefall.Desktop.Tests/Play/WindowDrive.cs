using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// Runs a drive script of this folder in a virtual X display of its own, with the game's main
/// assembly as its first argument: the script starts the real window and plays it with xdotool.
/// </summary>
internal static class WindowDrive
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    public static (int ExitCode, string Output) Run(string script, params string[] args) => Run(script, Limit, args);

    /// <summary>The same with a limit of its own, for a drive that plays more than one run.</summary>
    public static (int ExitCode, string Output) Run(string script, TimeSpan limit, params string[] args)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Play", script);
        var outcome = XvfbProcess.Run("1280x1130x24", ["bash", path, XvfbProcess.GameBinary, .. args], limit);
        return (outcome.ExitCode, outcome.StandardOutput + outcome.StandardError);
    }
}

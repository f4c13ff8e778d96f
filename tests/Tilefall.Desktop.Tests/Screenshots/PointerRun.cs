using Tilefall.Desktop.Tests.Support;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>
/// Runs the real game in a 540 × 960 window of its own virtual X screen and clicks it with the
/// system's pointer (xdotool), at canvas points (1080 × 1920, origin at the centre, y up), so a
/// press goes through the window, the input sampler and the buttons exactly as a player's does.
/// </summary>
internal sealed class PointerRun : IDisposable
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public PointerRun() => Folder = Directory.CreateTempSubdirectory("tilefall-pointer-test-").FullName;

    public string Folder { get; }

    public string DataFolder => Path.Combine(Folder, "data");

    public string Screenshot => Path.Combine(Folder, "shot.png");

    /// <summary>Variables added to the game's environment.</summary>
    public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal);

    /// <summary>The window pixel (origin top left) of a canvas point.</summary>
    public static (int X, int Y) Pixel(Vector2 canvas) =>
        ((int)MathF.Round((WindowWidth / 2f) + (canvas.X * WindowWidth / 1080f)), (int)MathF.Round((WindowHeight / 2f) - (canvas.Y * WindowHeight / 1920f)));

    /// <summary>
    /// Starts the game, clicks each point in turn (about 48 drawn frames apart, the first once the
    /// window has drawn at its size), and lets the game take its screenshot after
    /// <paramref name="frames"/> frames.
    /// </summary>
    public (int ExitCode, string Log) Run(IReadOnlyList<Vector2> clicks, int frames, params string[] args) =>
        RunWaiting([.. clicks.Select(c => (c, (string?)null))], frames, args);

    /// <summary>
    /// As <see cref="Run(IReadOnlyList{Vector2}, int, string[])"/>, and after a click with a line,
    /// waits until the game's log holds one more line containing it (a scene that opened, say).
    /// </summary>
    public (int ExitCode, string Log) RunWaiting(IReadOnlyList<(Vector2 At, string? Then)> clicks, int frames, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(clicks);
        var script = new StringBuilder();
        script.AppendLine("set -u");
        script.Append("dotnet \"$GAME\" --data-dir \"$DATA\" --window-size 540x960 --screenshot \"$SHOT\" --frames ")
            .Append(frames.ToString(CultureInfo.InvariantCulture)).Append(" --say-frames");
        foreach (var a in args)
        {
            script.Append(" '").Append(a.Replace("'", "'\\''", StringComparison.Ordinal)).Append('\'');
        }

        script.AppendLine(" 2>\"$LOG\" &");
        script.AppendLine("pid=$!");
        script.AppendLine("trap 'cat \"$LOG\" >&2' EXIT");
        script.AppendLine("log=$LOG; game_pid=$pid; source \"$WAITS\"");
        // The clicks start once the window has drawn at its size, whatever the machine's load.
        script.AppendLine("until_said 'Window ready at' 1 || { echo 'the game ended before its window was ready' >&2; exit 3; }");
        script.AppendLine("w=$(timeout 60 xdotool search --sync --onlyvisible --name '^Tilefall$' 2>/dev/null | tail -1)");
        script.AppendLine("[ -n \"${w:-}\" ] || { echo 'no game window' >&2; kill $pid; exit 3; }");
        foreach (var (at, then) in clicks)
        {
            var (x, y) = Pixel(at);
            var quoted = then is null ? "" : "'" + then.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
            if (then is not null)
            {
                script.AppendLine(CultureInfo.InvariantCulture, $"before=$(said {quoted})");
            }

            // Each change of the pointer gets frames of its own, and the game a while to answer the click.
            script.AppendLine(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$w\" {x} {y}; until_drawn 6; xdotool mousedown 1; until_drawn 6; xdotool mouseup 1; until_drawn 36");
            if (then is not null)
            {
                script.AppendLine(CultureInfo.InvariantCulture, $"until_said {quoted} $((before + 1)) || {{ echo 'the game ended before it said: '{quoted} >&2; exit 4; }}");
            }
        }

        script.AppendLine("wait $pid");

        var environment = new Dictionary<string, string>(Environment, StringComparer.Ordinal)
        {
            ["GAME"] = XvfbProcess.GameBinary,
            ["DATA"] = DataFolder,
            ["SHOT"] = Screenshot,
            ["LOG"] = Path.Combine(Folder, "game.log"),
            ["WAITS"] = Support.DrivenRun.Waits,
        };
        environment.TryAdd(XvfbProcess.NoSoundCard.Key, XvfbProcess.NoSoundCard.Value);
        var outcome = XvfbProcess.Run("1280x1024x24", ["bash", "-c", script.ToString()], Limit, environment);
        return (outcome.ExitCode, outcome.StandardError);
    }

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

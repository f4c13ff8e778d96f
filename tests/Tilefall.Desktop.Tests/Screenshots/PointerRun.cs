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
    private readonly DrivenRun _run = new() { Limit = TimeSpan.FromSeconds(90) };

    public string Folder => _run.Folder;

    public string DataFolder => _run.DataFolder;

    public string Screenshot => _run.Screenshot;

    /// <summary>Variables added to the game's environment.</summary>
    public Dictionary<string, string> Environment => _run.Environment;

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

        // The clicks start once the window has drawn at its size, whatever the machine's load.
        var events = new StringBuilder();
        foreach (var (at, then) in clicks)
        {
            var (x, y) = Pixel(at);
            var quoted = then is null ? "" : "'" + then.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
            if (then is not null)
            {
                events.AppendLine(CultureInfo.InvariantCulture, $"before=$(said {quoted})");
            }

            // Each change of the pointer gets frames of its own, and the game a while to answer the click.
            events.AppendLine(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$WIN\" {x} {y}; until_drawn 6; xdotool mousedown 1; until_drawn 6; xdotool mouseup 1; until_drawn 36");
            if (then is not null)
            {
                events.AppendLine(CultureInfo.InvariantCulture, $"until_said {quoted} $((before + 1)) || {{ echo 'the game ended before it said: '{quoted} >&2; exit 4; }}");
            }
        }

        var outcome = _run.Run(frames, events.ToString(), ["--window-size", $"{WindowWidth}x{WindowHeight}", .. args]);
        return (outcome.ExitCode, outcome.StandardError);
    }

    public void Dispose() => _run.Dispose();
}

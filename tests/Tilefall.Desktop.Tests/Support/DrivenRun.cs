namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// Runs the real game in its own virtual X screen and plays pointer and key events at its window
/// with xdotool, as a player's devices would send them.
/// </summary>
/// <remarks>
/// The events are a bash snippet run once the window has drawn at its size. In it,
/// <c>at FX FY</c> moves the pointer to FX % across and FY % down the window as one absolute
/// motion, <c>until_said LINE N</c> waits for the game's Nth line containing LINE (false once
/// the game has ended), <c>until_drawn N</c> waits for N more drawn frames, <c>$WIN</c> is the window and <c>$ROOT</c> the screen's root window
/// (focusing it takes the focus from the game).
/// </remarks>
public sealed class DrivenRun : IDisposable
{
    public DrivenRun() => Folder = Directory.CreateTempSubdirectory("tilefall-driven-test-").FullName;

    public string Folder { get; }

    public string DataFolder => Path.Combine(Folder, "data");

    public string Screenshot => Path.Combine(Folder, "shot.png");

    /// <summary>The game's environment: no sound card unless a test says otherwise, and what it adds.</summary>
    public Dictionary<string, string> Environment { get; } = new([XvfbProcess.NoSoundCard], StringComparer.Ordinal);

    /// <summary>How long the run may take before it is ended as hung.</summary>
    public TimeSpan Limit { get; init; } = TimeSpan.FromSeconds(120);

    /// <summary>The shell functions every window drive waits with.</summary>
    internal static string Waits => Path.Combine(AppContext.BaseDirectory, "Play", "game-waits.sh");

    /// <summary>The X screen the game's window opens on.</summary>
    public string Screen { get; init; } = "1280x1024x24";

    public GameRunResult Run(int frames, string events, params string[] args)
    {
        var data = DataFolder;
        var shot = Screenshot;
        var script = Path.Combine(Folder, "drive.sh");
        File.WriteAllText(script, $$"""
            set -u
            log="$(dirname "$0")/game.log"
            "$@" 2>"$log" &
            game=$!
            trap 'cat "$log" >&2' EXIT
            game_pid=$game
            source '{{Waits}}'
            # The window may be made anew while the game opens, so it is looked up again once settled.
            find_window() {
              for _ in $(seq 1 30); do
                WIN=$(timeout 10 xdotool search --sync --onlyvisible --name '^Tilefall$' 2>/dev/null | tail -n 1)
                if [ -n "$WIN" ] && GEOMETRY=$(xdotool getwindowgeometry --shell "$WIN" 2>/dev/null); then return 0; fi
                kill -0 $game 2>/dev/null || break
                sleep 0.2
              done
              echo "no game window; windows named Tilefall: $(xdotool search --name Tilefall 2>&1 | tr '\n' ' ')" >&2
              kill $game 2>/dev/null; exit 3
            }
            find_window
            until_said "Window ready at" 1 || { echo "the game ended before its window was ready" >&2; exit 3; }
            find_window
            eval "$GEOMETRY"
            ROOT=$(xdotool search --maxdepth 0 --name '' 2>/dev/null | head -n 1)
            at() { xdotool mousemove $((X + WIDTH * $1 / 100)) $((Y + HEIGHT * $2 / 100)); }
            {{events}}
            wait $game
            """);

        var outcome = XvfbProcess.Run(Screen,
            ["bash", script, "dotnet", XvfbProcess.GameBinary, "--data-dir", data, "--screenshot", shot, "--frames", $"{frames}", "--say-frames", "--windowed", .. args],
            Limit,
            Environment);
        return new GameRunResult(outcome.ExitCode, outcome.StandardError, data, shot);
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

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// "Watch replay" in the real window under Xvfb: a short run by mouse and space key, declined at
/// its end, then watched again from the end-of-run panel while the watcher clicks and presses; and
/// the day's board played and watched again from the menu, by mouse and by keyboard.
/// </summary>
[Support.InChildProcesses]
public sealed class ReplayDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-replay-drive-").FullName;

    [Fact]
    public void Watch_replay_plays_the_run_again_with_its_shots_and_the_watchers_input_changes_nothing()
    {
        var lines = Drive("replay-drive.sh");
        var (launched, replayed) = Launches(lines);
        Assert.Equal(2, launched.Count);
        Assert.Equal(launched, replayed);
        Assert.DoesNotContain(lines, l => l.StartsWith("Replay stopped", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l == "End Game.True"));
        Assert.True(File.Exists(Path.Combine(_folder, "data", "replays", "best.replay")), "the run's replay was not kept");
    }

    [Fact]
    public void The_menu_offers_the_days_kept_replay_beside_the_daily_board_by_mouse_and_keyboard()
    {
        var lines = Drive("daily-replay-drive.sh");
        var (launched, replayed) = Launches(lines);
        Assert.Equal(2, launched.Count);
        Assert.Equal([.. launched, .. launched], replayed);
        Assert.Equal(3, lines.Count(l => l == "End Game.True"));
        Assert.Single(Directory.GetFiles(Path.Combine(_folder, "data", "replays"), "daily-*.replay"));
    }

    /// <summary>Runs a drive script and returns the game's log, its lines trimmed; fails with both when the drive does.</summary>
    private List<string> Drive(string script)
    {
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run(script, Path.Combine(_folder, "data"), log, Path.Combine(_folder, "shots"));
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");
        return lines;
    }

    /// <summary>The launches the player made and those the replays made, each as the game logged it.</summary>
    private static (List<string> Launched, List<string> Replayed) Launches(List<string> lines) =>
        (lines.Where(l => l.StartsWith("Launched at ", StringComparison.Ordinal)).Select(l => l["Launched at ".Length..]).ToList(),
         lines.Where(l => l.StartsWith("Replay launched at ", StringComparison.Ordinal)).Select(l => l["Replay launched at ".Length..]).ToList());

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The game may still hold its log; the folder is in the temp area.
        }
    }
}

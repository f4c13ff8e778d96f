namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// "Watch replay" in the real window under Xvfb: a short run by mouse and space key, declined at
/// its end, then watched again from the end-of-run panel while the watcher clicks and presses.
/// </summary>
[Support.InChildProcesses]
public sealed class ReplayDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-replay-drive-").FullName;

    [Fact]
    public void Watch_replay_plays_the_run_again_with_its_shots_and_the_watchers_input_changes_nothing()
    {
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run("replay-drive.sh", Path.Combine(_folder, "data"), log, Path.Combine(_folder, "shots"));
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        var launched = lines.Where(l => l.StartsWith("Launched at ", StringComparison.Ordinal)).Select(l => l["Launched at ".Length..]).ToList();
        var replayed = lines.Where(l => l.StartsWith("Replay launched at ", StringComparison.Ordinal)).Select(l => l["Replay launched at ".Length..]).ToList();
        Assert.Equal(2, launched.Count);
        Assert.Equal(launched, replayed);
        Assert.DoesNotContain(lines, l => l.StartsWith("Replay stopped", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l == "End Game.True"));
        Assert.True(File.Exists(Path.Combine(_folder, "data", "replays", "best.replay")), "the run's replay was not kept");
    }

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

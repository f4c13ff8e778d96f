namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// The daily leaderboard in the real window under Xvfb against the service started on 127.0.0.1
/// as a process of its own: joining with a name, a daily run ranked, the day's best run watched,
/// and with the service stopped a run that waits in the queue and goes out once it is back.
/// </summary>
[Support.InChildProcesses]
public sealed class LeaderboardDriveTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(300);

    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-leaderboard-drive-").FullName;

    [Fact]
    public void A_daily_run_is_ranked_and_one_made_while_the_service_is_down_is_sent_once_it_is_back()
    {
        var log = Path.Combine(_folder, "game.log");
        var served = Path.Combine(_folder, "service");
        var (exitCode, output) = WindowDrive.Run("leaderboard-drive.sh", Limit, Path.Combine(_folder, "data"), log, Path.Combine(_folder, "shots"), ServiceBinary(), served);
        var lines = File.Exists(log) ? File.ReadAllLines(log).Select(l => l.Trim()).ToList() : [];
        var service = Path.Combine(served, "service.log");
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}\n{(File.Exists(service) ? File.ReadAllText(service) : "")}");

        // Both runs ranked first with the same score: the queued one was the same two shots.
        var sent = lines.Where(l => l.StartsWith("Daily run sent: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, sent.Count);
        Assert.Equal(sent[0], sent[1]);
        Assert.StartsWith("Daily run sent: rank 1 with ", sent[0], StringComparison.Ordinal);
        var missed = lines.FindIndex(l => l.StartsWith("The leaderboard did not answer", StringComparison.Ordinal));
        Assert.InRange(missed, lines.IndexOf(sent[0]) + 1, lines.LastIndexOf(sent[1]) - 1);
    }

    /// <summary>The service's main assembly, built beside the tests in the same configuration.</summary>
    private static string ServiceBinary()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var (framework, configuration) = (output.Name, output.Parent!.Name);
        var root = output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(root, "src", "Tilefall.Server", "bin", configuration, framework, "Tilefall.Server.dll");
        Assert.True(File.Exists(path), $"the service is not built at {path}");
        return path;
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

using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// The real window driven with the keyboard and the pointer under Xvfb: a run played to its end,
/// the continue declined with a click, and Retry clicked into a new run.
/// </summary>
public sealed class RunEndDriveTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-drive-").FullName;

    [Fact]
    public void A_declined_continue_and_a_click_on_Retry_open_a_fresh_run()
    {
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = Drive(Path.Combine(_folder, "data"), log);
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        var story = lines.Where(l => l.StartsWith("Last Score:", StringComparison.Ordinal) || l.StartsWith("End Game.", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Last Score:0", "End Game.True", "Last Score:0"], story);
    }

    private static (int ExitCode, string Output) Drive(string data, string log)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "run-end-drive.sh");
        var outcome = XvfbProcess.Run("1280x1130x24", ["bash", script, XvfbProcess.GameBinary, data, log], Limit);
        return (outcome.ExitCode, outcome.StandardOutput + outcome.StandardError);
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

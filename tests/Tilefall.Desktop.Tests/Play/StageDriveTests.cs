using System.Text.Json;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// Stage 1 played to its cleared card through the real window, from the menu's stage grid, and
/// Next pressed on the card: the stage after it opens.
/// </summary>
[Support.InChildProcesses]
public sealed class StageDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-stage-drive-").FullName;

    [Fact]
    public void From_the_stage_grid_to_the_cleared_card_of_stage_one_and_on_to_stage_two()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run("stage-drive.sh", data, log);
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        // The grid logged each stage once as it opened, all uncleared on a new store.
        Assert.Equal(20, lines.Count(l => l == "Not Completed"));
        var story = lines.Where(l => l.StartsWith("Stage ", StringComparison.Ordinal) || l.StartsWith("Challenge ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Stage 1 starts with 3 shots", "Challenge Complete!!!"], story.Take(2));
        Assert.StartsWith("Stage 2 starts with", story.Last(), StringComparison.Ordinal);

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal("Completed", settings.RootElement.GetProperty("texts").GetProperty("challenge-1").GetString());
        Assert.False(settings.RootElement.GetProperty("texts").TryGetProperty("challenge-2", out _));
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

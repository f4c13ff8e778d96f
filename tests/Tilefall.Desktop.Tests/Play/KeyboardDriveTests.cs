namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// A whole endless run and a stage played through the real window with the keyboard alone: the
/// focus ring's Enter, arrows and Esc on the menu, the continue offer, the end-of-run panel, the
/// stage grid and the stage's card, and the arrows and Enter aiming and launching in play.
/// </summary>
[Support.InChildProcesses]
public sealed class KeyboardDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-keyboard-drive-").FullName;

    [Fact]
    public void A_run_and_a_stage_are_played_from_the_menu_and_back_without_the_pointer()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run("keyboard-drive.sh", data, log);
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        // Play, one keyboard launch, the run declined with Esc; Home, the grid, stage 1 and its end.
        string[] marks = ["Changing Scene", "Launched at 92.0°", "End Game.True", "Stage 1 starts with 3 shots", "Launched at 87.0°"];
        var story = lines.Where(l => marks.Contains(l) || l.StartsWith("Challenge ", StringComparison.Ordinal)).ToList();
        Assert.Equal(marks, story.Take(marks.Length));
        Assert.Contains(story.Last(), (string[])["Challenge Complete!!!", "Challenge Failed!!!"]);

        // Home, not Retry, on the end-of-run panel: one run only; and the stage's card went home too.
        Assert.Single(lines, l => l == "Changing Scene");
        Assert.Equal(40, lines.Count(l => l is "Completed" or "Not Completed"));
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

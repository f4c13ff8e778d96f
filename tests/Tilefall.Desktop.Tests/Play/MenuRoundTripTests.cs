using System.Text.Json;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// The real window driven as a player would, from the menu to the end of a run and back: Play,
/// the space key to the end, No thanks, Home, and Play once more from the menu that came back.
/// </summary>
[Support.InChildProcesses]
public sealed class MenuRoundTripTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-round-trip-").FullName;

    [Fact]
    public void From_the_menu_to_the_end_of_a_run_and_home_again_with_the_pointer()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run("menu-round-trip.sh", data, log);
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        // Only the menu's play button writes "Changing Scene": its second line shows the menu came back.
        var story = lines.Where(l => l == "Changing Scene" || l.StartsWith("Last Score:", StringComparison.Ordinal) || l.StartsWith("End Game.", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Changing Scene", "Last Score:0", "End Game.True", "Changing Scene", "Last Score:0"], story);

        // The second play came from the menu too, so its run shows the tutorial.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(1, settings.RootElement.GetProperty("integers").GetProperty("ShowTut").GetInt32());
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

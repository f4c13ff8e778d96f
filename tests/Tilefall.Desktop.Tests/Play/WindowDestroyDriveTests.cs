using System.Text.Json;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// The window destroyed under the game (a window manager's kill, xdotool windowclose): it once
/// ended the game with exit 1 and an X error, losing the window's size. Now it closes as a close
/// does, and a window too small to restore is not kept over the last good one.
/// </summary>
[Support.InChildProcesses]
public sealed class WindowDestroyDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-window-destroy-").FullName;

    [Fact]
    public void A_destroyed_window_ends_the_game_as_a_close_and_only_a_size_it_would_restore_is_kept()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run("window-destroy-drive.sh", data, log);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(exitCode == 0, $"{output}\n{File.ReadAllText(log)}");

        Assert.Equal(["exit 0", "exit 0"], lines.Where(l => l.StartsWith("exit ", StringComparison.Ordinal)));
        Assert.DoesNotContain("X Error", File.ReadAllText(log + ".first") + File.ReadAllText(log), StringComparison.Ordinal);
        Assert.Contains("The window 50x50 is not kept", File.ReadAllText(log), StringComparison.Ordinal);

        // The size the first window had is what the store keeps, through both runs.
        var size = lines.Single(l => l.StartsWith("size ", StringComparison.Ordinal))["size ".Length..].Split('x').Select(int.Parse).ToArray();
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        var integers = settings.RootElement.GetProperty("integers");
        Assert.Equal((size[0], size[1]), (integers.GetProperty("WindowWidth").GetInt32(), integers.GetProperty("WindowHeight").GetInt32()));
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

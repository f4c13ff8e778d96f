using System.Numerics;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// The real window driven with the keyboard and the pointer under Xvfb: a run played to its end,
/// the continue declined with a click and Retry clicked into a new run, or the continue accepted,
/// the sponsor clip watched and the board brought back until the next step ends the run.
/// </summary>
[Support.InChildProcesses]
public sealed class RunEndDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-drive-").FullName;

    [Fact]
    public void A_declined_continue_and_a_click_on_Retry_open_a_fresh_run()
    {
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run("run-end-drive.sh", Path.Combine(_folder, "data"), log);
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        var story = lines.Where(l => l.StartsWith("Last Score:", StringComparison.Ordinal) || l.StartsWith("End Game.", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Last Score:0", "End Game.True", "Last Score:0"], story);
    }

    [Fact]
    public void An_accepted_continue_plays_the_clip_to_its_end_and_brings_the_board_back()
    {
        var log = Path.Combine(_folder, "game.log");
        var shots = Path.Combine(_folder, "shots");
        var (exitCode, output) = WindowDrive.Run("continue-drive.sh", Path.Combine(_folder, "data"), log, shots);
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        // The accepted score comes back with the board; two tiles on the line end the run twice.
        var told = lines.Where(l => l.StartsWith("Last Score:", StringComparison.Ordinal) || l.StartsWith("Continue Score:", StringComparison.Ordinal) || l.StartsWith("End Game.", StringComparison.Ordinal)).ToList();
        var story = told.Where((l, i) => i == 0 || told[i - 1] != l).ToList();
        var score = lines.Single(l => l.StartsWith("Continue Score:", StringComparison.Ordinal))["Continue Score:".Length..];
        Assert.NotEqual("0", score);
        Assert.Equal(["Last Score:0", "Continue Score:" + score, "End Game.False", "Last Score:" + score, "End Game.True"], story);

        using (var offer = new Picture(Path.Combine(shots, "offer.png")))
        {
            Assert.True(IsButton(offer, new Vector2(-200f, -4f)), "The offer shows no accept button.");
        }

        using (var clip = new Picture(Path.Combine(shots, "clip.png")))
        {
            Assert.True(Ads.SponsorWindowTests.CloseMarkShows(clip), "No sponsor clip with its close button over the game.");
        }

        using (var restored = new Picture(Path.Combine(shots, "restored.png")))
        {
            Assert.False(Ads.SponsorWindowTests.CloseMarkShows(restored), "The clip is still up over the restored board.");
        }

        using var retry = new Picture(Path.Combine(shots, "retry.png"));
        Assert.True(IsButton(retry, new Vector2(-200f, -140f)), "The end-of-run panel shows no Retry button.");
    }

    /// <summary>The buttons' purple at a canvas point, not the plate's blue nor a line of text.</summary>
    private static bool IsButton(Picture shot, Vector2 canvas)
    {
        var x = (int)((shot.Width / 2f) + (canvas.X * shot.Width / 1080f));
        var y = (int)((shot.Height / 2f) - (canvas.Y * shot.Height / 1920f));
        var (r, g, b) = shot.Mean(x, y, 2);
        return r > 100 && g < 110 && b > 200;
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

using System.Numerics;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>
/// The stage grid, a stage in play and both cards in the real window, reached with the system's
/// pointer. Each picture is kept when TILEFALL_KEEP_SHOTS names a folder, for a person to look at.
/// </summary>
[Support.InChildProcesses]
public sealed class StageCardScreenshotTests : IDisposable
{
    /// <summary>The aim of stage 1's stored proof, in canvas units: it clears the stage's one tile.</summary>
    private static readonly Vector2 ClearingAim = new(485.12f, -257.86f);

    /// <summary>A flat throw to the right that passes under stage 1's tile and is back within a second.</summary>
    private static readonly Vector2 MissingAim = new(500f, -650f);

    private static readonly Vector2 ChallengesButton = new(0f, -160f);

    private readonly PointerRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>The canvas centre of stage <paramref name="stage"/>'s button, on the menu's plate or the cleared card.</summary>
    private static Vector2 GridButton(int stage, float gridY)
    {
        var column = (stage - 1) % 4;
        var row = (stage - 1) / 4;
        return new Vector2((column - 1.5f) * 190f, gridY + ((2 - row) * 190f));
    }

    private static (double R, double G, double B) At(Support.Picture shot, Vector2 canvas)
    {
        var (x, y) = PointerRun.Pixel(canvas);
        return shot.Mean(x, y, 3);
    }

    private static bool Warm((double R, double G, double B) c) => c.R > c.B + 60;

    [Fact]
    public void The_stage_grid_shows_the_cleared_picture_on_exactly_the_cleared_stages()
    {
        int[] cleared = [1, 2, 5, 11];
        Directory.CreateDirectory(_run.DataFolder);
        var texts = string.Join(',', cleared.Select(n => $"\"challenge-{n}\":\"Completed\""));
        File.WriteAllText(Path.Combine(_run.DataFolder, "settings.json"), $$$"""{"version":1,"integers":{},"texts":{{{{texts}}}}}""");

        var (exit, log) = _run.Run([ChallengesButton], 170);
        Assert.True(exit == 0, log);
        using var shot = new Support.Picture(_run.Screenshot);
        shot.Keep("stage-grid");

        for (var stage = 1; stage <= 20; stage++)
        {
            // Left of the number, on the button's face: warm once cleared, slate before.
            var face = At(shot, GridButton(stage, 20f) + new Vector2(-55f, -30f));
            Assert.True(Warm(face) == cleared.Contains(stage), $"stage {stage}: {face}");
        }
    }

    [Fact]
    public void A_stage_in_play_shows_its_counter_one_shot_down()
    {
        var (exit, log) = _run.Run([MissingAim], 240, "--scene", "B1");
        Assert.True(exit == 0, log);
        using var shot = new Support.Picture(_run.Screenshot);
        shot.Keep("stage-in-play");
        Assert.Contains("Stage 1 starts with 3 shots", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Challenge Failed!!!", log, StringComparison.Ordinal);

        // The counter's large figure is drawn in near-white left of the centre line, the budget smaller beside it.
        var bright = 0;
        var (left, top) = PointerRun.Pixel(new Vector2(-120f, 910f));
        var (right, bottom) = PointerRun.Pixel(new Vector2(120f, 790f));
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var c = shot[x, y];
                bright += c.Red > 200 && c.Green > 200 && c.Blue > 200 ? 1 : 0;
            }
        }

        Assert.True(bright > 80, $"{bright} bright pixels in the counter");
    }

    [Fact]
    public void The_cleared_card_lands_stage_one_on_the_grid_and_then_offers_home_retry_and_next()
    {
        var (exit, log) = _run.Run([ClearingAim], 560, "--scene", "B1");
        Assert.True(exit == 0, log);
        using var shot = new Support.Picture(_run.Screenshot);
        shot.Keep("cleared-card");
        Assert.Contains("Challenge Complete!!!", log, StringComparison.Ordinal);

        Assert.True(Warm(At(shot, GridButton(1, -10f) + new Vector2(-55f, -30f))), "stage 1 is not shown cleared");
        Assert.False(Warm(At(shot, GridButton(2, -10f) + new Vector2(-55f, -30f))), "stage 2 is shown cleared");

        // The three buttons are the blue pill; the plate behind them is slate.
        foreach (var x in (float[])[-280f, 0f, 280f])
        {
            var c = At(shot, new Vector2(x + 90f, -640f));
            Assert.True(c.B > c.R + 40, $"no button at x {x}: {c}");
        }
    }

    [Fact]
    public void The_failed_card_comes_up_when_the_last_shot_misses()
    {
        var (exit, log) = _run.RunWaiting([(MissingAim, "Ball back."), (MissingAim, "Ball back."), (MissingAim, "Challenge Failed!!!")], 560, "--scene", "B1");
        Assert.True(exit == 0, log);
        using var shot = new Support.Picture(_run.Screenshot);
        shot.Keep("failed-card");
        Assert.Contains("Challenge Failed!!!", log, StringComparison.Ordinal);

        foreach (var x in (float[])[-140f, 140f])
        {
            var c = At(shot, new Vector2(x + 90f, -120f));
            Assert.True(c.B > c.R + 40, $"no button at x {x}: {c}");
        }
    }
}

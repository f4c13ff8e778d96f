/*
 * Checks what the desktop game draws by running its binary on a virtual screen and measuring the
 * screenshot it leaves. Each test first requires exit code 0, with the game's error output as the
 * failure message, then reads pixels. Tile positions come from a headless run of the same scene,
 * projected into the letterboxed view; the other tests look at the side bars and at the colour
 * count of each captured frame.
 */
using Tilefall.Desktop.Hosting;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>The real game in a virtual X screen: what a player would see in its window.</summary>
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// Must match the "4242" passed to the game below, or the headless run may predict other tiles.
    /// </summary>
    private const int Seed = 4242;
    private readonly GameRun _run = new();

    public static TheoryData<string> TiledScenes => new() { Flow.SceneNames.InGame, Diagnostics.CheckScenes.Host };

    [Theory]
    [MemberData(nameof(TiledScenes))]
    public void Opening_tiles_are_drawn_where_their_positions_put_them(string scene)
    {
        const int frames = 30;
        var result = _run.Run(1080, 1920, "--scene", scene, "--windowed", "--seed", "4242", "--frames", $"{frames}", "--unpaced");
        Assert.True(result.ExitCode == 0, result.StandardError);

        var tiles = HeadlessTiles.After(scene, Seed, frames);
        Assert.Equal(3, tiles.Count);
        using var shot = new Support.Picture(result.Screenshot);
        var view = Letterbox.Fit(shot.Width, shot.Height);
        var pixelsPerUnit = view.Height / Platform.Camera.ViewHeight;
        foreach (var (world, size) in tiles)
        {
            // World (0, 0) is the view's centre, and world y points up while pixel rows count
            // down, so y is subtracted.
            var x = view.X + (view.Width / 2f) + (world.X * pixelsPerUnit);
            var y = view.Y + (view.Height / 2f) - (world.Y * pixelsPerUnit);
            // A radius of 0.36 tile widths stays inside the tile's edge at 0.5.
            var ring = shot.RingMean(x, y, 0.36f * size.X * pixelsPerUnit);
            var background = shot.RowMedian((int)y, view);
            Assert.True(Support.Picture.Distance(ring, background) > 48,
                $"No tile at ({x:F0}, {y:F0}) for world ({world.X:F2}, {world.Y:F2}): ring {ring}, background {background}.");
        }
    }

    [Fact]
    public void A_wide_screen_shows_bars_beside_the_portrait_view()
    {
        var result = _run.Run(1280, 720, "--scene", Diagnostics.CheckScenes.Host, "--fullscreen", "--frames", "5", "--unpaced");
        Assert.True(result.ExitCode == 0, result.StandardError);

        using var shot = new Support.Picture(result.Screenshot);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var view = Letterbox.Fit(shot.Width, shot.Height);
        // 720 × 1080 / 1920 = 405, which leaves 437.5 pixels a side; the checks below stand off
        // the edges by a pixel or two.
        Assert.Equal(405, view.Width);
        Assert.True(shot.IsBlack(0, view.X - 1), "The left bar is not black.");
        Assert.True(shot.IsBlack(view.Right + 1, shot.Width), "The right bar is not black.");
        Assert.False(shot.IsBlack(view.X + 2, view.Right - 2), "The view itself is black.");
    }

    [Fact]
    public void No_frame_is_blank_from_the_first_one_on()
    {
        const int frames = 8;
        var result = _run.Run(540, 960, "--scene", Diagnostics.CheckScenes.Host, "--windowed", "--frames", $"{frames}", "--capture-each-frame", "--unpaced");
        Assert.True(result.ExitCode == 0, result.StandardError);

        // Captured frames are numbered from 1.
        for (var frame = 1; frame <= frames; frame++)
        {
            using var shot = new Support.Picture(FrameCapture.FramePath(result.Screenshot, frame));
            Assert.True(shot.DistinctColours() > 16, $"Frame {frame} is blank.");
        }
    }

    public void Dispose() => _run.Dispose();
}

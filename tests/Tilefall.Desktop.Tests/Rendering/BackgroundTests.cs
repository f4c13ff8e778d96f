using Tilefall.Desktop.Tests.Support;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Rendering;

/// <summary>
/// The background keeps its look: drawn at each view size, one after the other as a window
/// resized would be, against pictures of it kept from the renderer that scaled one large
/// picture down with filtering.
/// </summary>
[Support.InChildProcesses]
public sealed class BackgroundTests
{
    private const string Scene = "BackgroundOnly";

    // Drawn 1:1 from its own size, the background differs from the scaled-down picture by a
    // rounding (under 0.1 % of channels by more than 2); an old size's picture stretched after a
    // resize puts about 1 % off, and a misplaced or missing one far more.
    private const double MeanLimit = 1.5;
    private const int WorstLimit = 12;
    private const int Near = 2;
    private const double OffLimit = 0.003;

    public static TheoryData<int, int, int, int> Resizes => new()
    {
        { 540, 960, 360, 640 },
        { 360, 640, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void The_background_looks_as_before_at_each_size_of_a_resized_view(int width, int height, int resizedWidth, int resizedHeight) => OffscreenRenderer.Run(view =>
    {
        SceneManager.Register(Scene, scene => Diagnostics.CheckScenes.Backdrop(scene, DrawLayer.Board));
        view.Host.Open(Scene);
        foreach (var (w, h) in new[] { (width, height), (resizedWidth, resizedHeight) })
        {
            var drawn = view.DrawPixels(w, h);
            using var kept = new Support.Picture(Path.Combine(AppContext.BaseDirectory, "Rendering", "Pictures", $"background-{w}x{h}.png"));
            Assert.Equal((w, h), (kept.Width, kept.Height));
            var (mean, worst, off) = Difference(drawn, kept);
            Assert.True(mean < MeanLimit && worst <= WorstLimit && off < OffLimit,
                $"At {w} x {h} the background differs from the kept picture: {mean:F2} a channel on average, {worst} at most, {off:P2} of channels by more than {Near}.");
        }
    }, [width, height, resizedWidth, resizedHeight]);

    // Mean and largest difference of a colour channel, and the share of channels further off than Near.
    private static (double Mean, int Worst, double Off) Difference(byte[] drawn, Support.Picture kept)
    {
        long sum = 0;
        long off = 0;
        var worst = 0;
        for (var y = 0; y < kept.Height; y++)
        {
            for (var x = 0; x < kept.Width; x++)
            {
                var c = kept[x, y];
                var i = ((y * kept.Width) + x) * 4;
                foreach (var d in (int[])[Math.Abs(drawn[i] - c.Red), Math.Abs(drawn[i + 1] - c.Green), Math.Abs(drawn[i + 2] - c.Blue)])
                {
                    sum += d;
                    off += d > Near ? 1 : 0;
                    worst = Math.Max(worst, d);
                }
            }
        }

        var channels = 3.0 * kept.Width * kept.Height;
        return (sum / channels, worst, off / channels);
    }
}

using Tilefall.Desktop.Hosting;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Video;

/// <summary>The menu's promotion panel in the real window: its clip is drawn and moves, and the seed decides which game it shows.</summary>
[Support.InChildProcesses]
public sealed class PromoWindowTests : IDisposable
{
    private const int Frames = 80;
    private readonly GameRun _run = new();

    [Fact]
    public void Each_panel_shows_its_own_clip_playing_in_the_window()
    {
        // Seeds 1 and 2 pick different panels first (the headless panel tests hold that).
        var clips = new List<(double R, double G, double B)>();
        foreach (var seed in (string[])["1", "2"])
        {
            var result = _run.Run(540, 960, "--windowed", "--seed", seed, "--frames", $"{Frames}", "--capture-frames", $"{Frames - 15}");
            Assert.True(result.ExitCode == 0, result.StandardError);

            using var early = new Support.Picture(FrameCapture.FramePath(result.Screenshot, Frames - 15));
            using var late = new Support.Picture(result.Screenshot);
            var view = Letterbox.Fit(late.Width, late.Height);
            var unit = view.Height / 1920f;

            // The clip's box where the menu puts the panel; the inner nine tenths of it are sampled.
            var clip = Scenes.MenuScene.PromoPosition + (Scenes.PromoPanels.ClipPosition * Scenes.MenuScene.PromoScale);
            var box = Scenes.PromoPanels.ClipSize * Scenes.MenuScene.PromoScale;
            var cx = view.X + (view.Width / 2f) + (clip.X * unit);
            var cy = view.Y + (view.Height / 2f) - (clip.Y * unit);
            var halfW = 0.45f * box.X * unit;
            var halfH = 0.45f * box.Y * unit;
            var changed = 0;
            var samples = 0;
            for (var y = cy - halfH; y < cy + halfH; y += 3f)
            {
                for (var x = cx - halfW; x < cx + halfW; x += 3f)
                {
                    samples++;
                    var a = early[(int)x, (int)y];
                    var b = late[(int)x, (int)y];
                    changed += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 30 ? 1 : 0;
                }
            }

            Assert.True(changed > samples / 100, $"seed {seed}: the clip did not move in half a second ({changed} of {samples} points changed).");
            var mean = late.Mean((int)cx, (int)cy, (int)halfH);
            Assert.True(mean.R + mean.G + mean.B > 120, $"seed {seed}: the clip is dark: {mean}.");
            clips.Add(mean);
        }

        Assert.True(Support.Picture.Distance(clips[0], clips[1]) > 25, $"The two runs show alike clips: {clips[0]} and {clips[1]}.");
    }

    public void Dispose() => _run.Dispose();
}

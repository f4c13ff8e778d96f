using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Video;

/// <summary>The panel's clip as OpenAL Soft mixes it: its tune, quiet, from the moment the clip is prepared.</summary>
[Support.InChildProcesses]
public sealed class ClipSoundTests : IDisposable
{
    private readonly GameRun _run = new();

    [Fact]
    public void The_shown_clips_tune_plays_quietly_once_it_is_prepared()
    {
        var wav = _run.CaptureSound("clip.wav");

        var result = _run.Run(540, 960, "--scene", Diagnostics.PromoCheck.Name, "--windowed", "--seed", "1", "--frames", "150");
        Assert.True(result.ExitCode == 0, result.StandardError);

        var wave = WaveFile.Read(wav);
        // The clip is prepared a moment after the start, later on a busy machine: its tune is
        // looked for in the rest of the capture, not at a time the clock sets.
        var before = Peak(wave, 0.0, 0.2);
        var after = Peak(wave, 0.2, double.MaxValue / wave.SampleRate);
        Assert.True(before < 0.005, $"Sound before the clip was prepared: peak {before:F3}.");

        // Quiet: well under full scale, where the game's own hits sit.
        Assert.InRange(after, 0.02, 0.2);
    }

    private static double Peak(WaveFile wave, double from, double until)
    {
        var peak = 0.0;
        // The window is cut to the samples present. One wholly past the end gives a peak of 0, so
        // a capture that is too short fails the later check.
        var end = Math.Min(wave.Samples.Length, (int)(until * wave.SampleRate));
        for (var i = (int)(from * wave.SampleRate); i < end; i++)
        {
            peak = Math.Max(peak, Math.Abs(wave.Samples[i]));
        }

        return peak;
    }

    public void Dispose() => _run.Dispose();
}

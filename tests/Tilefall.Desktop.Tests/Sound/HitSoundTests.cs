/*
 * Plays the sound check scene with its output captured to a wave file, finds where each hit starts
 * and compares pitches: the first against the synth's fundamental, the rest as ratios to the
 * first.
 */
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Sound;

/// <summary>The hit sound as OpenAL Soft actually mixes it, captured through its wave-file backend.</summary>
[Support.InChildProcesses]
public sealed class HitSoundTests : IDisposable
{
    private readonly GameRun _run = new();

    [Fact]
    public void Ten_hits_of_one_turn_sound_at_rising_exact_pitches()
    {
        // Comes before the run, because it changes the environment the game is started with.
        var wav = _run.CaptureSound("hits.wav");

        var result = _run.Run(540, 960, "--scene", Diagnostics.CheckScenes.Sound, "--windowed", "--frames", "240");
        Assert.True(result.ExitCode == 0, result.StandardError);

        var wave = WaveFile.Read(wav);
        var onsets = Onsets.Find(wave);
        Assert.Equal(10, onsets.Count);
        var first = Onsets.Pitch(wave, onsets[0]);
        Assert.InRange(first, Audio.HitSynth.Fundamental * 0.99, Audio.HitSynth.Fundamental * 1.01);
        for (var k = 1; k < 10; k++)
        {
            // The steps are linear, from 1.2 at k = 1 to 2.8 at k = 9.
            var expected = 1.0 + (0.2 * k);
            var ratio = Onsets.Pitch(wave, onsets[k]) / first;
            Assert.True(Math.Abs(ratio - expected) <= 0.01 * expected, $"Hit {k + 1}: pitch ratio {ratio:F4}, expected {expected:F1}.");
        }
    }

    public void Dispose() => _run.Dispose();
}

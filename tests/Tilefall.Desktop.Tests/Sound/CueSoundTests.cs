using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Sound;

/// <summary>
/// The cues beside the hit as OpenAL Soft mixes them, captured through its wave-file backend: each
/// is heard, each is quieter than the hit, nothing clips, and they follow the stored volume and mute.
/// </summary>
[Support.InChildProcesses]
public sealed class CueSoundTests : IDisposable
{
    private readonly GameRun _run = new();

    /// <summary>Above this the mix is taken as clipped (full scale is 1).</summary>
    private const float ClipLevel = 0.99f;

    public static TheoryData<string, int, bool> Settings => new()
    {
        // The stored volume and mute; a muted or silent store captures nothing at all.
        { "full volume", 100, false },
        { "half volume", 50, false },
        { "muted", 100, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Every_cue_sounds_under_the_hit_without_clipping_at_the_stored_level(string name, int volume, bool muted)
    {
        var wav = _run.CaptureSound("cues.wav");
        var data = Path.Combine(_run.Folder, "data");
        Directory.CreateDirectory(data);
        var integers = $"\"Volume\":{volume},\"Muted\":{(muted ? 1 : 0)}";
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"version\":1,\"integers\":{" + integers + "},\"texts\":{}}");

        var result = _run.Run(540, 960, "--scene", Diagnostics.CheckScenes.Cues, "--windowed", "--frames", "540");
        Assert.True(result.ExitCode == 0, result.StandardError);

        var wave = WaveFile.Read(wav);
        var peak = wave.Samples.Max(MathF.Abs);
        if (muted)
        {
            Assert.True(peak < 1e-3f, $"{name}: muted, yet the capture peaks at {peak:F3}");
            return;
        }

        // The hit first, then each cue alone in its own stretch of the capture, found where each
        // starts: on a busy machine game time runs behind the capture's clock and stretches them.
        var onsets = Starts(wave);
        Assert.True(onsets.Count > Flow.Cues.All.Count, $"{name}: {onsets.Count} sounds heard, not the hit and {Flow.Cues.All.Count} cues");
        int End(int i) => i + 1 < onsets.Count ? onsets[i + 1] : wave.Samples.Length;
        var hit = Peak(wave, onsets[0], End(0));
        Assert.True(peak < ClipLevel, $"{name}: the mix peaks at {peak:F3}");
        var heard = new List<string>();
        for (var i = 0; i < Flow.Cues.All.Count; i++)
        {
            var level = Peak(wave, onsets[i + 1], End(i + 1));
            heard.Add($"{Flow.Cues.All[i].Name} {level / hit:F2}");
            Assert.True(level < hit * 0.8f && level > hit * 0.08f, $"{name}: beside the hit's {hit:F3}, the cues peak at {string.Join(", ", heard)}");
        }

        // The hit follows the stored volume (full volume peaks near 0.38 in the stereo mix).
        Assert.InRange(hit, 0.3f * volume / 100f, 0.46f * volume / 100f);
    }

    // Where each sound starts: the first sample above a twentieth of the capture's peak after an
    // eighth of the spacing below it (a cue as quiet as a tenth of the hit still starts one).
    private static List<int> Starts(WaveFile wave)
    {
        var level = wave.Samples.Max(MathF.Abs) / 20f;
        var quiet = (int)(Diagnostics.CheckScenes.CueSpacing / 8f * wave.SampleRate);
        var starts = new List<int>();
        var last = -quiet;
        for (var i = 0; i < wave.Samples.Length; i++)
        {
            if (MathF.Abs(wave.Samples[i]) > level)
            {
                if (i - last >= quiet)
                {
                    starts.Add(i);
                }

                last = i;
            }
        }

        return starts;
    }

    private static float Peak(WaveFile wave, int from, int to)
    {
        var peak = 0f;
        for (var i = from; i < to; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(wave.Samples[i]));
        }

        return peak;
    }

    public void Dispose() => _run.Dispose();
}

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
        var wav = Path.Combine(_run.Folder, "cues.wav");
        var conf = Path.Combine(_run.Folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n\n[wave]\nfile={wav}\n");
        _run.Environment.Remove("ALSOFT_DRIVERS");
        _run.Environment["ALSOFT_CONF"] = conf;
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

        // The hit first, then each cue alone in its own stretch of the capture.
        var spacing = (int)(Diagnostics.CheckScenes.CueSpacing * wave.SampleRate);
        var start = Array.FindIndex(wave.Samples, v => MathF.Abs(v) > 0.02f);
        Assert.True(start >= 0, $"{name}: nothing was heard");
        var hit = Peak(wave, start, start + (spacing / 2));
        Assert.True(peak < ClipLevel, $"{name}: the mix peaks at {peak:F3}");
        var heard = new List<string>();
        for (var i = 0; i < Flow.Cues.All.Count; i++)
        {
            var from = start + (spacing * i) + (spacing / 2);
            var level = Peak(wave, from, Math.Min(from + spacing, wave.Samples.Length));
            heard.Add($"{Flow.Cues.All[i].Name} {level / hit:F2}");
            Assert.True(level < hit * 0.8f && level > hit * 0.08f, $"{name}: beside the hit's {hit:F3}, the cues peak at {string.Join(", ", heard)}");
        }

        // The hit follows the stored volume (full volume peaks near 0.38 in the stereo mix).
        Assert.InRange(hit, 0.3f * volume / 100f, 0.46f * volume / 100f);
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

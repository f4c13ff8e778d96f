namespace Tilefall.Desktop.Tests.Support;

/// <summary>Finds where sounds start in a captured signal and measures the pitch of each.</summary>
public static class Onsets
{
    private const int Block = 128;

    /// <summary>Sample indices where the level jumps up from near silence.</summary>
    public static List<int> Find(WaveFile wave)
    {
        var s = wave.Samples;
        var blocks = s.Length / Block;
        var level = new float[blocks];
        var peak = 0f;
        for (var b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (var i = b * Block; i < (b + 1) * Block; i++)
            {
                sum += s[i] * s[i];
            }

            level[b] = (float)Math.Sqrt(sum / Block);
            peak = Math.Max(peak, level[b]);
        }

        var onsets = new List<int>();
        var quietBlocks = int.MaxValue / 2;
        var minQuiet = wave.SampleRate / 50 / Block;
        for (var b = 0; b < blocks; b++)
        {
            if (level[b] > peak * 0.2f && quietBlocks >= minQuiet)
            {
                onsets.Add(b * Block);
                quietBlocks = 0;
            }
            else if (level[b] < peak * 0.02f)
            {
                quietBlocks++;
            }
        }

        return onsets;
    }

    /// <summary>
    /// Fundamental frequency of the sound 10–50 ms after <paramref name="onset"/>, from the
    /// strongest normalised autocorrelation peak, refined between samples.
    /// </summary>
    public static double Pitch(WaveFile wave, int onset, double minHz = 200, double maxHz = 4000)
    {
        var start = onset + (wave.SampleRate / 100);
        var length = wave.SampleRate / 25;
        var s = wave.Samples;
        var minLag = (int)(wave.SampleRate / maxHz);
        var maxLag = (int)(wave.SampleRate / minHz);
        var r = new double[maxLag + 2];
        for (var lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (var i = start; i < start + length && i + lag < s.Length; i++)
            {
                xy += s[i] * s[i + lag];
                xx += s[i] * s[i];
                yy += s[i + lag] * s[i + lag];
            }

            r[lag] = xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
        }

        var best = 0.0;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            best = Math.Max(best, r[lag]);
        }

        // The first peak near the best is the period; later ones are its multiples.
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                var denominator = r[lag - 1] - (2 * r[lag]) + r[lag + 1];
                var shift = denominator != 0 ? 0.5 * (r[lag - 1] - r[lag + 1]) / denominator : 0;
                return wave.SampleRate / (lag + shift);
            }
        }

        return double.NaN;
    }
}

using System.Text.Json;

namespace Tilefall.Desktop.Bench;

/// <summary>What one child process measured; printed as one JSON line for the parent.</summary>
internal sealed record Measurement
{
    public const string Prefix = "MEASUREMENT ";

    // A run cut short (a picture run) has no timed frames, and its percentiles are infinite.
    private static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public string Mode { get; init; } = "";
    public int Frames { get; init; }
    public double P50Ms { get; init; }
    public double P99Ms { get; init; }
    public double MaxMs { get; init; }
    public double AllocatedBytesPerFrame { get; init; }
    public int Gen2Collections { get; init; }
    public double DrawsPerFrame { get; init; }
    public double TilesPerFrame { get; init; }
    public double SessionGameSeconds { get; init; }
    public int SessionGen2Collections { get; init; }
    public double SessionAllocatedBytesPerFrame { get; init; }
    public int Shots { get; init; }

    /// <summary>The game's share of a frame: the engine frame the bot drives (rules, physics, routines).</summary>
    public double EngineP99Ms { get; init; }

    /// <summary>Update and draw as the main thread spends them, before the driver's rasterising is waited for.</summary>
    public double SubmitP50Ms { get; init; }

    public double SubmitP99Ms { get; init; }

    /// <summary>Times the board was filled for the timed frames.</summary>
    public int Fills { get; init; }

    public double EngineBytesPerFrame { get; init; }

    /// <summary>Draw calls per frame (a sprite batch makes one per flush).</summary>
    public double FlushesPerFrame { get; init; }

    /// <summary>Timed frames on which the score changed, and the slowest submit among them.</summary>
    public int ScoreFrames { get; init; }

    public double ScoreFrameMaxMs { get; init; }

    public double ScoreFrameP50Ms { get; init; }

    /// <summary>The host's share of a frame (submit less the engine frame): all timed frames' median, and on score changes.</summary>
    public double HostP50Ms { get; init; }

    public double ScoreFrameHostMaxMs { get; init; }

    public double ScoreFrameHostP50Ms { get; init; }

    /// <summary>Garbage collections that paused a timed frame, and the longest such pause.</summary>
    public int TimedFrameCollections { get; init; }

    public double TimedFrameCollectionMaxMs { get; init; }

    public void Print() => Console.WriteLine(Prefix + JsonSerializer.Serialize(this, Json));

    public static Measurement? Parse(string line) =>
        line.StartsWith(Prefix, StringComparison.Ordinal) ? JsonSerializer.Deserialize<Measurement>(line[Prefix.Length..], Json) : null;

    /// <summary>The middle of <paramref name="values"/> (the mean of the two middle ones for an even count); NaN when there are none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

/// <summary>Frame times kept in a buffer made once, for percentiles at the end.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] _ms = new double[capacity];

    public int Count { get; private set; }

    public int Capacity => _ms.Length;

    public void Add(double ms)
    {
        if (Count < _ms.Length)
        {
            _ms[Count++] = ms;
        }
    }

    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return double.NaN;
        }

        var sorted = _ms[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * Count) - 1, 0, Count - 1)];
    }
}

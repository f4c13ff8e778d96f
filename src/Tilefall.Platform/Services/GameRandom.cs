using System.Numerics;

namespace Tilefall.Platform;

/// <summary>The shared, seedable random generator of the game, and the streams apart from it.</summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;

    /// <summary>Keeps the seed source's sequence apart from the shared one's under the same seed.</summary>
    private const int SeedSourceSalt = 0x5EED;

    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    private GameRandom(Random random) => _random = random;

    /// <summary>The one generator every rule draws from; tests that reseed it put the one they found back.</summary>
    public static GameRandom Shared { get; internal set; } = new();

    /// <summary>
    /// Picks the seeds of new runs. Apart from <see cref="Shared"/>, so the decorations drawn
    /// before a run (a menu left open for longer) cannot change which board it gets.
    /// </summary>
    public static GameRandom Seeds { get; internal set; } = new();

    /// <summary>Reseeds the shared generator and the seed source, for replays and tests.</summary>
    public static void Seed(int? seed)
    {
        Shared = new GameRandom(seed);
        Seeds = new GameRandom(seed is { } s ? s ^ SeedSourceSalt : null);
    }

    /// <summary>
    /// A generator whose whole sequence follows from <paramref name="state"/> by a fixed rule of
    /// this class, so it is the same on every machine and every runtime version.
    /// </summary>
    public static GameRandom Stream(ulong state) => new(new SplitMix(state));

    /// <summary>Starts a <see cref="Stream"/> generator over from <paramref name="state"/>, without allocating.</summary>
    public void Restart(ulong state)
    {
        if (_random is not SplitMix stream)
        {
            throw new InvalidOperationException("Only a generator made by Stream can be restarted.");
        }

        stream.State = state;
    }

    /// <summary>Uniform integer in [<paramref name="lo"/>, <paramref name="hi"/>); <paramref name="lo"/> when the range is empty.</summary>
    public int Range(int lo, int hi) => hi <= lo ? lo : _random.Next(lo, hi);

    /// <summary>Uniform float in [<paramref name="lo"/>, <paramref name="hi"/>], both ends included.</summary>
    public float Range(float lo, float hi)
    {
        var f = _random.Next(FloatSteps + 1) / (double)FloatSteps;
        return (float)(lo + ((hi - lo) * f));
    }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>Uniform point inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var x = (float)((_random.NextDouble() * 2.0) - 1.0);
            var y = (float)((_random.NextDouble() * 2.0) - 1.0);
            if ((x * x) + (y * y) <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }

    /// <summary>The 64-bit finaliser of <see cref="Stream"/>: spreads every bit of <paramref name="value"/> over the result.</summary>
    public static ulong Mix(ulong value)
    {
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9UL;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EBUL;
        return value ^ (value >> 31);
    }

    internal void Replace(Random random) => _random = random;

    /// <summary>
    /// SplitMix64: a counter stepped by the golden ratio and finalised. Written out here because
    /// the runtime's seeded generator is not promised to give the same sequence in every version.
    /// </summary>
    private sealed class SplitMix(ulong state) : Random
    {
        public ulong State = state;

        public override int Next() => Next(0, int.MaxValue);

        public override int Next(int maxValue) => Next(0, maxValue);

        public override int Next(int minValue, int maxValue)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
            var range = (ulong)((long)maxValue - minValue);
            // The high half of a 64 × 64-bit product: uniform to within range / 2^64.
            return (int)(minValue + (long)Math.BigMul(NextBits(), range, out _));
        }

        public override double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

        protected override double Sample() => NextDouble();

        public override long NextInt64() => (long)(NextBits() >> 1);

        public override void NextBytes(Span<byte> buffer)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] = (byte)NextBits();
            }
        }

        public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

        private ulong NextBits()
        {
            State += 0x9E3779B97F4A7C15UL;
            return Mix(State);
        }
    }
}

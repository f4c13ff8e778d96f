using System.Numerics;

namespace Tilefall.Platform;

/// <summary>The shared, seedable random generator of the game.</summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>The one generator every rule draws from; tests that reseed it put the one they found back.</summary>
    public static GameRandom Shared { get; internal set; } = new();

    /// <summary>Reseeds the shared generator, for replays and tests.</summary>
    public static void Seed(int? seed) => Shared = new GameRandom(seed);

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

    internal void Replace(Random random) => _random = random;
}

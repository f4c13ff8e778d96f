namespace Tilefall.Testing;

/// <summary>
/// A careful player with an unsteady hand. Before each shot it tries every half degree from the
/// stage's state and picks the best (most hits, then fewest tiles left; among equals, the middle
/// of the widest run of neighbouring angles that do as well, as a player aims at the middle of a
/// window), then aims there with a normal error of <see cref="Sigma"/> degrees through the pointer.
/// </summary>
public sealed class LookAheadPlayer
{
    /// <summary>Angles tried before a shot, in tenths of a degree.</summary>
    public static SearchWidth Looks { get; } = new(1, 5);

    private readonly StageMoves _moves;
    private readonly Dictionary<StageState, float> _choices = [];

    public LookAheadPlayer(StageMoves moves, float sigma)
    {
        _moves = moves ?? throw new ArgumentNullException(nameof(moves));
        Sigma = sigma;
    }

    public float Sigma { get; }

    /// <summary>
    /// Plays the stage from its start until it is cleared, <paramref name="maxShots"/> are spent or a
    /// shot is lost: the shots it took to clear, or null.
    /// </summary>
    public int? ShotsToClear(Random random, int maxShots)
    {
        ArgumentNullException.ThrowIfNull(random);
        var state = _moves.Start;
        for (var shot = 1; shot <= maxShots; shot++)
        {
            var aim = Choose(state) + (Sigma * Normal(random));
            var next = _moves.Pointed(state, aim);
            if (next is null)
            {
                return null;
            }

            if (next.Cleared)
            {
                return shot;
            }

            state = next;
        }

        return null;
    }

    /// <summary>The direction, degrees, this player aims at from <paramref name="state"/>.</summary>
    public float Choose(StageState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_choices.TryGetValue(state, out var known))
        {
            return known;
        }

        var angles = Looks.Angles().ToArray();
        var scores = new (int Hits, int Tiles)[angles.Length];
        for (var i = 0; i < angles.Length; i++)
        {
            var next = _moves.Keyed(state, angles[i]);
            scores[i] = next is null ? (-1, int.MaxValue) : (state.HitsLeft - next.HitsLeft, next.TilesLeft);
        }

        var best = scores.Max(Better.Instance);
        var (start, length) = (0, 0);
        for (var i = 0; i < angles.Length;)
        {
            var j = i;
            while (j < angles.Length && scores[j] == best)
            {
                j++;
            }

            if (j - i > length)
            {
                (start, length) = (i, j - i);
            }

            i = Math.Max(j, i + 1);
        }

        var choice = (angles[start] + angles[start + length - 1]) / 20f;
        _choices[state] = choice;
        return choice;
    }

    /// <summary>A standard normal draw (Box–Muller).</summary>
    private static float Normal(Random random)
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>More hits first, then fewer tiles left.</summary>
    private sealed class Better : IComparer<(int Hits, int Tiles)>
    {
        public static readonly Better Instance = new();

        public int Compare((int Hits, int Tiles) x, (int Hits, int Tiles) y) =>
            x.Hits != y.Hits ? x.Hits.CompareTo(y.Hits) : y.Tiles.CompareTo(x.Tiles);
    }
}

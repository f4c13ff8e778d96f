using System.Globalization;

namespace Tilefall.Testing;

/// <summary>How wide a search looks: the states kept at each depth and the spacing of the launch angles tried from each.</summary>
public readonly record struct SearchWidth(int Beam, int StepTenths)
{
    /// <summary>Lowest and highest launch angle tried, in tenths of a degree: low right to low left.</summary>
    public const int LowTenths = 50;

    public const int HighTenths = 1750;

    /// <summary>Eight states, every half degree.</summary>
    public static SearchWidth Narrow { get; } = new(8, 5);

    /// <summary>Thirty-two states, every tenth of a degree: every angle the keys can set.</summary>
    public static SearchWidth Wide { get; } = new(32, 1);

    /// <summary>Three times as many states as <see cref="Wide"/>: whether widening still finds shorter clears.</summary>
    public static SearchWidth Wider { get; } = new(96, 1);

    public IEnumerable<int> Angles()
    {
        for (var tenths = LowTenths; tenths <= HighTenths; tenths += StepTenths)
        {
            yield return tenths;
        }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Beam} × {StepTenths / 10.0:0.0}°");
}

/// <summary>
/// Finds the fewest shots that clear a stage, with the game's own scene and physics. The search
/// goes one shot at a time from every kept state with every angle of the width; states already
/// reached at a lower depth are dropped, and the best few of the rest (fewest hits left, then
/// fewest tiles) go on. Angles are the readout's tenths, so a found sequence is one a player can
/// set with the keys; a clear counts once a replay from the stage's start confirms it.
/// </summary>
public static class StageSolver
{
    /// <summary>The launch angles, in tenths of a degree, of the fewest-shot clear found within <paramref name="budget"/> shots, or null.</summary>
    public static IReadOnlyList<int>? Fewest(StageMoves moves, int budget, SearchWidth width)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var seen = new HashSet<StageState> { moves.Start };
        var level = new List<(StageState State, int[] Path)> { (moves.Start, []) };
        for (var depth = 1; depth <= budget && level.Count > 0; depth++)
        {
            var children = new List<(StageState State, int[] Path)>();
            foreach (var (state, path) in level)
            {
                foreach (var tenths in width.Angles())
                {
                    var next = moves.Keyed(state, tenths);
                    if (next is null || !seen.Add(next))
                    {
                        continue;
                    }

                    int[] longer = [.. path, tenths];
                    if (next.Cleared)
                    {
                        if (moves.Clears(longer))
                        {
                            return longer;
                        }

                        continue;
                    }

                    children.Add((next, longer));
                }
            }

            level = [.. children
                .OrderBy(c => c.State.HitsLeft)
                .ThenBy(c => c.State.TilesLeft)
                .Take(width.Beam)];
        }

        return null;
    }

    /// <summary>One line of a proofs file: "7: 63.4 118 90.5", each angle in degrees as the readout shows it.</summary>
    public static string ProofLine(int stage, IReadOnlyList<int> tenths) =>
        stage.ToString(CultureInfo.InvariantCulture) + ":" + string.Concat(tenths.Select(t =>
            " " + (t / 10.0).ToString("0.0", CultureInfo.InvariantCulture)));

    /// <summary>Reads the lines <see cref="ProofLine"/> writes, as tenths of a degree; blank lines and '#' comments are skipped.</summary>
    public static Dictionary<int, IReadOnlyList<int>> ReadProofs(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var proofs = new Dictionary<int, IReadOnlyList<int>>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var colon = line.IndexOf(':', StringComparison.Ordinal);
            var stage = int.Parse(line[..colon], CultureInfo.InvariantCulture);
            proofs[stage] = [.. line[(colon + 1)..]
                .Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(Tenths)];
        }

        return proofs;

        static int Tenths(string word)
        {
            var tenths = decimal.Parse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture) * 10m;
            return tenths == decimal.Truncate(tenths)
                ? (int)tenths
                : throw new FormatException($"'{word}' is finer than the readout's tenth of a degree");
        }
    }
}

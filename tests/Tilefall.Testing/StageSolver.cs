using System.Globalization;
using System.Numerics;
using Tilefall.Challenge;

namespace Tilefall.Testing;

/// <summary>What the solver found for one stage.</summary>
/// <param name="FewestShots">The fewest shots of a clearing sequence found, or null when none was found within the budget.</param>
/// <param name="Proof">The aim points of that sequence.</param>
/// <param name="RandomClearShare">Share of games of random aims that cleared the stage within its budget.</param>
/// <param name="RandomHitShare">Mean share of the stage's hits that those games took off.</param>
/// <param name="ProofBanks">Shots of the found sequence that met a wall before their first tile.</param>
/// <param name="ProofHeldHits">Hits of the found sequence that came from the ball staying on tiles (the repeat damage).</param>
public sealed record StageReport(int Stage, int Budget, int Tiles, int Hits, int? FewestShots, IReadOnlyList<Vector2> Proof, double RandomClearShare, double RandomHitShare, int RandomGames, int ProofBanks, int ProofHeldHits)
{
    public string Line =>
        string.Create(CultureInfo.InvariantCulture,
            $"B{Stage,-3} tiles {Tiles,2}  hits {Hits,3}  budget {Budget,2}  fewest {(FewestShots is { } f ? f.ToString(CultureInfo.InvariantCulture) : "-"),2}  banks {ProofBanks,2}  held hits {ProofHeldHits,2}  random clears {RandomClearShare,4:P0} of {RandomGames}, takes off {RandomHitShare,4:P0} of the hits");
}

/// <summary>
/// Searches launch directions with the game's own scene and physics for a shot sequence that
/// clears a stage. No state can be saved and restored, so every candidate is played from the
/// stage's start: a beam of the best few prefixes (fewest hits left) grows one shot at a time, and
/// each prefix is tried with every direction of a fan from low right to low left.
/// </summary>
public static class StageSolver
{
    /// <summary>Prefixes kept at each depth; the stored proofs were found with this width.</summary>
    public const int DefaultBeam = 4;

    /// <summary>Launch directions tried for each shot, degrees: 8 to 172 in steps of 4.</summary>
    public static IReadOnlyList<float> Directions { get; } = [.. Enumerable.Range(0, 42).Select(i => 8f + (4f * i))];

    /// <summary>The fewest-shot clearing sequence the beam finds within <paramref name="budget"/>, or null.</summary>
    public static IReadOnlyList<Vector2>? Solve(int stage, int budget, int beamWidth = DefaultBeam, IReadOnlyList<float>? directions = null)
    {
        directions ??= Directions;
        var beam = new List<IReadOnlyList<Vector2>> { Array.Empty<Vector2>() };
        for (var depth = 1; depth <= budget && beam.Count > 0; depth++)
        {
            var children = new List<(IReadOnlyList<Vector2> Aims, StageResult Result)>();
            foreach (var prefix in beam)
            {
                foreach (var direction in directions)
                {
                    var aims = new List<Vector2>(prefix) { StageRun.AimForDirection(direction) };
                    var result = StageRun.Replay(stage, aims);
                    if (result.Outcome == StageOutcome.Cleared)
                    {
                        return aims;
                    }

                    // A shot lost to a trapped ball or a launch that did not go ends that branch.
                    if (result.Outcome == StageOutcome.Playing && result.ShotsUsed == aims.Count)
                    {
                        children.Add((aims, result));
                    }
                }
            }

            beam = [.. children
                .OrderBy(c => c.Result.HitsLeft)
                .ThenBy(c => c.Result.TilesLeft)
                .DistinctBy(c => (c.Result.HitsLeft, c.Result.TilesLeft, c.Aims[^1].X > 0))
                .Take(beamWidth)
                .Select(c => c.Aims)];
        }

        return null;
    }

    /// <summary>
    /// Plays <paramref name="games"/> games of uniformly random directions within the budget: the
    /// share that clear the stage, and the mean share of its hits they take off.
    /// </summary>
    public static (double Cleared, double Hits) RandomPlay(int stage, int budget, int games, int seed = 7)
    {
        var random = new Random(seed);
        var cleared = 0;
        var hitShare = 0.0;
        for (var game = 0; game < games; game++)
        {
            using var run = new StageRun(stage);
            for (var shot = 0; shot < budget && run.Outcome == StageOutcome.Playing; shot++)
            {
                var direction = 8f + ((float)random.NextDouble() * 164f);
                if (!run.Shoot(StageRun.AimForDirection(direction)))
                {
                    break;
                }
            }

            cleared += run.Outcome == StageOutcome.Cleared ? 1 : 0;
            hitShare += 1.0 - ((double)run.Result.HitsLeft / Math.Max(run.StartHits, 1));
        }

        return games == 0 ? (0, 0) : ((double)cleared / games, hitShare / games);
    }

    /// <summary>Solves a stage and measures its random share.</summary>
    public static StageReport Report(int stage, int randomGames, int beamWidth = DefaultBeam)
    {
        var layout = StageFile.Load(stage);
        var proof = Solve(stage, layout.Shots, beamWidth);
        var (cleared, hits) = RandomPlay(stage, layout.Shots, randomGames);
        using var replay = new StageRun(stage);
        replay.Play(proof ?? []);
        return new StageReport(stage, layout.Shots, layout.Tiles.Count, layout.Tiles.Sum(t => t.Number),
            proof?.Count, proof ?? [], cleared, hits, randomGames, replay.BankShots, replay.HeldHits);
    }

    /// <summary>One line of a proofs file: "7: x,y x,y …", each number round-trip exact.</summary>
    public static string ProofLine(int stage, IReadOnlyList<Vector2> aims) =>
        stage.ToString(CultureInfo.InvariantCulture) + ":" + string.Concat(aims.Select(a =>
            " " + a.X.ToString("R", CultureInfo.InvariantCulture) + "," + a.Y.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>Reads the lines <see cref="ProofLine"/> writes; blank lines and '#' comments are skipped.</summary>
    public static Dictionary<int, IReadOnlyList<Vector2>> ReadProofs(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var proofs = new Dictionary<int, IReadOnlyList<Vector2>>();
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
                .Select(pair => pair.Split(','))
                .Select(xy => new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)))];
        }

        return proofs;
    }
}

using System.Text.Json.Serialization;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Bench;

/// <summary>Where a run stood once a try of shots had played out.</summary>
/// <param name="Tape">The prefix with the shots (and the continue, if one came) it played, at the score reached; empty for a refusal.</param>
/// <param name="Fault">Why the playback refused an action, or null.</param>
/// <param name="Over">The run ended for good.</param>
/// <param name="Danger">Hits left on the board, weighted by how near each tile stands to the line.</param>
/// <param name="Hits">Hits left on the board in all.</param>
internal sealed record TryResult(string Tape, string? Fault, bool Over, int Score, double Danger, int Tiles, int Hits)
{
    public static TryResult Refused(string fault) => new("", fault, false, 0, 0, 0, 0);

    public static TryResult Ended(Replay tape) => new(ReplayText.Write(tape), null, true, tape.Score, 0, 0, 0);

    /// <summary>Higher is better: points, then a board that leaves room, then little left to clear.</summary>
    [JsonIgnore]
    public double Value => Fault is not null || Over ? double.NegativeInfinity : Score - Danger - (0.3 * Hits) - (0.1 * Tiles);
}

/// <summary>One shot to try: the aim, and the physics steps the player waits once the shot is allowed.</summary>
internal readonly record struct Aim(float Degrees, int Wait);

/// <summary>
/// Plays a replay's actions and then launches along a list of aims, each its wait after the first
/// physics step the run allows it, taking the continue if a game over comes and it is still there
/// to take. The run goes through the game's own scenes and the replay player's checks, so what it
/// reaches is a replay that verifies. The game's statics are process-wide: one try at a time per
/// process.
/// </summary>
internal static class RunExplorer
{
    /// <summary>Weight of a hit left on a tile, by the rows it stands above the line (0: it ends the run at the next turn).</summary>
    private static readonly double[] RowWeight = [60, 9, 2, 0.5, 0.15, 0.05];

    // Half a row below the last row a tile may stand on and live, so rows count down to it whole.
    private const int LineY = TileSpawner.GAME_OVER_POS - BoardGrid.Advance + (BoardGrid.Advance / 2);

    private const int MaxSteps = 400_000;

    /// <summary>Physics steps a player takes to read the continue offer and take it.</summary>
    private const int ContinueWait = 45;

    public static TryResult Try(Replay prefix, IReadOnlyList<Aim> aims)
    {
        // The playback reads the list as it goes, so an action added once the run allows it is played.
        var actions = new List<RunAction>(prefix.Actions);
        var replay = prefix with { Actions = actions };
        var continued = actions.Exists(static a => a.Kind == RunActionKind.Continue);
        using var host = ReplayPlayer.OpenRun(replay);
        var next = 0;
        try
        {
            for (var step = 0; step < MaxSteps; step++)
            {
                host.Step(InputFrame.None);
                if (RunTape.PlaybackFault is { } fault)
                {
                    return TryResult.Refused(fault);
                }

                if (RunTape.RunOver)
                {
                    return TryResult.Ended(replay with { Actions = actions.ToArray(), Score = TileSpawner.score });
                }

                if (!RunTape.PlaybackDone || SceneObject.FindFirst<RunTape>() is not { } tape || TileSpawner.instance is not { } spawner)
                {
                    continue;
                }

                if (spawner.OfferOpen)
                {
                    if (continued)
                    {
                        // The replay player declines it at the next step and the run ends there.
                        continue;
                    }

                    actions.Add(RunAction.Continue(tape.StepCount + ContinueWait));
                    continued = true;
                    continue;
                }

                if (!Shoot.canShoot || !RunTape.BallAtRest)
                {
                    continue;
                }

                if (next == aims.Count)
                {
                    return Measure(replay with { Actions = actions.ToArray(), Score = TileSpawner.score }, spawner);
                }

                var aim = aims[next++];
                actions.Add(Launch(tape.StepCount + 1 + aim.Wait, aim.Degrees));
            }

            return TryResult.Refused($"more than {MaxSteps} physics steps");
        }
        finally
        {
            RunTape.StopPlayback();
        }
    }

    /// <summary>A launch along <paramref name="degrees"/> at the launcher's speed, as the shooter makes it.</summary>
    private static RunAction Launch(int step, float degrees)
    {
        var (angle, reflected) = LaunchArcRenderer.AngleOf(degrees);
        var speed = SceneObject.FindFirst<Shoot>()!.velocity;
        return RunAction.Launch(step, speed * LaunchArcRenderer.LaunchDirection(angle, reflected), degrees);
    }

    private static TryResult Measure(Replay tape, TileSpawner spawner)
    {
        var danger = 0.0;
        var tiles = 0;
        var hits = 0;
        foreach (var tile in spawner.tileList)
        {
            if (!tile.Owner.Exists || tile.tileNumber <= 0 || tile.GetComponent<TileScript>() is not { } script)
            {
                continue;
            }

            tiles++;
            hits += tile.tileNumber;
            var rows = Math.Max(0, (LineY - script.requiredY) / BoardGrid.Advance);
            danger += tile.tileNumber * (rows < RowWeight.Length ? RowWeight[rows] : 0.01);
        }

        return new TryResult(ReplayText.Write(tape), null, false, tape.Score, danger, tiles, hits);
    }
}

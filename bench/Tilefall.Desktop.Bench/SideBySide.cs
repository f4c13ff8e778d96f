/*
 * Starts each measurement as a child process of this same assembly, collects the figures the
 * children print, and reports them as a Markdown table. Run goes through the rounds in the order
 * blank, game, sprites, because the sprite window's quad count comes from the first game run.
 * Measure turns one child's standard output into a Measurement, and Add files it under its mode
 * until M takes medians for the report. Progress goes to standard error, so standard output holds
 * just the report.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// The game's own frames, inside: the blank window, the game played by the bot on a full board
/// and a bare sprite window drawing as many quads as the game did, each in a fresh process at
/// 540 × 960 and unpaced, in interleaved rounds (the machine is shared, so a slow moment hits one
/// round of each rather than all of one), and the medians side by side with the goals: draw
/// calls, the main thread's submit, score changes, collections. The start, memory and processor
/// time a player meets are the player benchmark's.
/// </summary>
internal static class SideBySide
{
    /// <summary>
    /// Numbers in the table and in the child's arguments are written the same way whatever the
    /// machine's locale.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// Needs at least one round, because the report looks up every mode in runs and a mode gets its
    /// entry with its first measurement.
    /// </summary>
    public static int Run(int rounds)
    {
        var runs = new Dictionary<string, List<Measurement>>(StringComparer.Ordinal);
        var quads = 0;

        for (var round = 1; round <= rounds; round++)
        {
            Console.Error.WriteLine($"round {round} of {rounds}");
            Add("blank", Measure("blank"));
            var game = Measure("game");
            Add("game", game);
            // Zero means not known yet. The first game run fixes the count, so later rounds draw
            // the same load: 149.6 draws a frame become 150 quads, and 152.3 in the next round
            // changes nothing.
            quads = quads == 0 ? (int)Math.Round(game.DrawsPerFrame) : quads;
            Add("sprites", Measure("sprites", quads.ToString(C)));
        }

        // Takes one figure from each round's run of a mode and returns their median. Figures are
        // taken independently, so two values in a row can come from different rounds, and the
        // ratios below are ratios of medians, not medians of ratios.
        double M(string mode, Func<Measurement, double> figure) => Measurement.Median(runs[mode].Select(figure));

        Console.WriteLine();
        Console.WriteLine(string.Create(C, $"Medians of {rounds} interleaved rounds, 540 × 960, full board (at least {GameBench.NearlyFull} of {GameBench.FullBoardCells} cells) for the game's timed frames."));
        Console.WriteLine();
        Console.WriteLine("| figure | blank | bare sprites | game | measure | goal |");
        Console.WriteLine("|---|---|---|---|---|---|");
        var flushes = M("game", m => m.FlushesPerFrame);
        Row("draw flushes per frame", F(M("blank", m => m.FlushesPerFrame), "F0"), F(M("sprites", m => m.FlushesPerFrame), "F0"), F(flushes, "F2"), F(flushes, "F2"), "1 (2 at most)");
        var spritesP99 = M("sprites", m => m.SubmitP99Ms);
        var gameP99 = M("game", m => m.SubmitP99Ms);
        // The ratio makes the goal independent of the machine's speed: 1.2 ms for the game against
        // 0.8 ms for the sprites prints as 1.50×.
        Row("main-thread submit p99, full board in flight (ms)", "", F(spritesP99, "F3"), F(gameP99, "F3"), F(gameP99 / spritesP99, "F2") + "× bare sprites", "≤ 1.5× bare sprites");
        var steady = M("game", m => m.SubmitP50Ms);
        var scoreMax = M("game", m => m.ScoreFrameMaxMs);
        Row("slowest submit on a score change (ms)", "", "", F(scoreMax, "F3") + string.Create(C, $" (steady p50 {steady:F3})"), F(scoreMax / steady, "F2") + "× a steady frame", "≤ 2× a steady frame");
        // The host's share has a steady value of its own as divisor, because it is part of a frame
        // and would look small against the whole submit.
        var hostSteady = M("game", m => m.HostP50Ms);
        var hostScoreMax = M("game", m => m.ScoreFrameHostMaxMs);
        var hostScoreP50 = M("game", m => m.ScoreFrameHostP50Ms);
        Row("host's share (input, drawing) on a score change (ms)", "", "", string.Create(C, $"median {hostScoreP50:F3}, slowest {hostScoreMax:F3} (steady p50 {hostSteady:F3})"),
            string.Create(C, $"median {hostScoreP50 / hostSteady:F2}×, slowest {hostScoreMax / hostSteady:F2}×"), "≤ 2× a steady frame");
        Console.WriteLine();
        Console.WriteLine("submit: the main thread's update and draw, before the software driver's rasterising is waited for.");
        Console.WriteLine(string.Create(C, $"game drawn p50 / p99: {M("game", m => m.P50Ms):F3} / {M("game", m => m.P99Ms):F3} ms; bare sprites {M("sprites", m => m.P50Ms):F3} / {M("sprites", m => m.P99Ms):F3} ms; {quads} quads a frame"));
        Console.WriteLine(string.Create(C, $"game engine frame p99: {M("game", m => m.EngineP99Ms):F3} ms; allocated per timed frame {M("game", m => m.AllocatedBytesPerFrame):F1} B (engine {M("game", m => m.EngineBytesPerFrame):F1} B); score changes timed: {M("game", m => m.ScoreFrames):F0}, their median submit {M("game", m => m.ScoreFrameP50Ms):F3} ms (a score change comes with a burst, whose rules and effects are the engine's)"));
        Console.WriteLine(string.Create(C, $"garbage collections on timed frames: {M("game", m => m.TimedFrameCollections):F0}, the longest pause {M("game", m => m.TimedFrameCollectionMaxMs):F3} ms"));
        Console.WriteLine(string.Create(C, $"bot session: {M("game", m => m.SessionGameSeconds):F0} s of game time, {M("game", m => m.SessionGen2Collections):F0} gen-2 collections, {M("game", m => m.SessionAllocatedBytesPerFrame):F1} B allocated per frame"));
        // Goals are printed for the reader, not enforced: the exit code does not depend on them. A
        // child without figures ends the run earlier, by the exception in Measure.
        return 0;

        void Add(string mode, Measurement m)
        {
            if (!runs.TryGetValue(mode, out var list))
            {
                runs[mode] = list = [];
            }

            list.Add(m);
        }

        static void Row(string name, string blank, string sprites, string game, string measure, string goal) =>
            Console.WriteLine($"| {name} | {blank} | {sprites} | {game} | {measure} | {goal} |");

        static string F(double value, string format) => value.ToString(format, C);
    }

    /// <summary>
    /// The first argument is the mode. It is neither "player" nor a number, so Main in the child
    /// hands the arguments to Child.Run instead of starting another table.
    /// </summary>
    private static Measurement Measure(params string[] args)
    {
        // Standard error is not redirected, so a child's error messages reach this console
        // directly.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(SideBySide).Assembly.Location);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        Measurement? result = null;
        // Reads to the end even once the figures are found, so the child cannot block on a full
        // pipe. The first line that parses wins, and later lines are not parsed.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            result ??= Measurement.Parse(line);
        }

        process.WaitForExit();
        // Parsed figures decide whether the run counts; the exit code serves the message.
        return result ?? throw new InvalidOperationException($"The '{args[0]}' run gave no figures (exit code {process.ExitCode}).");
    }
}

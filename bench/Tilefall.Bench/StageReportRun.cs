using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// "stages": solves every challenge stage and measures how a person fares in it. Per stage it
/// prints the fewest shots found at two search widths, the budget, the share of tries in which the
/// look-ahead player clears it within the budget at an aim error of σ 0.25° and 0.5°, and the
/// stage's idea (the first comment of its file); then the markdown table of all of them.
/// Options: <c>--stage N</c> (one stage, in this process), <c>--tries N</c> (look-ahead tries per
/// aim error, default 200), <c>--jobs N</c> (stages solved at once, default 6),
/// <c>--proofs FILE</c> (write the fewest-shot clears there, as readout angles).
/// Each stage runs in a child process, since the game's statics allow one run at a time per process.
/// </summary>
internal static class StageReportRun
{
    /// <summary>The two aim errors measured, degrees.</summary>
    private static readonly float[] Sigmas = [0.25f, 0.5f];

    /// <summary>The look-ahead player keeps playing this many shots past the budget, for the shots-needed curve.</summary>
    private const int ShotsPastBudget = 8;

    public static int Run(string[] args)
    {
        var tries = Option(args, "--tries") ?? 200;
        if (Option(args, "--stage") is { } one)
        {
            return Solve(one, tries);
        }

        var jobs = Option(args, "--jobs") ?? 6;
        var proofsFile = Value(args, "--proofs");
        var clock = Stopwatch.StartNew();
        var outputs = new string[SceneNames.StageCount + 1];
        var failed = 0;
        var console = new Lock();

        // The longest stages first, so the last to finish do not start last.
        var order = Enumerable.Range(1, SceneNames.StageCount).Reverse();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = jobs }, n =>
        {
            var (output, code) = Child(n, tries);
            outputs[n] = output;
            lock (console)
            {
                foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("row ", StringComparison.Ordinal) && !l.StartsWith("proof ", StringComparison.Ordinal)))
                {
                    Console.WriteLine(line);
                }
            }

            if (code != 0)
            {
                Interlocked.Increment(ref failed);
            }
        });

        var rows = new List<string>();
        var proofs = new List<string>
        {
            "# The fewest-shot clear of each stage, as the launch angles the readout shows; set them with the",
            "# arrow keys and launch with Enter. Found by the stage solver (bench: stages --proofs FILE).",
        };
        for (var n = 1; n <= SceneNames.StageCount; n++)
        {
            foreach (var line in outputs[n].Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.StartsWith("proof ", StringComparison.Ordinal))
                {
                    proofs.Add(line["proof ".Length..]);
                }
                else if (line.StartsWith("row ", StringComparison.Ordinal))
                {
                    rows.Add(line["row ".Length..]);
                }
            }
        }

        Console.WriteLine();
        Console.WriteLine($"| stage | fewest, {SearchWidth.Narrow} | fewest, {SearchWidth.Wide} | fewest, {SearchWidth.Wider} | budget | clears at σ 0.25° | clears at σ 0.5° | idea |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        rows.ForEach(Console.WriteLine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{SceneNames.StageCount - failed} of {SceneNames.StageCount} stages proved clearable within their budgets; {tries} tries per aim error; {clock.Elapsed.TotalSeconds:F0} s"));
        if (proofsFile is not null)
        {
            File.WriteAllLines(proofsFile, proofs);
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>One stage: the searches, the look-ahead player at both aim errors, and the lines the parent collects.</summary>
    private static int Solve(int stage, int tries)
    {
        var clock = Stopwatch.StartNew();
        var moves = new StageMoves(stage);
        var budget = moves.Layout.Shots;
        var narrow = StageSolver.Fewest(moves, budget, SearchWidth.Narrow);
        var wide = StageSolver.Fewest(moves, budget, SearchWidth.Wide);

        // Only a clear shorter than the wide search's would change anything: search that far and no further.
        var wider = StageSolver.Fewest(moves, wide is null ? budget : wide.Count - 1, SearchWidth.Wider);
        var proof = Shorter(wider, Shorter(wide, narrow));
        var searched = clock.Elapsed.TotalSeconds;

        var rates = new List<double>();
        var curves = new List<string>();
        foreach (var sigma in Sigmas)
        {
            var player = new LookAheadPlayer(moves, sigma);
            var needed = new int[budget + ShotsPastBudget + 1];
            for (var i = 0; i < tries; i++)
            {
                // Each try its own stream, the same for every stage and budget: a stage's figures follow from its file alone.
                var random = new Random((i * 7919) + (int)(sigma * 100));
                if (player.ShotsToClear(random, budget + ShotsPastBudget) is { } shots)
                {
                    needed[shots]++;
                }
            }

            rates.Add((double)needed.Take(budget + 1).Sum() / tries);
            curves.Add(Curve(sigma, needed, tries));
        }

        var idea = Idea(stage);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"B{stage,-3} budget {budget,2}  fewest {Count(narrow),2} ({SearchWidth.Narrow}), {Count(wide),2} ({SearchWidth.Wide}), {(wider is null ? "none shorter" : Count(wider))} ({SearchWidth.Wider})  clears {rates[0],4:P0} at σ 0.25°, {rates[1],4:P0} at σ 0.5°  ({moves.ShotsPlayed} shots played, {searched:F0} s searching, {clock.Elapsed.TotalSeconds - searched:F0} s playing)  {idea}"));
        curves.ForEach(Console.WriteLine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"row | {stage} | {Count(narrow)} | {Count(wide)} | {(wider is null ? "no fewer" : Count(wider))} | {budget} | {rates[0]:P0} | {rates[1]:P0} | {idea} |"));
        if (proof is not null)
        {
            Console.WriteLine("proof " + StageSolver.ProofLine(stage, proof));
        }

        return proof is null ? 1 : 0;
    }

    /// <summary>"σ 0.25°, cleared by shot: 3 12%, 4 40%, …": the share of tries cleared within each number of shots.</summary>
    private static string Curve(float sigma, int[] needed, int tries)
    {
        var parts = new List<string>();
        var cleared = 0;
        for (var shots = 1; shots < needed.Length; shots++)
        {
            cleared += needed[shots];
            if (needed[shots] > 0)
            {
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{shots} {(double)cleared / tries:P0}"));
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"      σ {sigma:0.00}°, cleared within: {string.Join(", ", parts)}");
    }

    private static IReadOnlyList<int>? Shorter(IReadOnlyList<int>? a, IReadOnlyList<int>? b) =>
        a is null ? b : b is null || a.Count <= b.Count ? a : b;

    private static string Count(IReadOnlyList<int>? proof) =>
        proof?.Count.ToString(CultureInfo.InvariantCulture) ?? "none";

    /// <summary>The stage's idea: the first comment of its file, less its "Stage N:" lead.</summary>
    private static string Idea(int stage)
    {
        var path = Path.Combine(StageFile.Folder, StageFile.FileName(stage));
        var first = SmallFile.ReadAllText(path, StageFile.MaxFileBytes).Split('\n').FirstOrDefault(line => line.StartsWith('#')) ?? "";
        var text = first.TrimStart('#').Trim();
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        return colon >= 0 && text.StartsWith("Stage", StringComparison.Ordinal) ? text[(colon + 1)..].Trim() : text;
    }

    private static (string Output, int ExitCode) Child(int stage, int tries)
    {
        var start = ThisProgram.Again("stages", "--stage", Num(stage), "--tries", Num(tries));
        start.RedirectStandardOutput = true;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (output, process.ExitCode);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int? Option(string[] args, string name) =>
        Value(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : null;
}

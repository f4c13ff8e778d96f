using System.Diagnostics;
using System.Globalization;
using Tilefall.Flow;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// "stages": proves every challenge stage clearable with the solver and prints, per stage, the
/// fewest shots found against the budget and the share of random games that clear it.
/// Options: <c>--stage N</c> (one stage), <c>--random N</c> (random games per stage, default 40),
/// <c>--beam N</c>, <c>--proofs FILE</c> (write the found sequences there).
/// Each stage runs in a child process, since the game's statics allow one run at a time per process.
/// </summary>
internal static class StageReportRun
{
    public static int Run(string[] args)
    {
        var stage = Option(args, "--stage");
        var random = Option(args, "--random") ?? 40;
        var beam = Option(args, "--beam") ?? StageSolver.DefaultBeam;
        if (stage is { } one)
        {
            var report = StageSolver.Report(one, random, beam);
            Console.WriteLine(report.Line);
            Console.WriteLine("proof " + StageSolver.ProofLine(one, report.Proof));
            return report.FewestShots is null ? 1 : 0;
        }

        var proofsFile = Value(args, "--proofs");
        var children = new List<(int Stage, Process Process, Task<string> Output)>();
        var clock = Stopwatch.StartNew();
        for (var n = 1; n <= SceneNames.StageCount; n++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
            {
                start.ArgumentList.Add(typeof(StageReportRun).Assembly.Location);
            }

            foreach (var arg in new[] { "stages", "--stage", Num(n), "--random", Num(random), "--beam", Num(beam) })
            {
                start.ArgumentList.Add(arg);
            }

            var process = Process.Start(start)!;
            children.Add((n, process, process.StandardOutput.ReadToEndAsync()));
        }

        var failed = 0;
        var proofs = new List<string> { "# Shot sequences that clear each stage, found by the stage solver (bench: stages --proofs FILE)." };
        foreach (var (n, process, output) in children)
        {
            process.WaitForExit();
            var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (var line in lines)
            {
                if (line.StartsWith("proof ", StringComparison.Ordinal))
                {
                    proofs.Add(line["proof ".Length..]);
                }
                else
                {
                    Console.WriteLine(line);
                }
            }

            failed += process.ExitCode == 0 ? 0 : 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{SceneNames.StageCount - failed} of {SceneNames.StageCount} stages proved clearable in {clock.Elapsed.TotalSeconds:F0} s"));
        if (proofsFile is not null)
        {
            File.WriteAllLines(proofsFile, proofs);
        }

        return failed == 0 ? 0 : 1;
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

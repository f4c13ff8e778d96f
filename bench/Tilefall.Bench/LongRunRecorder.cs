using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tilefall.Board;
using Tilefall.Replays;

namespace Tilefall.Bench;

/// <summary>
/// "verify record OUT [--workers N] [--minutes M] [--shots S] [--from REPLAY]": searches a long daily run, shot by shot, and
/// keeps it in OUT as an ordinary replay file. Each shot tries a fan of aims, finer aims near the
/// best, then a second shot after the few best; the aim whose best follow-up leaves the safest
/// board wins. There is no snapshot of a run, so every try plays the run from its start: the tries
/// are spread over worker processes (this program again, "verify try-worker"), one run each at a
/// time. The continue is taken at the first game over, and the run is ended at last as a player's
/// ends. OUT is rewritten after every shot.
/// </summary>
internal static class LongRunRecorder
{
    public const string WorkerCommand = "try-worker";

    private const string Usage = "usage: verify record OUT [--workers N] [--minutes M] [--shots S] [--from REPLAY]";

    private static readonly DateOnly Day = new(2027, 1, 3);

    /// <summary>Physics steps a shot waits once it is allowed, about the test bot's think and aim.</summary>
    private const int ThinkWait = 16;

    private const int MaxBacks = 40;

    private const int MaxFinishShots = 30;

    public static int Record(string[] args)
    {
        if (args.Length < 1 || args[0].StartsWith('-')
            || !TryOption(args, "--workers", Math.Min(8, Environment.ProcessorCount), out var workers) || workers < 1
            || !TryOption(args, "--minutes", 22, out var minutes)
            || !TryOption(args, "--shots", 400, out var target))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var output = Path.GetFullPath(args[0]);
        var start = new Replay(Replay.CurrentRules, DailyBoard.For(Day), false, [], 0);
        if (Array.IndexOf(args, "--from") is var from and >= 0)
        {
            if (from + 1 >= args.Length)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }

            if (VerifyBenchmark.ReadKept(args[from + 1], out var problem) is not { } kept)
            {
                Console.Error.WriteLine($"{args[from + 1]}: {problem}");
                return 2;
            }

            start = kept;
        }

        var deadline = Stopwatch.StartNew();
        using var pool = new WorkerPool(workers);
        var text = Search(pool, ReplayText.Write(start), target, () => deadline.Elapsed.TotalMinutes >= minutes, output);
        text = Finish(pool, text);
        File.WriteAllText(output, text);
        ReplayText.TryRead(text, out var run, out _);
        Console.WriteLine($"kept {run!.Launches} shots, score {run.Score}, in {output} after {deadline.Elapsed.TotalMinutes:0.0} min");
        return 0;
    }

    /// <summary>
    /// Plays on from <paramref name="text"/> to <paramref name="target"/> shots, or until time is up
    /// or every aim ends the run; <paramref name="output"/> holds the run so far after every shot, to
    /// go on from with --from.
    /// </summary>
    private static string Search(WorkerPool pool, string text, int target, Func<bool> timeUp, string output)
    {
        // Each shot keeps its other good aims: a dead end goes back a shot and takes the next one.
        var path = new List<List<TryResult>> { new() { new TryResult(text, null, false, 0, 0, 0, 0) } };
        var backs = 0;
        while (Launches(path[^1][0].Tape) < target && !timeUp())
        {
            var clock = Stopwatch.StartNew();
            var choices = ChooseShot(pool, path[^1][0].Tape);
            if (choices.Count > 0)
            {
                path.Add(choices);
            }
            else
            {
                while (path.Count > 1 && path[^1].Count < 2)
                {
                    path.RemoveAt(path.Count - 1);
                }

                if (path.Count == 1 || ++backs > MaxBacks)
                {
                    Console.WriteLine("every aim ends the run");
                    break;
                }

                path[^1].RemoveAt(0);
                Console.WriteLine($"dead end: back {path.Count - 1} shots from the start ({backs} of {MaxBacks})");
            }

            var chosen = path[^1][0];
            File.WriteAllText(output, chosen.Tape);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"shot {Launches(chosen.Tape)}: score {chosen.Score}, danger {chosen.Danger:0.0}, {chosen.Hits} hits on {chosen.Tiles} tiles; {clock.Elapsed.TotalSeconds:0.0} s"));
        }

        return path[^1][0].Tape;
    }

    /// <summary>
    /// Ends the run as a player's run ends, so the kept replay is one the game would send: the worst
    /// aims from here on, the continue taken at the first game over, until a game over ends it.
    /// </summary>
    private static string Finish(WorkerPool pool, string text)
    {
        var fan = Fan(10f, 170f, 10f, ThinkWait).Select(a => new[] { a }).ToList();
        for (var shot = 0; shot < MaxFinishShots; shot++)
        {
            var tries = pool.Run(text, fan);
            var ends = tries.Select(t => t.Result).Where(r => r.Over).OrderByDescending(r => r.Score).ToList();
            if (ends.Count > 0)
            {
                Console.WriteLine($"the run ends at shot {Launches(ends[0].Tape)}, score {ends[0].Score}");
                return ends[0].Tape;
            }

            text = tries.Select(t => t.Result).Where(r => r.Fault is null).OrderBy(r => r.Value).First().Tape;
        }

        Console.WriteLine("the run did not end; kept as it stands");
        return text;
    }

    private static int Launches(string text) => ReplayText.TryRead(text, out var replay, out _) ? replay!.Launches : 0;

    /// <summary>The hidden worker: reads one try a line on stdin, writes its result a line on stdout.</summary>
    public static int Work()
    {
        while (Console.ReadLine() is { } line)
        {
            var ask = JsonSerializer.Deserialize<TryAsk>(line)!;
            TryResult result;
            if (!ReplayText.TryRead(ask.Tape, out var prefix, out var problem))
            {
                result = TryResult.Refused(problem);
            }
            else
            {
                try
                {
                    result = RunExplorer.Try(prefix!, ask.Aims);
                }
                catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
                {
                    result = TryResult.Refused("the try threw: " + e);
                }
            }

            Console.WriteLine(JsonSerializer.Serialize(result));
        }

        return 0;
    }

    /// <summary>The shot's good aims, best first; none when every aim ends the run.</summary>
    private static List<TryResult> ChooseShot(WorkerPool pool, string text)
    {
        var fan = Fan(6f, 174f, 2f, ThinkWait).Select(a => new[] { a }).ToList();
        var all = pool.Run(text, fan);
        var fine = Best(all, 6)
            .SelectMany(b => new[] { -1f, -0.5f, 0.5f, 1f }.Select(d => b.Aims[0] with { Degrees = Grid(b.Aims[0].Degrees + d) })
                .Concat(new[] { 6, 28, 40 }.Select(w => b.Aims[0] with { Wait = w })))
            .Select(a => new[] { a })
            .ToList();
        all.AddRange(pool.Run(text, fine));
        var leaders = Best(all, 6);

        // A second shot after each leader: the board it leaves is what the next turn must live with.
        var follow = Fan(8f, 172f, 5f, ThinkWait);
        var second = pool.Run(text, leaders.SelectMany(l => follow.Select(f => new[] { l.Aims[0], f })).ToList());
        return leaders
            .Select(l => (Lead: l.Result, Next: second.Where(s => s.Aims[0] == l.Aims[0]).Max(s => s.Result.Value)))
            .Where(c => !double.IsNegativeInfinity(c.Next))
            .OrderByDescending(c => c.Next + (0.25 * c.Lead.Value))
            .Select(c => c.Lead)
            .ToList();
    }

    private static List<(Aim[] Aims, TryResult Result)> Best(IEnumerable<(Aim[] Aims, TryResult Result)> tries, int count) =>
        tries.Where(t => !double.IsNegativeInfinity(t.Result.Value))
            .OrderByDescending(t => t.Result.Value)
            .DistinctBy(t => t.Result.Tape)
            .Take(count)
            .ToList();

    private static List<Aim> Fan(float from, float to, float step, int wait)
    {
        var aims = new List<Aim>();
        for (var a = from; a <= to; a += step)
        {
            aims.Add(new Aim(Grid(a), wait));
        }

        return aims;
    }

    /// <summary>Aims the readout shows, a tenth of a degree apart: ones a player can set with the keys.</summary>
    private static float Grid(float degrees) => Ball.Shoot.OnReadoutGrid(Math.Clamp(degrees, 1f, 179f));

    private static bool TryOption(string[] args, string name, int fallback, out int value)
    {
        var at = Array.IndexOf(args, name);
        value = fallback;
        return at < 0 || (at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 0);
    }

    private sealed record TryAsk(string Tape, Aim[] Aims);

    /// <summary>Worker processes, each fed one try at a time from a shared queue.</summary>
    private sealed class WorkerPool : IDisposable
    {
        private readonly List<Process> _workers = [];

        public WorkerPool(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var start = ThisProgram.Again("verify", WorkerCommand);
                start.RedirectStandardInput = true;
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
                var worker = Process.Start(start)!;
                // The game's log in a worker would only drown the recorder's progress.
                worker.ErrorDataReceived += static (_, _) => { };
                worker.BeginErrorReadLine();
                _workers.Add(worker);
            }
        }

        public List<(Aim[] Aims, TryResult Result)> Run(string tape, List<Aim[]> tries)
        {
            var queue = new ConcurrentQueue<int>(Enumerable.Range(0, tries.Count));
            var results = new TryResult[tries.Count];
            Parallel.ForEach(_workers, new ParallelOptions { MaxDegreeOfParallelism = _workers.Count }, worker =>
            {
                while (queue.TryDequeue(out var i))
                {
                    worker.StandardInput.WriteLine(JsonSerializer.Serialize(new TryAsk(tape, tries[i])));
                    worker.StandardInput.Flush();
                    var line = worker.StandardOutput.ReadLine() ?? throw new InvalidOperationException("a try worker stopped");
                    results[i] = JsonSerializer.Deserialize<TryResult>(line)!;
                }
            });
            return tries.Select((aims, i) => (aims, results[i])).ToList();
        }

        public void Dispose()
        {
            foreach (var worker in _workers)
            {
                worker.StandardInput.Close();
                worker.WaitForExit();
                worker.Dispose();
            }
        }
    }
}

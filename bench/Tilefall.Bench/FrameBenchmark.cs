/*
 * Measures the same bot-played game in two ways. Run steps a BotGame itself, keeps the time and
 * bytes of each frame in arrays, lets FrameEvents look at the game around every step, and hands
 * the arrays to Report for totals and percentiles. BotFrameBenchmark leaves the measuring to
 * BenchmarkDotNet and only supplies one step per operation. BotGame owns the host and the bot and
 * restarts ended runs, so a caller can go on calling Step without watching for a game over.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// The endless game played headless by the aiming bot at 60 frames a second of game time, one
/// frame at a time; a run that ends is followed at once by a new one. Run as
/// <c>frames [--frames N] [--warmup N] [--seed N]</c>, it prints simulated frames per second,
/// per-frame time percentiles, bytes allocated per frame, and bytes per launch, turn step, burst
/// and new run.
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: frames [--frames N] [--warmup N] [--seed N]");
            return 2;
        }

        using var game = new BotGame(options.Seed);
        game.RunFrames(options.Warmup);

        // Both arrays are allocated before the measured loop, so storing a figure adds nothing to
        // the bytes of a frame.
        var times = new long[options.Frames];
        var bytes = new long[options.Frames];
        // Clears the warm-up's garbage before the collection count is read, so neither it nor this
        // forced collection shows in the reported number.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var collections = GC.CollectionCount(0);
        var runsBefore = game.Runs;
        var shotsBefore = game.Shots;
        var events = new FrameEvents();
        var tallying = 0L;
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < times.Length; i++)
        {
            var tally0 = Stopwatch.GetTimestamp();
            events.Before();
            // The byte counter is read outside the two time stamps, and the event tally outside
            // both, so times and bytes cover only the game's step.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            game.Step();
            times[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var tally1 = Stopwatch.GetTimestamp();
            events.After(bytes[i]);
            // Adds up the time spent on Before and After. With 3 ticks from tally0 to t0 and 5
            // after tally1, 8 ticks are later taken off the elapsed time.
            tallying += Stopwatch.GetTimestamp() - tally1 + (t0 - tally0);
        }

        // The event tally searches the scene around every frame; its time is not the game's.
        var elapsed = Stopwatch.GetElapsedTime(started, Stopwatch.GetTimestamp() - tallying);
        // Collections, runs and shots are passed as differences, which leaves out what the warm-up
        // had already counted.
        Report(options, times, bytes, elapsed, GC.CollectionCount(0) - collections, game.Runs - runsBefore, game.Shots - shotsBefore);
        events.Print();
        return 0;
    }

    private static void Report(Options options, long[] times, long[] bytes, TimeSpan elapsed, int collections, int runs, int shots)
    {
        var totalBytes = 0L;
        var framesWithAllocation = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            totalBytes += bytes[i];
            framesWithAllocation += bytes[i] > 0 ? 1 : 0;
        }

        // Percentile needs ascending order. The arrays are sorted in place and separately, so from
        // here on the same index no longer means the same frame in both.
        Array.Sort(times);
        Array.Sort(bytes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"Endless game, aiming bot, seed {options.Seed}: {times.Length} frames after {options.Warmup} warm-up frames"));
        Console.WriteLine(string.Create(c, $"  {shots} shots, {runs} runs ended and restarted, {collections} gen-0 collections"));
        Console.WriteLine(string.Create(c, $"  frames per second   {times.Length / elapsed.TotalSeconds,12:N0}"));
        Console.WriteLine(string.Create(c, $"  frame time (µs)     p50 {Micro(times, 0.50),8:F2}  p90 {Micro(times, 0.90),8:F2}  p99 {Micro(times, 0.99),8:F2}  p99.9 {Micro(times, 0.999),8:F2}  max {Micro(times, 1.0),8:F2}"));
        Console.WriteLine(string.Create(c, $"  bytes per frame     mean {(double)totalBytes / bytes.Length,10:F1}  p50 {Percentile(bytes, 0.50),8}  p99 {Percentile(bytes, 0.99),8}  max {Percentile(bytes, 1.0),10}"));
        Console.WriteLine(string.Create(c, $"  frames that allocated {framesWithAllocation} of {bytes.Length} ({100.0 * framesWithAllocation / bytes.Length:F2} %)"));
    }

    /// <summary>
    /// Takes an existing value without interpolating, rounding the index down. With 200,000 values
    /// and p 0.99, 0.99 * 199,999 gives index 197,999; p 1.0 gives the last one. The array must be
    /// sorted and not empty.
    /// </summary>
    private static long Percentile(long[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1)))];

    /// <summary>
    /// Turns ticks into microseconds: at 10,000,000 ticks a second, 25 ticks are 2.5 µs.
    /// </summary>
    private static double Micro(long[] sorted, double p) => Percentile(sorted, p) * 1e6 / Stopwatch.Frequency;

    private readonly record struct Options(int Frames, int Warmup, int Seed)
    {
        public static bool TryParse(string[] args, out Options options, out string error)
        {
            // The defaults stand for any option not given; a later repeat of an option replaces
            // the earlier value.
            options = new Options(200_000, 20_000, 1);
            error = "";
            for (var i = 0; i < args.Length; i++)
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0)
                {
                    error = $"'{args[i]}' needs a whole number of 0 or more after it.";
                    return false;
                }

                switch (args[i])
                {
                    // Zero passes the check above, which suits the warm-up and the seed, but not
                    // the frame count: Percentile would index an empty array at -1. So "--frames
                    // 0" falls through to the default case and is refused.
                    case "--frames" when value > 0:
                        options = options with { Frames = value };
                        break;
                    case "--warmup":
                        options = options with { Warmup = value };
                        break;
                    case "--seed":
                        options = options with { Seed = value };
                        break;
                    default:
                        error = $"Unknown option or value: {args[i]} {args[i + 1]}";
                        return false;
                }

                // Skips the value just used; together with the loop's own step this moves on to
                // the next option name.
                i++;
            }

            return true;
        }
    }
}

/// <summary>The same game as a BenchmarkDotNet case: one frame of bot play per operation, with memory figures.</summary>
[MemoryDiagnoser]
public class BotFrameBenchmark
{
    private BotGame _game = null!;

    /// <summary>
    /// Plays the game past its start before anything is measured, with as many frames as the
    /// command's default warm-up.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _game = new BotGame(seed: 1);
        _game.RunFrames(20_000);
    }

    /// <summary>
    /// The game carries on from one operation to the next, so the result averages over aiming,
    /// flight and restarts instead of repeating one fixed frame.
    /// </summary>
    [Benchmark]
    public void Frame() => _game.Step();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}

/// <summary>A headless endless game with the bot at the pointer; a run that ends starts a new one.</summary>
internal sealed class BotGame : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly AimBot _bot;
    private bool _restarting;

    public BotGame(int seed)
    {
        _host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = GameScenes.RegisterAll,
        });
        // Checked only after the host is built, since the host is what receives the RegisterScenes
        // callback.
        if (!SceneManager.IsRegistered(SceneNames.InGame))
        {
            throw new InvalidOperationException($"The scene '{SceneNames.InGame}' is not registered.");
        }

        _host.Open(SceneNames.InGame);
        _bot = new AimBot(_host, seed);
    }

    /// <summary>
    /// Counts a run when its replacement scene is requested, not when the new run allows its first
    /// shot.
    /// </summary>
    public int Runs { get; private set; }

    public int Shots => _bot.Shots;

    public void Step()
    {
        // The load is requested once per ended run: the flag blocks this branch until a shot is
        // allowed again, however long RunOver stays true.
        if (_bot.RunOver && !_restarting)
        {
            SceneManager.LoadScene(SceneNames.InGame);
            _restarting = true;
            Runs++;
        }
        else if (_restarting && Shoot.canShoot)
        {
            _restarting = false;
        }

        // Reached on restart frames too, so one call is one bot step whatever the game is doing.
        _bot.Step();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Dispose() => _host.Dispose();
}

using System.Diagnostics;
using System.Globalization;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// "verify": what verifying a replay costs on one core, as a verification worker plays it. A typical
/// run is the bot's on a day's board to its game over; the bot's run continued goes on after the
/// continue; the long run is the kept replay of a searched run of some hundreds of shots, read from
/// its file as the game reads a kept replay. Prints replays per second and physics steps per
/// second, each the median of several plays after a warm-up.
/// </summary>
/// <remarks>"verify record OUT" searches a long run again (<see cref="LongRunRecorder"/>).</remarks>
internal static class VerifyBenchmark
{
    /// <summary>The kept long run, beside the benchmark in the repository and copied beside its build.</summary>
    public const string LongRunFile = "long-run.replay";

    private const string RecordAgain =
        "record it again with `dotnet run -c Release --project bench/Tilefall.Bench -- verify record bench/Tilefall.Bench/long-run.replay` (about 20 minutes on 8 cores)";

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "record")
        {
            return LongRunRecorder.Record(args[1..]);
        }

        if (args.Length > 0 && args[0] == LongRunRecorder.WorkerCommand)
        {
            return LongRunRecorder.Work();
        }

        var plays = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        var day = new DateOnly(2027, 1, 3);
        var verified = Report("typical", Record(day, shots: 40, takeContinue: false), plays);
        verified &= Report("continued", Record(day, shots: 200, takeContinue: true), plays);
        var path = Path.Combine(AppContext.BaseDirectory, LongRunFile);
        if (ReadKept(path, out var problem) is { } kept)
        {
            verified &= Report("long", kept, plays);
        }
        else
        {
            Console.WriteLine($"long: the kept run {path} cannot be read ({problem}); {RecordAgain}");
            verified = false;
        }

        return verified ? 0 : 1;
    }

    /// <summary>The kept replay of <paramref name="path"/>, through the game's own file and replay readers.</summary>
    public static Replay? ReadKept(string path, out string problem)
    {
        if (!SmallFile.TryReadAllBytes(path, ReplayText.MaxBytes, out var bytes, out var failure))
        {
            problem = failure.Reason;
            return null;
        }

        return ReplayText.TryRead(bytes, out var replay, out problem) ? replay : null;
    }

    private static bool Report(string kind, Replay replay, int plays)
    {
        var warm = ReplayPlayer.Play(replay, ReplayLimits.Default);
        if (!warm.Played || warm.Score != replay.Score)
        {
            var why = warm.Fault ?? $"it plays to {warm.Score}, not the {replay.Score} it claims";
            Console.WriteLine($"{kind}: the replay no longer verifies under these rules: {why}"
                + (kind == "long" ? "; " + RecordAgain : ""));
            return false;
        }

        var times = new List<double>();
        for (var i = 0; i < plays; i++)
        {
            var clock = Stopwatch.StartNew();
            ReplayPlayer.Play(replay, ReplayLimits.Default);
            times.Add(clock.Elapsed.TotalSeconds);
        }

        times.Sort();
        var median = times[times.Count / 2];
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{kind}: {replay.Launches} shots, {warm.Steps} physics steps, score {replay.Score}; {median * 1000:0.0} ms a replay, {1 / median:0.0} replays/s, {warm.Steps / median:0} steps/s on one core"));
        return true;
    }

    private static Replay Record(DateOnly day, int shots, bool takeContinue)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        BoardSeed.Choose(DailyBoard.For(day));
        host.Open(SceneNames.InGame);
        host.Step();
        new AimBot(host, 7).PlayShots(shots, 60 * 60 * 60, takeContinue);

        host.RunUntil(() => RunTape.BallAtRest && Shoot.canShoot, 60 * 60);
        return RunTape.Tape;
    }
}

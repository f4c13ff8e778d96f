using System.Diagnostics;
using System.Globalization;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Replays;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// "verify": what verifying a replay costs on one core, as a verification worker plays it. A typical
/// run is the bot's on a day's board to its game over; a long one goes on after the continue, with
/// the space key stepping the board between shots so each part lasts. Prints replays per second
/// and physics steps per second, each the median of several plays after a warm-up.
/// </summary>
internal static class VerifyBenchmark
{
    public static int Run(string[] args)
    {
        var plays = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        var day = new DateOnly(2027, 1, 3);
        Report("typical", Record(day, shots: 40, takeContinue: false), plays);
        Report("long", Record(day, shots: 200, takeContinue: true), plays);
        return 0;
    }

    private static void Report(string kind, Replay replay, int plays)
    {
        ReplayPlayer.Play(replay, ReplayLimits.Default);
        var times = new List<double>();
        var steps = 0;
        for (var i = 0; i < plays; i++)
        {
            var clock = Stopwatch.StartNew();
            var outcome = ReplayPlayer.Play(replay, ReplayLimits.Default);
            times.Add(clock.Elapsed.TotalSeconds);
            steps = outcome.Steps;
            if (!outcome.Played || outcome.Score != replay.Score)
            {
                throw new InvalidOperationException($"the {kind} replay did not verify: {outcome.Fault}");
            }
        }

        times.Sort();
        var median = times[times.Count / 2];
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{kind}: {replay.Launches} shots, {steps} physics steps, score {replay.Score}; {median * 1000:0.0} ms a replay, {1 / median:0.0} replays/s, {steps / median:0} steps/s on one core"));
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

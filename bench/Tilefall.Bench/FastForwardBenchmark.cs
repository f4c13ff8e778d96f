/*
 * Run plays the same seeded game through Measure twice, without and then with the key held, and
 * prints the two Figures side by side. Each measurement builds its own host, bot and board
 * generator from the seed. Inside Measure every pass deals with a restart first, then notes
 * whether the ball is flying, then times one bot step. The step enters the sums only if the ball
 * was already flying.
 */
using System.Diagnostics;
using System.Globalization;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// How much game time a flight covers per second of real time, at normal speed and with F held
/// (three times the rate), on a full board played by the aiming bot at 60 frames a second of host
/// time. A run that ends is followed by the same full board again. Run as
/// <c>ffwd [--flight-frames N] [--seed N]</c>; only frames of flight are timed.
/// </summary>
public static class FastForwardBenchmark
{
    public static int Run(string[] args)
    {
        var flightFrames = 20_000;
        var seed = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            // Zero is refused as well: with no flight frames Measure would divide 0 by 0.
            if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value <= 0)
            {
                Console.Error.WriteLine($"'{args[i]}' needs a whole number above 0 after it.");
                return 2;
            }

            switch (args[i])
            {
                case "--flight-frames": flightFrames = value; break;
                case "--seed": seed = value; break;
                default:
                    Console.Error.WriteLine($"Unknown option: {args[i]}");
                    Console.Error.WriteLine("usage: ffwd [--flight-frames N] [--seed N]");
                    return 2;
            }
        }

        var normal = Measure(fast: false, flightFrames, seed);
        var fast = Measure(fast: true, flightFrames, seed);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"Flights on a full board, aiming bot, seed {seed}: {flightFrames} frames of flight each"));
        Console.WriteLine(string.Create(c, $"  x1  {normal.SimulatedPerReal,10:N0} simulated s per real s  ({normal.StepsPerFrame:F2} steps a frame, {normal.Shots} shots)"));
        Console.WriteLine(string.Create(c, $"  x3  {fast.SimulatedPerReal,10:N0} simulated s per real s  ({fast.StepsPerFrame:F2} steps a frame, {fast.Shots} shots)"));
        return 0;
    }

    private readonly record struct Figures(double SimulatedPerReal, double StepsPerFrame, int Shots);

    private static Figures Measure(bool fast, int flightFrames, int seed)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = GameScenes.RegisterAll,
        });
        var boards = new Random(seed);
        // The board is saved before the scene is opened, here and at each restart, so it is in
        // place when the scene is built.
        FullBoard.Save(boards);
        host.Open(SceneNames.InGame);
        var bot = new AimBot(host, seed);
        if (fast)
        {
            // Pressed once and not released in this method, so the key stays down for the whole
            // measurement.
            host.KeyDown(Key.F);
        }

        var frames = 0;
        var simulated = 0.0;
        var steps = 0L;
        var ticks = 0L;
        var restarting = false;
        while (frames < flightFrames)
        {
            // RunOver can stay true until the new scene is ready, so the flag keeps one ended run
            // from saving and loading again on every frame.
            if (bot.RunOver && !restarting)
            {
                FullBoard.Save(boards);
                SceneManager.LoadScene(SceneNames.InGame);
                restarting = true;
            }
            else if (restarting && Shoot.canShoot)
            {
                restarting = false;
            }

            // Read before the step: the frame that launches the ball is not counted, the one in
            // which it comes back is. A missing scene object, disc or body counts as not flying.
            var flying = SceneObject.FindFirst<Shoot>()?.Disc?.GetComponent<PhysicsBody>() is { Simulated: true };
            var stepsBefore = Time.PhysicsStepCount;
            var t0 = Stopwatch.GetTimestamp();
            bot.Step();
            var spent = Stopwatch.GetTimestamp() - t0;
            if (flying)
            {
                frames++;
                ticks += spent;
                simulated += Time.FrameDeltaTime;
                steps += Time.PhysicsStepCount - stepsBefore;
            }
        }

        // Stopwatch ticks become seconds here. For example, 10 simulated seconds played in 0.002
        // real ones give 5,000.
        var real = ticks / (double)Stopwatch.Frequency;
        return new Figures(simulated / real, steps / (double)frames, bot.Shots);
    }
}

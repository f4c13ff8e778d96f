using System.Diagnostics.Tracing;
using System.Globalization;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// Finds the engine's per-frame allocations: the endless game played headless by the aiming bot,
/// each frame's allocated bytes measured and filed under the kind of frame it was (aiming, launch,
/// flight, resting, a run that is over, a new run; on an ordinary or a full board; with or without
/// shaking tiles; while the board still settles; and whether the game's objects changed in it), then
/// summed by event (launches, turn steps, bursts, descent frames, new runs). With <c>--types</c> the
/// runtime's sampled allocation events name the allocated types. Run as <c>alloc [--frames N] [--warmup N] [--seed N] [--full] [--types] [--no-continuous]</c>;
/// the last switches off the physics library's continuous collision pass, whose per-pair proxies
/// are the library's own allocation, to show what is left.
/// </summary>
/// <remarks>Run with <c>DOTNET_gcServer=0</c>: the counter is per thread and the game runs on one.</remarks>
public static class AllocationProbe
{
    public static int Run(string[] args)
    {
        var frames = 60_000;
        var warmup = 6_000;
        var seed = 1;
        var full = false;
        var types = false;
        var continuous = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--full":
                    full = true;
                    break;
                case "--types":
                    types = true;
                    break;
                case "--no-continuous":
                    continuous = false;
                    break;
                case "--frames" or "--warmup" or "--seed" when i + 1 < args.Length
                    && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0:
                    _ = args[i] switch
                    {
                        "--frames" => frames = value,
                        "--warmup" => warmup = value,
                        _ => seed = value,
                    };
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option: {args[i]}");
                    Console.Error.WriteLine("usage: alloc [--frames N] [--warmup N] [--seed N] [--full] [--types] [--no-continuous]");
                    return 2;
            }
        }

        nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
        using var game = new ProbeGame(seed, full);
        game.RunFrames(warmup);
        using var listener = types ? new AllocationTypes() : null;
        var kinds = new Dictionary<string, Tally>();
        var events = new FrameEvents();
        for (var i = 0; i < frames; i++)
        {
            var kind = game.Kind();
            var objects = SceneManager.ActiveScene?.ObjectCount ?? 0;
            events.Before();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            events.After(bytes);
            var changed = (SceneManager.ActiveScene?.ObjectCount ?? 0) != objects;
            if (kind.StartsWith("aiming", StringComparison.Ordinal) && game.BallFlying())
            {
                kind = "launch" + kind["aiming".Length..];
            }

            var key = kind + (changed ? ", objects changed" : "");
            if (!kinds.TryGetValue(key, out var tally))
            {
                tally = new Tally();
                kinds[key] = tally;
            }

            tally.Add(bytes);
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"Endless game, aiming bot, seed {seed}{(full ? ", full boards" : "")}{(continuous ? "" : ", no continuous collision")}: {frames} frames after {warmup} warm-up frames, {game.Shots} shots"));
        Console.WriteLine(string.Create(c, $"  {"kind of frame",-56} {"frames",8} {"B/frame",10} {"allocating",10} {"max B",8}"));
        foreach (var (key, tally) in kinds.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            Console.WriteLine(string.Create(c, $"  {key,-56} {tally.Frames,8} {tally.Mean,10:F1} {tally.Allocating,10} {tally.Max,8}"));
        }

        events.Print();
        listener?.Print();
        return 0;
    }

    private sealed class Tally
    {
        public int Frames { get; private set; }

        public int Allocating { get; private set; }

        public long Max { get; private set; }

        private long _total;

        public double Mean => Frames == 0 ? 0 : (double)_total / Frames;

        public void Add(long bytes)
        {
            Frames++;
            _total += bytes;
            Allocating += bytes > 0 ? 1 : 0;
            Max = Math.Max(Max, bytes);
        }
    }

    /// <summary>The runtime's allocation ticks (one per ~100 KB allocated), counted by type.</summary>
    private sealed class AllocationTypes : EventListener
    {
        private readonly Dictionary<string, long> _bytes = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // GC keyword; verbose level carries the allocation tick.
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs data)
        {
            if (data.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || data.Payload is null)
            {
                return;
            }

            var type = data.PayloadNames?.IndexOf("TypeName") is { } at and >= 0 ? data.Payload[at] as string ?? "?" : "?";
            var amount = data.PayloadNames?.IndexOf("AllocationAmount64") is { } a and >= 0 ? Convert.ToInt64(data.Payload[a], CultureInfo.InvariantCulture) : 0;
            lock (_bytes)
            {
                _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
            }
        }

        public void Print()
        {
            lock (_bytes)
            {
                Console.WriteLine("  sampled allocations by type (bytes, ~100 KB per sample):");
                foreach (var (type, amount) in _bytes.OrderByDescending(p => p.Value))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {amount,12}  {type}"));
                }
            }
        }
    }

    /// <summary>The bot's game, optionally refilled to a full board whenever it thins out, and told apart by kind of frame.</summary>
    private sealed class ProbeGame : IDisposable
    {
        private const int NearlyFull = 36;
        private readonly HeadlessHost _host;
        private readonly AimBot _bot;
        private readonly Random _numbers;
        private readonly bool _full;
        private bool _restarting;
        private int _shotsAtFill;

        public ProbeGame(int seed, bool full)
        {
            _full = full;
            _numbers = new Random(seed);
            _host = new HeadlessHost(new HeadlessOptions
            {
                Seed = seed,
                ResetGameStatics = GameStatics.ResetAll,
                RegisterScenes = GameScenes.RegisterAll,
            });
            if (full)
            {
                FullBoard.Save(_numbers);
            }

            _host.Open(SceneNames.InGame);
            _bot = new AimBot(_host, seed);

            // The recording double keeps every sound played; the desktop's output keeps nothing.
            Services.Audio = new SilentAudio();
        }

        public int Shots => _bot.Shots;

        public void Step()
        {
            var refill = _full && !_restarting && _bot.Shots > _shotsAtFill && (_bot.RunOver || FullBoard.CountLiveTiles(out _) < NearlyFull);
            if (refill || (_bot.RunOver && !_restarting))
            {
                if (refill)
                {
                    FullBoard.Save(_numbers);
                    _shotsAtFill = _bot.Shots;
                }

                SceneManager.LoadScene(SceneNames.InGame);
                _restarting = true;
            }
            else if (_restarting && Shoot.canShoot)
            {
                _restarting = false;
            }

            _bot.Step();
        }

        public void RunFrames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Step();
            }
        }

        /// <summary>What the coming frame is about, read from the game's state before it runs.</summary>
        public string Kind()
        {
            var tiles = FullBoard.CountLiveTiles(out var shaking);
            var board = tiles >= NearlyFull ? "full board" : "board";
            var shake = shaking > 0 ? ", shaking" : "";
            string phase;
            if (_restarting)
            {
                phase = "new run";
            }
            else if (BallFlying())
            {
                phase = "flight";
            }
            else if (!Shoot.canShoot)
            {
                // The ball is back at every turn's end with the shot given back at once: only a run that is over withholds it.
                phase = "run over";
            }
            else
            {
                phase = Input.PointerHeld ? "aiming" : "resting";
            }

            // A shot is allowed while the board still settles from its descent.
            var settling = phase is "aiming" or "resting" && FrameEvents.Settling() ? ", settling" : "";
            return $"{phase,-8} {board}{shake}{settling}";
        }

        public bool BallFlying() => SceneManager.ActiveScene?.FindFirst<Shoot>()?.Disc?.GetComponent<PhysicsBody>() is { Simulated: true };

        public void Dispose() => _host.Dispose();
    }

    private sealed class SilentAudio : IAudioOutput
    {
        public void PlayOneShot(SoundClip clip, float pitch, float volume)
        {
        }
    }
}

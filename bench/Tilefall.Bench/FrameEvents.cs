using System.Globalization;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Bench;

/// <summary>What the game did in one frame, read from its state before and after the frame.</summary>
[Flags]
internal enum FrameEvent
{
    None = 0,

    /// <summary>The ball left the launcher.</summary>
    Launch = 1,

    /// <summary>The first launch of a run: the physics world's first flight.</summary>
    FirstLaunch = 2,

    /// <summary>The ball came back and the board took its turn step: saved, a new row, the descent begun.</summary>
    TurnStep = 4,

    /// <summary>A tile burst: its effects were placed and the score changed.</summary>
    Burst = 8,

    /// <summary>A new play scene was built at the end of the frame.</summary>
    SceneBuilt = 16,
}

/// <summary>
/// Tells the frames of a bot-played game apart by what happened in them, and sums the bytes of
/// the events that make garbage: launches, turn steps, bursts and new runs (the frame that builds
/// the scene and every frame until its first shot is allowed).
/// </summary>
internal sealed class FrameEvents
{
    private readonly Tally _firstLaunch = new();
    private readonly Tally _launch = new();
    private readonly Tally _turnStep = new();
    private readonly Tally _burst = new();
    private readonly Tally _sceneBuilt = new();
    private readonly Tally _newRun = new();
    private readonly Tally _descent = new();
    private Scene? _scene;
    private bool _flying;
    private bool _launchedInScene;
    private TileSpawner? _spawner;
    private int _level;
    private int _score;
    private bool _inNewRun;
    private long _newRunBytes;

    /// <summary>Reads the game's state before a frame.</summary>
    public void Before()
    {
        _scene = SceneManager.ActiveScene;
        _flying = BallFlying();
        _spawner = TileSpawner.instance;
        _level = _spawner?.level ?? 0;
        _score = TileSpawner.score;
    }

    /// <summary>Reads the game's state after the frame and files its bytes under what happened.</summary>
    public FrameEvent After(long bytes)
    {
        var events = FrameEvent.None;
        if (SceneManager.ActiveScene != _scene)
        {
            events |= FrameEvent.SceneBuilt;
            _sceneBuilt.Add(bytes);
            _launchedInScene = false;
            if (_inNewRun)
            {
                _newRun.Add(_newRunBytes);
            }

            _inNewRun = true;
            _newRunBytes = bytes;
            return events;
        }

        if (_inNewRun)
        {
            if (Shoot.canShoot)
            {
                _newRunBytes += bytes;
                _newRun.Add(_newRunBytes);
                _inNewRun = false;
            }
            else
            {
                _newRunBytes += bytes;
            }
        }

        if (!_flying && BallFlying())
        {
            events |= FrameEvent.Launch;
            if (!_launchedInScene)
            {
                events |= FrameEvent.FirstLaunch;
                _launchedInScene = true;
                _firstLaunch.Add(bytes);
            }
            else
            {
                _launch.Add(bytes);
            }
        }

        // A new scene's board controller counts its own first levels; only a step of the same board is a turn.
        if (_spawner is not null && TileSpawner.instance == _spawner && _spawner.level != _level)
        {
            events |= FrameEvent.TurnStep;
            _turnStep.Add(bytes);
        }

        if (TileSpawner.score != _score && TileSpawner.instance == _spawner && (events & FrameEvent.TurnStep) == 0)
        {
            events |= FrameEvent.Burst;
            _burst.Add(bytes);
        }

        if (events == FrameEvent.None && !_flying && Settling())
        {
            _descent.Add(bytes);
        }

        return events;
    }

    public void Print()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"bytes per event",-56} {"events",8} {"mean B",10} {"p50 B",10} {"max B",8}"));
        Print("first launch of a run", _firstLaunch);
        Print("later launch", _launch);
        Print("turn step (ball back: board saved, new row, descent begun)", _turnStep);
        Print("burst (no turn step in the frame)", _burst);
        Print("descent frame (board settling, nothing else)", _descent);
        Print("new run: the frame that builds the scene", _sceneBuilt);
        Print("new run: that frame and the rest until a shot", _newRun);
    }

    private static void Print(string name, Tally tally) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-56} {tally.Count,8} {tally.Mean,10:F0} {tally.Median,10} {tally.Max,8}"));

    private static bool BallFlying() => SceneManager.ActiveScene?.FindFirst<Shoot>()?.Disc?.GetComponent<PhysicsBody>() is { Simulated: true };

    /// <summary>True while a tile has not yet reached its place: the descent goes on after a shot is allowed.</summary>
    internal static bool Settling()
    {
        if (TileSpawner.instance is not { } spawner)
        {
            return false;
        }

        var tiles = spawner.tileList;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] is { } tile && SceneObject.IsAlive(tile.Owner)
                && tile.Owner.GetComponent<TileScript>() is { } script
                && tile.Owner.GetComponent<ShakeScript>() is not { Enabled: true }
                && tile.Transform.UiPosition.Y != script.requiredY)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Bytes of one kind of event; the values are kept for the median.</summary>
    private sealed class Tally
    {
        private readonly List<long> _values = new(4096);

        public int Count => _values.Count;

        public double Mean => _values.Count == 0 ? 0 : _values.Average();

        public long Max => _values.Count == 0 ? 0 : _values.Max();

        public long Median
        {
            get
            {
                if (_values.Count == 0)
                {
                    return 0;
                }

                var sorted = _values.ToArray();
                Array.Sort(sorted);
                return sorted[sorted.Length / 2];
            }
        }

        public void Add(long bytes) => _values.Add(bytes);
    }
}

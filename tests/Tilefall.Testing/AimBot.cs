using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Testing;

/// <summary>
/// A player for tests, benchmarks and soaks: it drives a headless host's pointer, aiming at the
/// lowest tile on the board (a little off its centre, by its own seeded generator) and releasing
/// after a few frames of aiming. A target the arc cannot reach is replaced by a shot straight up.
/// </summary>
/// <remarks>Each <see cref="Step"/> runs exactly one frame of the host; nothing allocates per frame.</remarks>
public sealed class AimBot
{
    private readonly HeadlessHost _host;
    private readonly Random _random;
    private Phase _phase;
    private int _framesInPhase;
    private Scene? _scene;
    private PhysicsBody? _ball;

    public AimBot(HeadlessHost host, int seed = 1)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _random = new Random(seed);
    }

    /// <summary>Frames the bot waits, once a shot is allowed, before it touches the screen.</summary>
    public int ThinkFrames { get; init; } = 12;

    /// <summary>Frames the pointer is held before the release.</summary>
    public int AimFrames { get; init; } = 4;

    /// <summary>Largest sideways offset from the tile's centre, world units.</summary>
    public float Spread { get; init; } = 0.35f;

    /// <summary>Releases made that launched a ball.</summary>
    public int Shots { get; private set; }

    /// <summary>The world point of the last aim.</summary>
    public Vector3 LastTarget { get; private set; }

    /// <summary>
    /// True when the ball rests at its start and no shot is allowed: the run has ended (or a
    /// toggle press withholds the shot for a moment, which the bot never makes).
    /// </summary>
    public bool RunOver => FindBall() is { Simulated: false } && !Shoot.canShoot && _phase == Phase.Waiting;

    /// <summary>Decides this frame's input and runs one frame.</summary>
    public void Step()
    {
        switch (_phase)
        {
            case Phase.Waiting:
                if (ReadyToShoot())
                {
                    _framesInPhase++;
                    if (_framesInPhase > ThinkFrames)
                    {
                        LastTarget = ChooseTarget();
                        _host.PointerAtWorld(LastTarget);
                        _host.PointerDown();
                        Enter(Phase.Aiming);
                    }
                }
                else
                {
                    _framesInPhase = 0;
                }

                break;
            case Phase.Aiming:
                if (++_framesInPhase >= AimFrames)
                {
                    _host.PointerUp();
                    Enter(Phase.Released);
                }

                break;
            case Phase.Released:
                if (FindBall() is { Simulated: true })
                {
                    Shots++;
                }

                Enter(Phase.Waiting);
                break;
        }

        _host.Step();
    }

    /// <summary>Runs frames until the run is over; false if it was not within <paramref name="maxFrames"/>.</summary>
    public bool PlayUntilRunOver(int maxFrames) => PlayUntil(() => RunOver, maxFrames);

    /// <summary>Plays frame by frame until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool PlayUntil(Func<bool> done, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Step();
        }

        return done();
    }

    /// <summary>
    /// Plays until <paramref name="shots"/> shots are launched or the run is over, within
    /// <paramref name="maxFrames"/>. With <paramref name="takeContinue"/> it takes the continue at
    /// the first game over (the fake network's video pays at once) and plays on;
    /// <paramref name="eachFrame"/> runs before each of the bot's own frames.
    /// </summary>
    public void PlayShots(int shots, int maxFrames, bool takeContinue = false, Action? eachFrame = null)
    {
        var continued = false;
        for (var frame = 0; frame < maxFrames && Shots < shots; frame++)
        {
            if (takeContinue && !continued && TileSpawner.instance is { OfferOpen: true } spawner)
            {
                spawner.Continue();
                continued = true;
                _host.RunFrames(3);
                continue;
            }

            if (RunOver && (!takeContinue || continued))
            {
                break;
            }

            eachFrame?.Invoke();
            Step();
        }
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _framesInPhase = 0;
    }

    private bool ReadyToShoot() =>
        Shoot.canShoot && LaunchArcRenderer.instance is not null && FindBall() is { Simulated: false };

    private PhysicsBody? FindBall()
    {
        var scene = SceneManager.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _ball = scene?.FindFirst<Shoot>()?.Disc?.GetComponent<PhysicsBody>();
        }

        return _ball;
    }

    private Vector3 ChooseTarget()
    {
        var arc = LaunchArcRenderer.instance!;
        var launch = arc.Transform.Position;
        var straightUp = new Vector3(0f, launch.Y + 3f, 0f);
        if (LowestTile() is not { } tile)
        {
            return straightUp;
        }

        var offset = ((float)_random.NextDouble() * 2f - 1f) * Spread;
        var target = tile.Transform.Position + new Vector3(offset, 0f, 0f);
        target.Z = 0f;

        // The bot asks the arc as a player would read the dots; the real aim happens while the pointer is held.
        var angle = arc.angle;
        var reflected = arc.reflected;
        arc.CalculateAngle(target);
        var reachable = !float.IsNaN(arc.angle);
        arc.angle = angle;
        arc.reflected = reflected;
        return reachable ? target : straightUp;
    }

    /// <summary>The live tile lowest on the screen, found through the tile container.</summary>
    private static Tile? LowestTile()
    {
        var container = SceneObject.Find(ObjectNames.Canvas)?.Transform.Find(ObjectNames.TileStorage) is { ChildCount: > 0 } storage
            ? storage.GetChild(0)
            : null;
        if (container is null)
        {
            return null;
        }

        Tile? lowest = null;
        var lowestY = float.PositiveInfinity;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).Owner;
            if (!child.Exists || child.GetComponent<Tile>() is not { } tile)
            {
                continue;
            }

            var y = child.Transform.Position.Y;
            if (y < lowestY)
            {
                lowestY = y;
                lowest = tile;
            }
        }

        return lowest;
    }

    private enum Phase
    {
        Waiting,
        Aiming,
        Released,
    }
}

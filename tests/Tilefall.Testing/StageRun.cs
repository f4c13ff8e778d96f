using System.Numerics;
using Tilefall.Ball;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Testing;

/// <summary>How a played stage stands after its shots.</summary>
public enum StageOutcome
{
    Playing,
    Cleared,
    Failed,
}

/// <summary>What a replay of a shot sequence left: the outcome, the shots it used and the hits still needed.</summary>
public readonly record struct StageResult(StageOutcome Outcome, int ShotsUsed, int HitsLeft, int TilesLeft);

/// <summary>
/// Plays a challenge stage headless as a player would: for each shot it waits until a shot is
/// allowed, holds the pointer over the aim point for one frame and releases it in the next, and
/// runs until the ball is back. The scene, the physics and the rules are the game's own; a fixed
/// seed and frame time make every replay of the same aims end the same way.
/// </summary>
public sealed class StageRun : IDisposable
{
    /// <summary>One physics step per frame: the fewest frames for the same physics.</summary>
    public const float FrameTime = Time.FixedStep;

    /// <summary>A shot still going after this long (a ball trapped on a wall) counts as lost.</summary>
    public const float MaxShotSeconds = 40f;

    private readonly PhysicsBody _ball;

    /// <param name="stage">The stage to open.</param>
    /// <param name="seed">The host's seed.</param>
    /// <param name="settings">The settings store, or a fresh one.</param>
    /// <param name="numbers">
    /// Hits left on each listed tile, in list order, to start from where earlier shots left the
    /// stage (0: the tile is gone). A stage's tiles never move, so this is all a shot leaves behind.
    /// </param>
    public StageRun(int stage, int seed = 1, ISettingsStore? settings = null, IReadOnlyList<int>? numbers = null)
    {
        Stage = stage;
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            FrameTime = FrameTime,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = Scenes.GameScenes.RegisterAll,
            Settings = settings,
        });
        Host.Open(SceneNames.Stage(stage));
        Host.Step();
        Rules = SceneObject.Find(ObjectNames.GameController)?.GetComponent<ChallengeScript>()
            ?? throw new InvalidOperationException($"Stage {stage} did not open as a stage.");
        _ball = Host.Scene.FindFirst<Shoot>()?.Disc?.GetComponent<PhysicsBody>()
            ?? throw new InvalidOperationException("The stage has no ball.");
        StartHits = Result.HitsLeft;
        if (numbers is not null)
        {
            SetNumbers(numbers);
        }
        _probe = _ball.Owner.AddComponent(new ContactProbe());
    }

    private readonly ContactProbe _probe;

    /// <summary>Shots whose ball met a wall before its first tile, and that then hit one.</summary>
    public int BankShots { get; private set; }

    /// <summary>Hits the listed tiles took while the ball stayed on them, beyond one per new contact.</summary>
    public int HeldHits => StartHits - Result.HitsLeft - _probe.TileContacts;

    /// <summary>The hits the stage's listed tiles needed when it opened.</summary>
    public int StartHits { get; }

    public int Stage { get; }

    public HeadlessHost Host { get; }

    public ChallengeScript Rules { get; }

    public int ShotsUsed { get; private set; }

    /// <summary>The stage is over once the ball rests and no shot is allowed (the solver never presses the vibration toggle).</summary>
    public bool Decided => !Ball.Shoot.canShoot && !_ball.Simulated;

    public StageOutcome Outcome =>
        !Decided ? StageOutcome.Playing
        : Rules.tileObjects.Exists(SceneObject.IsAlive) ? StageOutcome.Failed
        : StageOutcome.Cleared;

    public StageResult Result
    {
        get
        {
            var hits = 0;
            var tiles = 0;
            foreach (var obj in Rules.tileObjects)
            {
                if (SceneObject.IsAlive(obj) && obj.GetComponent<Board.Tile>() is { } tile)
                {
                    hits += Math.Max(tile.tileNumber, 0);
                    tiles++;
                }
            }

            return new StageResult(Outcome, ShotsUsed, hits, tiles);
        }
    }

    /// <summary>Hits left on each listed tile, in list order; 0 for a tile that is gone.</summary>
    public int[] Numbers()
    {
        var numbers = new int[Rules.tileObjects.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            var obj = Rules.tileObjects[i];
            numbers[i] = SceneObject.IsAlive(obj) && obj.GetComponent<Board.Tile>() is { } tile ? Math.Max(tile.tileNumber, 0) : 0;
        }

        return numbers;
    }

    private void SetNumbers(IReadOnlyList<int> numbers)
    {
        if (numbers.Count != Rules.tileObjects.Count)
        {
            throw new ArgumentException($"Stage {Stage} lists {Rules.tileObjects.Count} tiles, not {numbers.Count}.", nameof(numbers));
        }

        for (var i = 0; i < numbers.Count; i++)
        {
            var obj = Rules.tileObjects[i];
            var tile = obj.GetComponent<Board.Tile>()!;
            if (numbers[i] <= 0)
            {
                SceneObject.Destroy(obj);
            }
            else
            {
                tile.tileNumber = numbers[i];
                tile.UpdateNumber();
            }
        }

        Host.Step();
    }

    /// <summary>
    /// Takes one shot along <paramref name="degrees"/> as a player does with the keys: the pointer
    /// aims near it and is cancelled, two fine turns bring the aim onto the readout's grid (so the
    /// shot leaves at <paramref name="degrees"/> rounded to a tenth, exactly), and Enter launches it.
    /// </summary>
    public bool ShootAt(float degrees)
    {
        if (!ReadyToShoot())
        {
            return false;
        }

        Host.PointerAtWorld(new Vector3(AimForDirection(degrees), 0f));
        Host.PointerDown();
        Host.Step();
        Host.KeyDown(Key.Escape);
        Host.Step();
        Host.KeyUp(Key.Escape);
        Host.PointerUp();
        Host.Step();

        // A tenth away from the horizontal and back: the first turn lands on the grid, the second on the aim's tenth.
        var up = degrees > 90f ? Key.Right : Key.Left;
        var down = degrees > 90f ? Key.Left : Key.Right;
        Host.KeyDown(Key.Shift);
        Host.PressKey(up);
        Host.PressKey(down);
        Host.KeyUp(Key.Shift);

        Host.KeyDown(Key.Enter);
        Host.Step();
        Host.KeyUp(Key.Enter);
        return FollowShot();
    }

    /// <summary>Takes one shot along <paramref name="degrees"/> with the pointer: no grid, as a hand aims.</summary>
    public bool ShootToward(float degrees) => Shoot(AimForDirection(degrees));

    private bool ReadyToShoot() =>
        Outcome == StageOutcome.Playing && Host.RunUntil(() => Ball.Shoot.canShoot && !_ball.Simulated, 600);

    /// <summary>Takes one shot through <paramref name="aim"/>; false if no shot was allowed or the aim launched nothing.</summary>
    public bool Shoot(Vector2 aim)
    {
        if (!ReadyToShoot())
        {
            return false;
        }

        Host.PointerAtWorld(new Vector3(aim, 0f));
        Host.PointerDown();
        Host.Step();
        Host.PointerUp();
        return FollowShot();
    }

    private bool FollowShot()
    {
        Host.Step();
        if (!_ball.Simulated)
        {
            return false;
        }

        ShotsUsed++;
        _probe.BeginShot();
        Host.RunUntil(() => !_ball.Simulated, (int)(MaxShotSeconds / FrameTime));
        BankShots += _probe.Banked ? 1 : 0;
        return !_ball.Simulated;
    }

    /// <summary>Plays the launch angles <paramref name="degrees"/> in order with the keys (<see cref="ShootAt"/>), stopping early when the stage is decided or a shot is lost.</summary>
    public StageResult Play(IEnumerable<float> degrees)
    {
        ArgumentNullException.ThrowIfNull(degrees);
        foreach (var angle in degrees)
        {
            if (Outcome != StageOutcome.Playing || !ShootAt(angle))
            {
                break;
            }
        }

        return Result;
    }

    /// <summary>
    /// The aim point for a launch in direction <paramref name="degrees"/> (0 right, 90 up, 180 left):
    /// a point the throw passes a short way out, for which the aim arc's flatter throw is that launch.
    /// A low throw is taken at its top, since a point below the launcher aims nothing.
    /// </summary>
    public static Vector2 AimForDirection(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var start = Scenes.BallRig.StartPosition;
        var v = Scenes.BallRig.LaunchSpeed;
        var t = MathF.Min(0.25f, v * MathF.Abs(MathF.Sin(radians)) / LaunchArcRenderer.g);
        var x = v * t * MathF.Cos(radians);
        var y = start.Y + (v * t * MathF.Sin(radians)) - (0.5f * LaunchArcRenderer.g * t * t);
        return new Vector2(MathF.Round(x, 4), MathF.Round(y, 4));
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Watches the ball's contacts: new contacts with tiles, and whether a shot met a wall before its first tile.</summary>
    private sealed class ContactProbe : Component
    {
        private bool _tileSeen;
        private bool _wallFirst;

        public int TileContacts { get; private set; }

        public bool Banked => _tileSeen && _wallFirst;

        public void BeginShot() => _tileSeen = _wallFirst = false;

        protected override void OnContactBegin(Collider other)
        {
            if (other.Tag == ObjectNames.WallTag)
            {
                _wallFirst |= !_tileSeen;
            }
            else
            {
                // Every other solid is a tile (the contact that takes one to 0 has destroyed it already).
                TileContacts++;
                _tileSeen = true;
            }
        }
    }
}

using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Replays;

/// <summary>
/// The player's actions on a run, each at the physics step before which it takes effect. The
/// space key's step is queued here and runs at the next physics step, as a replay's does (a
/// descent started inside a step first moves at the step after). A launch is taped by the
/// shooter as it sets the ball going; a replay sets it going at the same step. A run is then its
/// board and these actions, whatever the frame rate, and the tape of the run is its replay.
/// </summary>
/// <remarks>
/// The physics steps are counted from the start of each part of a run: the play scene that opens
/// a run, and the one that opens again after the continue. Whatever is drawn at random during a
/// run and can move a collider (the danger shake) draws from <see cref="Draws"/>, which starts
/// each step afresh from the board's seed, the part and the step.
/// </remarks>
public sealed class RunTape : Component
{
    private const ulong StepSalt = 0x5AFE_57E9_D1CE_0000UL;

    // The launch speed times a unit vector of our own sine and cosine: a few ulps from the speed.
    private const float LaunchSpeedTolerance = 1e-4f;

    private static readonly GameRandom StepDraws = GameRandom.Stream(0);

    private static readonly List<RunAction> Recorded = [];

    private static RunTape? _current;

    private static RunBoard _board;

    private static int _part;

    private static bool _still;

    private static Replay? _playback;

    private static int _next;

    /// <summary>The open scene plays an endless run (a stage never is one).</summary>
    private static bool _taping;

    /// <summary>The ball; its body is what a launch sets going.</summary>
    public PhysicsBody? ball;

    private int _step;

    private Vector2? _launch;

    private bool _boardStep;

    /// <summary>Draws of the current physics step, the same for a run at every frame rate.</summary>
    public static GameRandom Draws => StepDraws;

    /// <summary>
    /// True while the danger shake keeps tiles still: the replay's choice, or the player's reduced
    /// motion (taped as it stood when the run began; it is changed only in the menu).
    /// </summary>
    public static bool StillBoard => _playback?.StillBoard ?? MotionSetting.Reduced;

    /// <summary>A replay is being played: the player's input changes nothing.</summary>
    public static bool PlayingBack => _playback is not null;

    /// <summary>Why the replay being played stopped short of its end, or null.</summary>
    public static string? PlaybackFault { get; private set; }

    /// <summary>Every action of the replay being played has taken effect.</summary>
    public static bool PlaybackDone => _playback is { } replay && _next >= replay.Actions.Count;

    /// <summary>The tape of the last run the player ended, to watch again; null before any.</summary>
    public static Replay? LastTape { get; private set; }

    /// <summary>The run has ended for good: no continue is left to take.</summary>
    public static bool RunOver { get; private set; }

    /// <summary>The run's board and actions so far, with the score it stands at.</summary>
    public static Replay Tape => new(Replay.CurrentRules, _board, _still, Recorded.ToArray(), TileSpawner.score);

    /// <summary>
    /// The boards the run has stood on at the start of each of its turn steps, to the bit, hashed
    /// together: two runs with the same trace went through the same boards.
    /// </summary>
    public static ulong Trace { get; private set; }

    /// <summary>A turn step begins on the board of <paramref name="spawner"/>.</summary>
    internal static void NoteTurn(TileSpawner spawner) => Trace = GameRandom.Mix(Trace ^ RunFingerprint.Of(spawner));

    /// <summary>The ball of the open play scene lies still at the launcher.</summary>
    public static bool BallAtRest => _current is { ball: { Simulated: false } } tape && SceneObject.IsAlive(tape.Owner);

    /// <summary>Physics steps of this part of the run so far.</summary>
    public int StepCount => _step;

    /// <summary>Plays <paramref name="replay"/> in the next endless run, from its board's first row.</summary>
    public static void Play(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        RunKeys.Clear();
        _playback = replay;
        _next = 0;
        PlaybackFault = null;
        RunOver = false;
        _current = null;
        BoardSeed.Choose(replay.Board);
    }

    /// <summary>Plays the replay being played again from its start, in the next run.</summary>
    public static void Rewind()
    {
        if (_playback is { } replay)
        {
            Play(replay);
        }
    }

    /// <summary>Ends the playback; the next run is the player's own.</summary>
    public static void StopPlayback()
    {
        _playback = null;
        _next = 0;
    }

    /// <summary>
    /// The shooter has just set the ball going with <paramref name="velocity"/>: taped for the next
    /// physics step, the first that moves it. Nothing between a frame's handlers and that step
    /// touches the ball, so a replay setting it there gives the same flight.
    /// </summary>
    public static void RecordLaunch(Vector2 velocity, float degrees)
    {
        if (Live() is { } tape)
        {
            Recorded.Add(RunAction.Launch(tape._step + 1, velocity, degrees));
        }
    }

    /// <summary>Steps the board at the next physics step; false when no tape runs and the caller steps it itself.</summary>
    public static bool QueueBoardStep()
    {
        if (Live() is not { } tape)
        {
            return false;
        }

        tape._boardStep = true;
        return true;
    }

    /// <summary>A new endless run begins on <paramref name="board"/>: the tape starts empty, a replay being watched from its start.</summary>
    internal static void BeginRun(RunBoard board)
    {
        _board = board;
        _taping = true;
        _next = 0;
        PlaybackFault = null;
        _part = 0;
        _still = _playback?.StillBoard ?? MotionSetting.Reduced;
        RunOver = false;
        Trace = 0;
        Recorded.Clear();
        if (_playback is { } replay && replay.Board != board)
        {
            Fault("the replay's board is not the board the run began on");
        }
    }

    /// <summary>The run ends for good: the player's own is kept where it is a best.</summary>
    internal static void EndRun()
    {
        if (RunOver)
        {
            return;
        }

        RunOver = true;
        if (!PlayingBack && _taping)
        {
            LastTape = Tape;
            ReplayShelf.RunEnded(LastTape);
            Leaderboard.DailyLeaderboard.RunEnded(LastTape);
        }
    }

    /// <summary>The continued run's scene opens on the restored board: the next part of the run.</summary>
    internal static void ResumeRun()
    {
        _taping = true;
        _part++;
    }

    /// <summary>The player took the continue, between two physics steps: taped for the next one, like a launch.</summary>
    internal static void Continued()
    {
        if (Live() is { } tape)
        {
            Recorded.Add(RunAction.Continue(tape._step + 1));
        }
    }

    internal static void ResetStatics()
    {
        _current = null;
        _board = default;
        _part = 0;
        _still = false;
        _playback = null;
        _next = 0;
        _taping = false;
        PlaybackFault = null;
        RunOver = false;
        Trace = 0;
        LastTape = null;
        Recorded.Clear();
    }

    // Starts before the board, which says whether this scene carries on an endless run.
    protected override void OnStart()
    {
        _current = this;
        _taping = false;
    }

    protected override void OnPhysicsStep()
    {
        _step++;
        StepDraws.Restart(GameRandom.Mix(GameRandom.Mix((ulong)_board.Seed ^ StepSalt) ^ ((ulong)(uint)_part << 32) ^ (uint)_step));
        // The scene a watch was asked from runs on until the frame ends: only the run's own scenes play it.
        if (_playback is not null && _current == this)
        {
            FeedPlayback();
        }

        if (_boardStep)
        {
            _boardStep = false;
            Record(RunAction.BoardStep(_step));
            TileSpawner.instance?.Step();
        }

        if (_launch is { } velocity)
        {
            _launch = null;
            if (ball is not null)
            {
                ball.Simulated = true;
                ball.Velocity = velocity;
            }
        }
    }

    private static RunTape? Live() => _current is { } tape && SceneObject.IsAlive(tape.Owner) && !PlayingBack ? tape : null;

    private static void Record(RunAction action)
    {
        if (!PlayingBack)
        {
            Recorded.Add(action);
        }
    }

    /// <summary>Queues the replay's actions of this step, checking each is one the player could have made now.</summary>
    private void FeedPlayback()
    {
        var replay = _playback!;
        if (_next >= replay.Actions.Count && TileSpawner.instance is { OfferOpen: true } declining)
        {
            // The replay took no continue here: it is declined, as the player did.
            declining.EndGameButton();
            return;
        }

        while (PlaybackFault is null && _next < replay.Actions.Count && replay.Actions[_next].Step <= _step)
        {
            var action = replay.Actions[_next];
            if (action.Step < _step)
            {
                Fault($"action {_next + 1} comes at step {action.Step}, before the step it can take effect at");
                return;
            }

            switch (action.Kind)
            {
                case RunActionKind.Launch when Shoot.canShoot && ball is { Simulated: false } && IsLaunch(action.Velocity):
                    Shoot.canShoot = false;
                    _launch = action.Velocity;
                    ShowAim(action.Degrees);
                    DevLog.Write("Replay launched at " + LaunchArcRenderer.FormatDirection(action.Degrees));
                    break;
                case RunActionKind.Step when Shoot.canShoot:
                    _boardStep = true;
                    break;
                case RunActionKind.Continue when TileSpawner.instance is { OfferOpen: true } spawner:
                    _next++;
                    spawner.ContinueWithoutVideo();
                    return;
                default:
                    Fault($"action {_next + 1} ({action.Kind} at step {action.Step}) is not one the run allows then");
                    return;
            }

            _next++;
        }
    }

    /// <summary>The watcher sees the arc of the aim the player launched along, as the player saw it.</summary>
    private static void ShowAim(float degrees)
    {
        if (LaunchArcRenderer.instance is { } arc && float.IsFinite(degrees) && degrees is >= 0f and <= 180f)
        {
            arc.SetDirection(degrees);
            arc.RenderArc();
        }
    }

    /// <summary>
    /// A launch the launcher could make: upwards at its one speed. A replay chooses only the
    /// direction; a ball sent harder or slower is no run the game lets a player make.
    /// </summary>
    private static bool IsLaunch(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && v.Y >= 0f
        && Shoot.LaunchSpeed is { } speed && MathF.Abs(v.Length() - speed) <= speed * LaunchSpeedTolerance;

    private static void Fault(string why)
    {
        if (PlaybackFault is null)
        {
            PlaybackFault = why;
            DevLog.Write("Replay stopped: " + why + ".");
        }
    }
}

using System.Numerics;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Ball;

/// <summary>
/// Aims by pointer and launches the ball. While the pointer is held the pointer's world point is
/// the target the aim arc works out; on release the ball leaves at that angle with
/// <see cref="velocity"/>, if a shot is allowed. The arrow keys (or a gamepad's shoulder buttons)
/// turn the last aim in small steps on the readout's tenth-of-a-degree grid instead, and Enter (or
/// the pad's Y) launches it; after a shot, Enter alone launches the same aim again.
/// </summary>
/// <remarks>
/// Presses that could only misfire aim nothing: one that belongs to the UI, the pointer over a
/// button, a target below the launcher (which would send the ball straight into the bottom
/// sensor). A right click or Esc during a held aim cancels it, as does the window losing focus:
/// the dots go and the release that follows launches nothing.
/// </remarks>
public sealed class Shoot : Component
{
    /// <summary>Degrees an arrow key or shoulder button turns the aim; with Shift or the left trigger, <see cref="FineTurnStep"/>.</summary>
    public const float TurnStep = 0.5f;

    public const float FineTurnStep = 0.1f;

    /// <summary>A held turn key repeats after this many seconds, then every <see cref="TurnRepeatInterval"/>.</summary>
    public const float TurnRepeatDelay = 0.35f;

    public const float TurnRepeatInterval = 1f / 30f;

    /// <summary>A target this little below the launcher still counts as level with it (a pixel's rounding).</summary>
    private const float LevelTolerance = 1e-3f;

    /// <summary>The shared shot flag: true while the player may aim and launch.</summary>
    public static bool canShoot = true;

    /// <summary>The ball; it carries the physics body that the launch sets going.</summary>
    public SceneObject? Disc;

    /// <summary>Launch speed in world units per second; the aim arc assumes the same.</summary>
    public float velocity;

    /// <summary>The aim target: the pointer's world point in the last frame of aiming.</summary>
    public Vector2 newPos;

    private static Shoot? _current;

    private PhysicsBody? _body;

    /// <summary>The stage rules, looked up once: a scene is a stage from its start or never.</summary>
    private ChallengeScript? _stage;

    private AimMode _mode;

    /// <summary>The last aim that showed dots, as the arc's direction in degrees; the keys turn it.</summary>
    private float _lastAim = float.NaN;

    private float _repeatIn;

    /// <summary>The last aim was launched and not cancelled since: Enter alone launches it again.</summary>
    private bool _repeatable;

    private enum AimMode
    {
        None,
        Pointer,
        Keys,
    }

    /// <summary>
    /// True while an aim is up in the open scene: the pointer held on the field, or the keys
    /// turning the aim. The way back leaves Esc to the aim then.
    /// </summary>
    public static bool IsAiming => _current is { } shoot && SceneObject.IsAlive(shoot.Owner) && shoot._mode != AimMode.None;

    /// <summary>The one speed every launch of the open scene leaves at; null without a launcher.</summary>
    internal static float? LaunchSpeed => _current is { } shoot && SceneObject.IsAlive(shoot.Owner) ? shoot.velocity : null;

    protected override void OnStart()
    {
        _current = this;
        _body = Disc?.GetComponent<PhysicsBody>();
        _stage = SceneObject.Find(ObjectNames.GameController)?.GetComponent<ChallengeScript>();
    }

    protected override void OnUpdate()
    {
        var arc = LaunchArcRenderer.instance;
        if (arc is null)
        {
            return;
        }

        if (!canShoot || RunTape.PlayingBack)
        {
            // The shot was taken away (a game over, a stage's end): the arc keeps what it shows.
            if (_mode != AimMode.None)
            {
                _mode = AimMode.None;
                arc.HideAngle();
            }

            return;
        }

        // A press that began on a button or under a panel that is up is the UI's, drag and release too.
        if (Input.PointerOwnedByUi)
        {
            return;
        }

        if (_mode == AimMode.Pointer && (Input.PointerCancelled || Input.SecondaryPressedDuringPress || Input.KeyPressed(Key.Escape)))
        {
            Input.CancelPress();
            Cancel(arc);
            return;
        }

        if (Input.PointerHeld)
        {
            _mode = AimMode.Pointer;
            Aim(arc);
        }
        else if (Input.PointerReleased)
        {
            Release(arc);
        }
        else if (!Input.KeyboardTaken)
        {
            // The arrows and Enter are a text field's while it has the keyboard.
            TurnByKeys(arc);
        }
    }

    private void Aim(LaunchArcRenderer arc)
    {
        if (Input.PointerOverUi)
        {
            ShowNoAim(arc);
            return;
        }

        var pointer = Input.PointerPosition;
        var world = Camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, 0f));
        newPos = new Vector2(world.X, world.Y);
        if (newPos.Y < arc.Transform.Position.Y - LevelTolerance)
        {
            ShowNoAim(arc);
            return;
        }

        arc.CalculateAngle(new Vector3(newPos.X, newPos.Y, 0f));
        arc.RenderArc();
        if (!float.IsNaN(arc.angle))
        {
            _lastAim = arc.Direction;
        }
    }

    /// <summary>No dots and no reading, as for a target out of reach; a release now launches nothing.</summary>
    private static void ShowNoAim(LaunchArcRenderer arc)
    {
        arc.angle = float.NaN;
        arc.HideAngle();
        arc.RenderArc();
    }

    private void Release(LaunchArcRenderer arc)
    {
        _mode = AimMode.None;
        arc.HideAngle();
        if (Input.PointerOverUi)
        {
            // Ended on a button: the button had its click, the field gets no shot.
            arc.HideDots();
            return;
        }

        Launch(arc);
    }

    private void Cancel(LaunchArcRenderer arc)
    {
        _mode = AimMode.None;
        _repeatable = false;
        arc.HideDots();
        arc.HideAngle();
    }

    private void TurnByKeys(LaunchArcRenderer arc)
    {
        if (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.PadY))
        {
            if (_mode == AimMode.Keys)
            {
                _mode = AimMode.None;
                arc.HideAngle();
                Launch(arc);
            }
            else if (_repeatable)
            {
                // The last shot again: stages ask for a good aim repeated, with no turn to bring it back.
                arc.SetDirection(_lastAim);
                arc.HideAngle();
                Launch(arc);
            }

            return;
        }

        if (_mode == AimMode.Keys && Input.KeyPressed(Key.Escape))
        {
            Cancel(arc);
            return;
        }

        var turn = TurnDirection(out var pressed);
        if (turn == 0f)
        {
            return;
        }

        if (float.IsNaN(_lastAim))
        {
            _lastAim = float.IsNaN(arc.angle) ? 90f : arc.Direction;
        }

        var step = Input.KeyHeld(Key.Shift) || Input.KeyHeld(Key.PadLeftTrigger) ? FineTurnStep : TurnStep;
        _lastAim = Math.Clamp(OnReadoutGrid(_lastAim + (turn * step)), 0f, 180f);
        _mode = AimMode.Keys;
        arc.SetDirection(_lastAim);
        arc.RenderArc();

        // One line a press, not one a repeat.
        if (pressed)
        {
            DevLog.Write("Turned to " + LaunchArcRenderer.FormatDirection(arc.Direction));
        }
    }

    /// <summary>
    /// The nearest angle the readout shows exactly (a tenth of a degree): a turn from a pointer's
    /// aim lands on the grid, so an angle read off the readout can be set again by keys.
    /// </summary>
    public static float OnReadoutGrid(float degrees) => MathF.Round(degrees * 10f, MidpointRounding.AwayFromZero) / 10f;

    /// <summary>
    /// +1 to turn the aim counter-clockwise (towards the left), −1 clockwise, 0 for no step this
    /// frame. A newly pressed key steps at once (<paramref name="pressed"/>); a held one repeats after a delay.
    /// </summary>
    private float TurnDirection(out bool pressed)
    {
        var aim = float.IsNaN(_lastAim) ? 90f : _lastAim;
        var upward = MathF.Sign(90f - aim);
        var turn = 0f;
        pressed = false;
        Add(Key.Left, 1f, ref turn, ref pressed);
        Add(Key.PadLeftShoulder, 1f, ref turn, ref pressed);
        Add(Key.Right, -1f, ref turn, ref pressed);
        Add(Key.PadRightShoulder, -1f, ref turn, ref pressed);
        Add(Key.Up, upward, ref turn, ref pressed);
        Add(Key.Down, -upward, ref turn, ref pressed);

        if (pressed)
        {
            _repeatIn = TurnRepeatDelay;
            return MathF.Sign(turn);
        }

        if (turn == 0f)
        {
            return 0f;
        }

        _repeatIn -= Time.DeltaTime;
        if (_repeatIn > 0f)
        {
            return 0f;
        }

        _repeatIn += TurnRepeatInterval;
        return MathF.Sign(turn);

        static void Add(Key key, float direction, ref float turn, ref bool pressed)
        {
            if (Input.KeyHeld(key))
            {
                turn += direction;
                pressed |= Input.KeyPressed(key);
            }
        }
    }

    private void Launch(LaunchArcRenderer arc)
    {
        var theta = arc.angle;
        if (float.IsNaN(theta) || _body is null)
        {
            return;
        }

        _body.Simulated = true;
        _body.Velocity = velocity * LaunchArcRenderer.LaunchDirection(theta, arc.reflected);
        RunTape.RecordLaunch(_body.Velocity, arc.Direction);

        canShoot = false;
        _repeatable = true;
        DevLog.Write("Launched at " + LaunchArcRenderer.FormatDirection(arc.Direction));

        if (_stage is not null)
        {
            _stage.shots--;
        }
    }

    internal static void ResetStatics()
    {
        canShoot = true;
        _current = null;
    }
}

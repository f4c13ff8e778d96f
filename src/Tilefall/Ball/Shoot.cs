using System.Numerics;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// Aims by pointer and launches the ball. While the pointer is held the pointer's world point is
/// the target the aim arc works out; on release the ball leaves at that angle with
/// <see cref="velocity"/>, if a shot is allowed. Presses that belong to the UI are not aimed with.
/// </summary>
public sealed class Shoot : Component
{
    /// <summary>The shared shot flag: true while the player may aim and launch.</summary>
    public static bool canShoot = true;

    /// <summary>The ball; it carries the physics body that the launch sets going.</summary>
    public SceneObject? Disc;

    /// <summary>Launch speed in world units per second; the aim arc assumes the same.</summary>
    public float velocity;

    /// <summary>The aim target: the pointer's world point in the last frame of aiming.</summary>
    public Vector2 newPos;

    private PhysicsBody? _body;

    /// <summary>The stage rules, looked up once: a scene is a stage from its start or never.</summary>
    private ChallengeScript? _stage;

    protected override void OnStart()
    {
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

        // A press that began on a button or under a panel that is up is the UI's, drag and release too.
        if (Input.PointerOwnedByUi)
        {
            return;
        }

        if (Input.PointerHeld && canShoot)
        {
            Aim(arc);
        }

        if (Input.PointerReleased && canShoot)
        {
            Launch(arc);
        }
    }

    private void Aim(LaunchArcRenderer arc)
    {
        var pointer = Input.PointerPosition;
        var world = Camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, 0f));
        newPos = new Vector2(world.X, world.Y);
        arc.CalculateAngle(new Vector3(newPos.X, newPos.Y, 0f));
        arc.RenderArc();
    }

    private void Launch(LaunchArcRenderer arc)
    {
        var theta = arc.angle;
        if (float.IsNaN(theta) || _body is null)
        {
            return;
        }

        _body.Simulated = true;
        var direction = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        if (arc.reflected)
        {
            direction.X = -direction.X;
        }

        _body.Velocity = velocity * direction;
        canShoot = false;

        if (_stage is not null)
        {
            _stage.shots--;
        }
    }

    internal static void ResetStatics() => canShoot = true;
}

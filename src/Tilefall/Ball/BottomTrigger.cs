using System.Numerics;
using Tilefall.Board;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// The bottom sensor below the field. Its entry ends the shot: the ball goes back to its start,
/// still and out of the simulation, the shot is given back, and the turn closes with the board's
/// step or, in a challenge stage, with the stage checks.
/// </summary>
public sealed class BottomTrigger : Component
{
    public SceneObject? ball;

    /// <summary>The stage rules on "GameController", or null in the endless game.</summary>
    public ChallengeScript? CS;

    private PhysicsBody? _body;
    private Trail? _trail;
    private RainbowSpawner? _dots;
    private BallController? _controller;

    protected override void OnStart()
    {
        CS = SceneObject.Find(ObjectNames.GameController)?.GetComponent<ChallengeScript>();
        _body = ball?.GetComponent<PhysicsBody>();
        _trail = ball?.GetComponent<Trail>();
        _dots = ball?.GetComponent<RainbowSpawner>();
        _controller = ball?.GetComponent<BallController>();
    }

    protected override void OnSensorEnter(Collider other)
    {
        // The jump back to the start must leave no line behind: clear before and after it.
        SetTrail(emitting: false);
        if (ball is not null)
        {
            ball.Transform.Position = BallController.startPos;
        }

        Sound.me?.ResetPich();
        _controller?.NoteReturn();
        if (_body is not null)
        {
            _body.Velocity = Vector2.Zero;
            _body.Simulated = false;
        }

        Shoot.canShoot = true;
        SetTrail(emitting: true);
        _dots?.ClearTrail();
        CloseTurn();
        DevLog.Write("Ball back.");
    }

    private void CloseTurn()
    {
        if (CS is null)
        {
            TileSpawner.instance?.Step();
        }
        else if (CS.IsCompleted())
        {
            CS.ChallengeComplete();
        }
        else if (CS.shots == 0)
        {
            CS.ChallengeFailed();
        }
    }

    private void SetTrail(bool emitting)
    {
        if (_trail is not null)
        {
            _trail.Clear();
            _trail.Emitting = emitting;
        }
    }
}

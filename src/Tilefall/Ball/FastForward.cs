using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// Runs the game <see cref="Speed"/> times faster while the ball is in flight and the player holds
/// F, the right mouse button or a gamepad's right trigger: more of the same fixed physics steps per
/// frame, and routines and timers faster alike, so every rule plays out as at normal speed.
/// Shows <see cref="marker"/> meanwhile.
/// </summary>
public sealed class FastForward : Component
{
    public const float Speed = 3f;

    /// <summary>The ball; its body is simulated exactly while it flies.</summary>
    public SceneObject? ball;

    /// <summary>The "×3" mark, shown while the game runs faster.</summary>
    public SceneObject? marker;

    private PhysicsBody? _body;
    private bool _on;

    /// <summary>True while this component has the game running faster.</summary>
    public bool IsOn => _on;

    protected override void OnStart() => _body = ball?.GetComponent<PhysicsBody>();

    protected override void OnUpdate()
    {
        var asked = Input.KeyHeld(Key.F) || Input.KeyHeld(Key.PadRightTrigger) || (Input.SecondaryHeld && !Shoot.IsAiming);
        var on = asked && _body is { Simulated: true };
        if (on == _on)
        {
            return;
        }

        // The scale is written only when the fast-forward starts or stops, so whoever else sets it
        // (a pause) is not overruled frame by frame.
        _on = on;
        Time.Scale = on ? Speed : 1f;
        marker?.SetActive(on);
    }
}

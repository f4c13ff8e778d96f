using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tilefall.Platform;

/// <summary>
/// A dynamic body for the colliders on the same object. Settings made before the body is in the
/// world are kept and applied when it is created. After each step the object's transform follows
/// the body; moving the transform from game code (putting the ball back at its start) teleports
/// the body at the next step, keeping its velocity.
/// </summary>
/// <remarks>
/// The body takes part in the simulation while <see cref="Simulated"/> and the component's
/// <see cref="Component.Enabled"/> flag are both set; otherwise it and its colliders stay where they
/// are and touch nothing. The plain fields are read before every step.
/// </remarks>
public sealed class PhysicsBody : Component
{
    private bool _simulated = true;
    private Vector2 _velocity;

    public float Mass = 1f;

    /// <summary>Multiplies the world's gravity for this body; the ball uses 2.5.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Continuous collision against moving bodies too, so no speed tunnels through a wall or a tile.</summary>
    public bool IsBullet = true;

    public bool FixedRotation = true;

    public float LinearDamping;

    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Handle is not null)
            {
                Handle.Enabled = value && Enabled;
            }
        }
    }

    /// <summary>Velocity in world units per second; kept while the body is not simulated.</summary>
    public Vector2 Velocity
    {
        get => Handle is null ? _velocity : Handle.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Handle is not null)
            {
                Handle.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>The body in the physics world, or null while the object is not live.</summary>
    internal Body? Handle { get; set; }

    /// <summary>Transform version the body last wrote or read; any other version was set by game code.</summary>
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Keeps the velocity while the body is out of the world.</summary>
    internal void StoreVelocity(Vector2 velocity) => _velocity = velocity;

    internal override void OnBound() => Owner.Scene.Physics.Register(this);

    internal override void OnRemoved() => Owner.Scene.Physics.Unregister(this);

    internal override void ResetRuntimeState()
    {
        Handle = null;
        SyncedVersion = -1;
    }
}

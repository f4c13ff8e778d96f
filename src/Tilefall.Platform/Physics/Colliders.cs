using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// A 2D collider. Its world shape follows its object's world transform (position, rotation and
/// scale of every ancestor) and is synced before each physics step. Without a
/// <see cref="PhysicsBody"/> on the same object it is static. A trigger reports sensor entries
/// instead of contacts.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Restitution, 0 (dead) to 1 (perfectly elastic).</summary>
    public float Bounciness;

    public float Friction = 0.4f;

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset;

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public PhysicsBody? AttachedBody => Owner.GetComponent<PhysicsBody>();

    /// <summary>Physics-world handle; owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? Handle { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal override void OnBound() => Owner.Scene.Physics.Register(this);

    internal override void OnRemoved() => Owner.Scene.Physics.Unregister(this);

    internal override void ResetRuntimeState()
    {
        Handle = null;
        SyncedVersion = -1;
    }
}

/// <summary>A circle of <see cref="Radius"/> local units, scaled by the larger world scale axis.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A box of <see cref="Size"/> local units, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;
}

/// <summary>
/// A dynamic body for the object's colliders. Settings made before the body is in the world are
/// kept and applied when it is created; the object's transform follows the body after each step.
/// </summary>
public sealed class PhysicsBody : Component
{
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _gravityScale = 1f;

    public float Mass = 1f;

    /// <summary>Continuous collision against everything, so no speed tunnels through a wall or a tile.</summary>
    public bool IsBullet = true;

    public bool FixedRotation = true;

    public float LinearDamping;

    internal object? Handle { get; set; }

    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; Owner?.Scene.Physics.OnBodyChanged(this); }
    }

    public Vector2 Velocity
    {
        get => Owner is null ? _velocity : Owner.Scene.Physics.GetVelocity(this, _velocity);
        set { _velocity = value; Owner?.Scene.Physics.OnBodyChanged(this); }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; Owner?.Scene.Physics.OnBodyChanged(this); }
    }

    internal Vector2 BufferedVelocity => _velocity;

    internal void StoreVelocity(Vector2 velocity) => _velocity = velocity;

    internal override void OnBound() => Owner.Scene.Physics.Register(this);

    internal override void OnRemoved() => Owner.Scene.Physics.Unregister(this);

    internal override void ResetRuntimeState() => Handle = null;
}

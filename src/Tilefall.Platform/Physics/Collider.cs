using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tilefall.Platform;

/// <summary>
/// A 2D collider. Its world shape and place come from its object's world transform (position,
/// turn and scale of every ancestor) and are synced before each physics step, so moving the object
/// (by its UI position, say) moves the collider. With a <see cref="PhysicsBody"/> on the same object
/// it rides that body; without one it is static. A trigger reports sensor entries instead of contacts.
/// </summary>
/// <remarks>
/// A collider is in the physics world while it is enabled and its object is live. When it leaves
/// (destroyed, disabled, its object hidden) every pair it was touching ends at the next step's
/// reports, which reach the components that are still live.
/// </remarks>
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

    /// <summary>The tag of the collider's object ("Wall", say).</summary>
    public string Tag => Owner.Tag;

    /// <summary>The fixture in the physics world, or null while the collider is out of it.</summary>
    internal Fixture? Fixture { get; set; }

    /// <summary>The body the fixture lives on: the collider's own static body, or its <see cref="PhysicsBody"/>'s.</summary>
    internal Body? Host { get; set; }

    /// <summary>The component whose body hosts the fixture; null when the collider is static.</summary>
    internal PhysicsBody? HostBody { get; set; }

    /// <summary>Stable identity within the scene's physics world; pairs of colliders are keyed by it.</summary>
    internal int Id { get; set; }

    /// <summary>Slot in the physics world's collider list, for removal without a search.</summary>
    internal int Slot { get; set; } = -1;

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>The local settings the fixture was last built from; a change reshapes it.</summary>
    internal Vector4 AppliedLocalShape { get; set; }

    /// <summary>Extent and centre of the shape in its host's frame as last applied.</summary>
    internal Vector4 AppliedShape { get; set; }

    /// <summary>The shape settings in local units: the offset and the size (or radius twice).</summary>
    internal abstract Vector4 LocalShape { get; }

    /// <summary>Half extents in world units for the given world length of each local axis.</summary>
    internal abstract Vector2 WorldExtent(Vector2 axisScale);

    internal override void OnBound() => Owner.Scene.Physics.Register(this);

    internal override void OnRemoved() => Owner.Scene.Physics.Unregister(this);

    internal override void ResetRuntimeState()
    {
        Fixture = null;
        Host = null;
        HostBody = null;
        Id = 0;
        Slot = -1;
        SyncedVersion = -1;
        AppliedLocalShape = default;
        AppliedShape = default;
    }
}

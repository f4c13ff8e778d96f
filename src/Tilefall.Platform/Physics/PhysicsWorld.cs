/*
 * Keeps the simulation in agreement with the scene by polling: components only register here, and
 * Step compares their state with the engine's each time, building, moving or removing bodies and
 * fixtures as needed. SyncBodies must come first, since SyncColliders attaches shapes to the
 * handles it creates, and ApplyBodySettings follows both because new fixtures disturb the mass. A
 * transform version recorded on each body separates the world's own writes from moves by game
 * code. Handlers run last, so what they change is picked up by the next Step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tilefall.Platform;

/// <summary>
/// The 2D physics of one scene, over Aether.Physics2D. World units are metres. Each fixed step:
/// bodies and colliders are synced from their transforms, the world steps, bodies write their
/// place back to their transforms, then contact and sensor reports run.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Engine gravity is zero; ApplyBodySettings adds each body's weight as a force instead.
    /// </summary>
    private readonly AWorld _world = new(nkast.Aether.Physics2D.Common.Vector2.Zero);
    private readonly List<Collider> _colliders = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly ContactReporter _contacts = new();
    private readonly ShapeSync _shapes;
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 remains the unregistered value. Ids are
    /// not handed out again, which keeps the contact reporter's pair keys unique.
    /// </summary>
    private int _nextId;
    private bool _disposed;

    internal PhysicsWorld() => _shapes = new ShapeSync(_world);

    /// <summary>World gravity in world units per second squared; each body scales it by its <see cref="PhysicsBody.GravityScale"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Colliders registered with this world, templates and hidden objects included.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Colliders taking part in the simulation as of the last sync.</summary>
    public int ActiveColliderCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _colliders.Count; i++)
            {
                n += _colliders[i].Fixture is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int TouchingPairCount => _contacts.TouchingPairs;

    /// <summary>
    /// Only lists the collider; its fixture waits for the next SyncColliders. Slot must equal the
    /// collider's index in the list, as Unregister relies on it.
    /// </summary>
    internal void Register(Collider collider)
    {
        if (_disposed)
        {
            return;
        }

        collider.Id = ++_nextId;
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Slot < 0 || _disposed)
        {
            return;
        }

        _shapes.Remove(collider);
        var last = _colliders[^1];
        // The last collider fills the gap, so removal needs no search or shifting. With five
        // colliders, removing slot 1 moves the one at index 4 to index 1, sets its Slot to 1 and
        // drops index 4.
        _colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        // Must come after the swap: when the collider is itself the last one, the swap has just
        // written its old slot back.
        collider.Slot = -1;
    }

    internal void Register(PhysicsBody body)
    {
        if (!_disposed)
        {
            _bodies.Add(body);
        }
    }

    internal void Unregister(PhysicsBody body)
    {
        if (_disposed || !_bodies.Remove(body))
        {
            return;
        }

        RemoveBody(body);
    }

    internal void Step(float dt)
    {
        SyncBodies();
        SyncColliders();
        ApplyBodySettings();
        _world.Step(dt);
        WriteBackBodies();
        _contacts.Collect(_world.ContactList);
        _contacts.Dispatch();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the teardown, so a component that unregisters later returns early instead of
        // touching the cleared lists.
        _disposed = true;
        _contacts.Clear();
        _world.Clear();
        foreach (var collider in _colliders)
        {
            collider.ResetRuntimeState();
        }

        foreach (var body in _bodies)
        {
            body.ResetRuntimeState();
        }

        _colliders.Clear();
        _bodies.Clear();
    }

    private void SyncBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Owner.IsLive)
            {
                // The body stays in the list, so it is created again, with its stored velocity,
                // once its object is live.
                RemoveBody(body);
                continue;
            }

            var transform = body.Transform;
            if (body.Handle is null)
            {
                var placement = Placement2D.Of(transform);
                var handle = _world.CreateBody(placement.Position.ToAether(), placement.Angle, BodyType.Dynamic);
                handle.Tag = body;
                // Gravity is applied per body so that each can scale it; a body never sleeps because
                // colliders around it move by teleporting, which would not wake it.
                handle.IgnoreGravity = true;
                handle.SleepingAllowed = false;
                // Read before Handle is assigned: while Handle is null, Velocity returns the
                // buffered value, afterwards it would return the new body's zero.
                handle.LinearVelocity = body.Velocity.ToAether();
                body.Handle = handle;
                body.SyncedVersion = transform.Version;
            }
            else if (transform.Version != body.SyncedVersion)
            {
                var placement = Placement2D.Of(transform);
                body.Handle.SetTransform(placement.Position.ToAether(), placement.Angle);
                body.SyncedVersion = transform.Version;
            }

            // Evaluated at every step so that a change of Enabled counts as well as one of
            // Simulated.
            body.Handle.Enabled = body.Simulated && body.Enabled;
        }
    }

    private void SyncColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.Enabled || !collider.Owner.IsLive)
            {
                _shapes.Remove(collider);
                continue;
            }

            var host = collider.Owner.GetComponent<PhysicsBody>();
            if (host?.Handle is null)
            {
                host = null;
            }

            if (collider.Fixture is not null && collider.HostBody != host)
            {
                // A fixture cannot change bodies. If a PhysicsBody is added to an object with a
                // static collider, HostBody is null while host is not, so the old fixture goes
                // before the sync below.
                _shapes.Remove(collider);
            }

            if (host is null)
            {
                _shapes.SyncStatic(collider);
            }
            else
            {
                _shapes.SyncOnBody(collider, host);
            }
        }
    }

    private void ApplyBodySettings()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var handle = body.Handle;
            if (handle is null)
            {
                continue;
            }

            if (handle.IsBullet != body.IsBullet)
            {
                handle.IsBullet = body.IsBullet;
            }

            if (handle.FixedRotation != body.FixedRotation)
            {
                // Done before the mass check because this setter also makes the engine recompute
                // mass.
                handle.FixedRotation = body.FixedRotation;
            }

            if (handle.LinearDamping != body.LinearDamping)
            {
                handle.LinearDamping = body.LinearDamping;
            }

            // The engine recomputes mass from the fixtures whenever they change; the body's own value wins.
            var mass = body.Mass > 0f ? body.Mass : 1f;
            // A Mass of zero or less runs as 1.
            if (handle.Mass != mass)
            {
                handle.Mass = mass;
            }

            if (handle.Enabled)
            {
                // The engine divides force by mass, so acceleration depends only on GravityScale
                // and Gravity. Mass 2, scale 2.5 and gravity -9.81 give a force of -49.05 and an
                // acceleration of -24.525. Pushing at the centre of mass adds no spin.
                var weight = (mass * body.GravityScale * Gravity).ToAether();
                var centre = handle.WorldCenter;
                handle.ApplyForce(ref weight, ref centre);
            }
        }
    }

    private void WriteBackBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var handle = body.Handle;
            if (handle is null || !handle.Enabled)
            {
                continue;
            }

            var transform = body.Transform;
            var position = transform.Position;
            var now = handle.Position;
            if (now.X != position.X || now.Y != position.Y)
            {
                // Depth is kept, since the simulation knows only X and Y.
                transform.Position = new Vector3(now.X, now.Y, position.Z);
            }

            if (!body.FixedRotation)
            {
                var angle = Placement2D.Of(transform).Angle;
                if (angle != handle.Rotation)
                {
                    transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, handle.Rotation);
                }
            }

            // Recorded after the writes above; otherwise the next SyncBodies would take them for a
            // move by game code and teleport the body.
            body.SyncedVersion = transform.Version;
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        var handle = body.Handle;
        if (handle is null)
        {
            return;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].Host == handle)
            {
                // Removing a body takes its fixtures with it, so hosted colliders drop their
                // references first and can be given new fixtures later.
                ShapeSync.Forget(_colliders[i]);
            }
        }

        // Saved while the handle still exists, ready for SyncBodies to restore.
        body.StoreVelocity(handle.LinearVelocity.ToNumerics());
        _world.Remove(handle);
        body.Handle = null;
        body.SyncedVersion = -1;
    }
}

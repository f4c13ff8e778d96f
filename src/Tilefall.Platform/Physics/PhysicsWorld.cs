using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// The 2D physics of one scene. Placeholder until the adapter lands: keeps registrations and
/// reports nothing.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly List<Collider> _colliders = [];
    private readonly List<PhysicsBody> _bodies = [];

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>World gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider collider) => _colliders.Add(collider);

    internal void Unregister(Collider collider) => _colliders.Remove(collider);

    internal void Register(PhysicsBody body) => _bodies.Add(body);

    internal void Unregister(PhysicsBody body) => _bodies.Remove(body);

    internal void OnBodyChanged(PhysicsBody body)
    {
    }

    internal Vector2 GetVelocity(PhysicsBody body, Vector2 buffered) => buffered;

    internal void Step(float dt)
    {
        _ = _scene;
        _ = dt;
    }

    public void Dispose()
    {
        _colliders.Clear();
        _bodies.Clear();
    }
}

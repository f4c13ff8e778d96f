using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Tilefall.Platform;

/// <summary>
/// Keeps each collider's fixture in step with its object's world transform: its size from the
/// world scale, its place and turn from the world position and rotation. A static collider has a
/// static body of its own, placed at the shape's centre; a collider on a <see cref="PhysicsBody"/>
/// is a fixture of that body, placed in the body's frame.
/// </summary>
internal sealed class ShapeSync(AWorld world)
{
    // Static bodies of colliders that left, switched off and kept for the next collider of their
    // shape: a board that takes tiles away and adds new ones every turn then makes no new bodies.
    private readonly List<Body> _spareCircles = [];
    private readonly List<Body> _spareBoxes = [];

    /// <summary>A shape scaled to nothing keeps this half extent so the solver never sees a zero area.</summary>
    private const float MinExtent = 0.001f;

    /// <summary>Below this a body collider's change in metres is float noise from the transform round trip.</summary>
    private const float Tolerance = 1e-4f;

    private const float Density = 1f;

    public void SyncStatic(Collider collider)
    {
        var transform = collider.Transform;
        var local = collider.LocalShape;
        if (collider.Fixture is null || transform.Version != collider.SyncedVersion || local != collider.AppliedLocalShape)
        {
            var placement = Placement2D.Of(transform);
            var centre = placement.ToWorld(collider.Offset).ToAether();
            var extent = Vector2.Max(collider.WorldExtent(placement.Scale), new Vector2(MinExtent));
            var shape = new Vector4(extent, 0f, 0f);
            var angle = StaticAngle(collider, placement.Angle);
            if (collider.Fixture is null)
            {
                if (!TryReuseStatic(collider, centre, angle, extent))
                {
                    var host = world.CreateBody(centre, angle, BodyType.Static);
                    Attach(collider, host, null, extent, Vector2.Zero);
                }
            }
            else
            {
                if (shape != collider.AppliedShape)
                {
                    Reshape(collider.Fixture, extent, Vector2.Zero);
                }

                // Finds the new contacts at once, so the collider is hit at its new place in this step.
                collider.Host!.SetTransform(centre, angle);
            }

            collider.AppliedShape = shape;
            collider.AppliedLocalShape = local;
            collider.SyncedVersion = transform.Version;
        }

        SyncMaterial(collider);
    }

    public void SyncOnBody(Collider collider, PhysicsBody body)
    {
        var handle = body.Handle!;
        var placement = Placement2D.Of(collider.Transform);
        var extent = Vector2.Max(collider.WorldExtent(placement.Scale), new Vector2(MinExtent));
        var centre = Placement2D.ToBodyFrame(placement.ToWorld(collider.Offset), handle.Position.ToNumerics(), handle.Rotation);
        var shape = new Vector4(extent, centre.X, centre.Y);
        if (collider.Fixture is null)
        {
            Attach(collider, handle, body, extent, centre);
            collider.AppliedShape = shape;
        }
        else if (!NearlyEqual(shape, collider.AppliedShape))
        {
            Reshape(collider.Fixture, extent, centre);
            handle.ResetMassData();
            handle.SetTransform(handle.Position, handle.Rotation);
            collider.AppliedShape = shape;
        }

        SyncMaterial(collider);
    }

    /// <summary>
    /// The turn a static body is given: none for a circle, whose turn changes nothing, and a box's
    /// folded into (−π/2, π/2], since a half-turned box is the same box. The board's tiles, turned
    /// twice by half a turn, then stand at exactly 0, and the physics library never works out a
    /// sine or cosine of its own for them (its come from the system's C library).
    /// </summary>
    private static float StaticAngle(Collider collider, float angle)
    {
        if (collider is CircleCollider)
        {
            return 0f;
        }

        const float half = MathF.PI / 2f;
        if (angle > half)
        {
            return angle - MathF.PI;
        }

        return angle <= -half ? angle + MathF.PI : angle;
    }

    /// <summary>Takes the collider's fixture out of the world.</summary>
    public void Remove(Collider collider)
    {
        if (collider.Fixture is null)
        {
            return;
        }

        if (collider.HostBody is null)
        {
            KeepStatic(collider.Host!, collider.Fixture);
        }
        else if (collider.Host!.World is not null)
        {
            collider.Host.Remove(collider.Fixture);
        }

        Forget(collider);
    }

    /// <summary>Drops the collider's fixture whose body already left the world.</summary>
    public static void Forget(Collider collider)
    {
        collider.Fixture = null;
        collider.Host = null;
        collider.HostBody = null;
        collider.SyncedVersion = -1;
    }

    /// <summary>Switches a static collider's body off and keeps it; its contacts end as they would on removal.</summary>
    private void KeepStatic(Body host, Fixture fixture)
    {
        host.Enabled = false;
        fixture.Tag = null;
        (fixture.Shape is CircleShape ? _spareCircles : _spareBoxes).Add(host);
    }

    /// <summary>Gives the collider a kept body of its shape, placed while off and switched on there.</summary>
    private bool TryReuseStatic(Collider collider, nkast.Aether.Physics2D.Common.Vector2 centre, float angle, Vector2 extent)
    {
        var spares = collider is CircleCollider ? _spareCircles : _spareBoxes;
        if (spares.Count == 0)
        {
            return false;
        }

        var host = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        var fixture = host.FixtureList[0];
        host.SetTransform(centre, angle);
        if (!SameExtent(fixture.Shape, extent))
        {
            Reshape(fixture, extent, Vector2.Zero);
        }

        fixture.Tag = collider;
        collider.Fixture = fixture;
        collider.Host = host;
        collider.HostBody = null;
        host.Enabled = true;
        return true;
    }

    /// <summary>True when a kept body's shape already has these half extents about its centre.</summary>
    private static bool SameExtent(Shape shape, Vector2 extent)
    {
        switch (shape)
        {
            case CircleShape circle:
                return circle.Radius == extent.X && circle.Position == default;
            case PolygonShape polygon:
                var vertices = polygon.Vertices;
                if (vertices.Count != 4)
                {
                    return false;
                }

                var low = new Vector2(float.MaxValue);
                var high = new Vector2(float.MinValue);
                for (var i = 0; i < vertices.Count; i++)
                {
                    var v = vertices[i].ToNumerics();
                    low = Vector2.Min(low, v);
                    high = Vector2.Max(high, v);
                }

                return high == extent && low == -extent;
            default:
                return false;
        }
    }

    private static void Attach(Collider collider, Body host, PhysicsBody? body, Vector2 extent, Vector2 centre)
    {
        Shape shape = collider is CircleCollider
            ? new CircleShape(extent.X, Density) { Position = centre.ToAether() }
            : new PolygonShape(Box(extent, centre), Density);
        var fixture = host.CreateFixture(shape);
        fixture.Tag = collider;
        collider.Fixture = fixture;
        collider.Host = host;
        collider.HostBody = body;
    }

    private static void Reshape(Fixture fixture, Vector2 extent, Vector2 centre)
    {
        switch (fixture.Shape)
        {
            case CircleShape circle:
                circle.Radius = extent.X;
                circle.Position = centre.ToAether();
                break;
            case PolygonShape polygon:
                polygon.Vertices = Box(extent, centre);
                break;
        }
    }

    private static Vertices Box(Vector2 extent, Vector2 centre) => PolygonTools.CreateRectangle(extent.X, extent.Y, centre.ToAether(), 0f);

    private static void SyncMaterial(Collider collider)
    {
        var fixture = collider.Fixture!;
        if (fixture.Friction != collider.Friction)
        {
            fixture.Friction = collider.Friction;
        }

        if (fixture.Restitution != collider.Bounciness)
        {
            fixture.Restitution = collider.Bounciness;
        }

        if (fixture.IsSensor != collider.IsTrigger)
        {
            fixture.IsSensor = collider.IsTrigger;
        }
    }

    private static bool NearlyEqual(Vector4 a, Vector4 b)
    {
        var d = Vector4.Abs(a - b);
        return MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= Tolerance;
    }
}

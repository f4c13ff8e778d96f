using System.Numerics;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Physics;

/// <summary>
/// A small play field as the game lays it out: a canvas scaled 0.01 with a tile container turned
/// 180° about the depth axis, whose boxes are 16 × 16 local units scaled 6.7 and turned back
/// upright; a ball of world units outside the canvas. One frame is one physics step.
/// </summary>
internal sealed class PhysicsStage : IDisposable
{
    public const float CanvasScale = 0.01f;
    public const float TileScale = 6.7f;
    public const float TileUnits = 16f;
    public const float BallRadius = 0.25f;

    /// <summary>World size of one tile's side.</summary>
    public const float TileWorldSize = TileUnits * TileScale * CanvasScale;

    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    private Scene? _building;

    private PhysicsStage(Action<PhysicsStage> build)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = Time.FixedStep,
            RegisterScenes = () => SceneManager.Register("Physics", scene =>
            {
                _building = scene;
                var canvas = scene.CreateObject("Canvas");
                canvas.Transform.LocalScale = new Vector3(CanvasScale);
                Container = scene.CreateObject("Container", canvas.Transform);
                Container.Transform.LocalRotation = HalfTurn;
                build(this);
                _building = null;
            }),
        });
        Host.Open("Physics");
    }

    public HeadlessHost Host { get; }

    public SceneObject Container { get; private set; } = null!;

    public Scene Scene => _building ?? Host.Scene;

    public static PhysicsStage Open(Action<PhysicsStage> build) => new(build);

    /// <summary>World point of a UI position in the container: the half turn mirrors both axes.</summary>
    public static Vector2 WorldOf(Vector2 ui) => -ui * CanvasScale;

    /// <summary>A box in the container at a UI position, <paramref name="units"/> local units before the 6.7 scale.</summary>
    public SceneObject AddBox(string name, Vector2 ui, Vector2? units = null, string tag = "", bool trigger = false, float bounciness = 0f)
    {
        var box = Scene.CreateObject(name, Container.Transform);
        box.Tag = tag;
        box.Transform.LocalRotation = HalfTurn;
        box.Transform.LocalScale = new Vector3(TileScale, TileScale, 1f);
        box.Transform.UiPosition = ui;
        box.Transform.Size = units ?? new Vector2(TileUnits);
        box.AddComponent(new BoxCollider { Size = units ?? new Vector2(TileUnits), IsTrigger = trigger, Bounciness = bounciness });
        box.AddComponent<ContactLog>();
        return box;
    }

    /// <summary>A tile copied from a template, as the spawner makes them.</summary>
    public SceneObject AddTile(string name, Vector2 ui)
    {
        var template = Scene.CreateTemplate("Tile");
        template.Transform.LocalRotation = HalfTurn;
        template.AddComponent(new BoxCollider { Size = new Vector2(TileUnits) });
        template.AddComponent<ContactLog>();
        var tile = Scene.Instantiate(template, Container.Transform);
        tile.Name = name;
        tile.Transform.LocalScale = new Vector3(TileScale, TileScale, 1f);
        tile.Transform.UiPosition = ui;
        return tile;
    }

    public SceneObject AddBall(Vector2 world, Vector2 velocity = default, float gravityScale = 2.5f, float bounciness = 0f)
    {
        var ball = Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(world, 0f);
        ball.AddComponent(new CircleCollider { Radius = BallRadius, Bounciness = bounciness });
        ball.AddComponent(new PhysicsBody { GravityScale = gravityScale, Velocity = velocity });
        ball.AddComponent<ContactLog>();
        return ball;
    }

    public void Steps(int steps) => Host.RunFrames(steps);

    public void Dispose() => Host.Dispose();
}

internal static class StageExtensions
{
    public static ContactLog Log(this SceneObject obj) => obj.GetComponent<ContactLog>()!;

    public static PhysicsBody Body(this SceneObject obj) => obj.GetComponent<PhysicsBody>()!;

    public static Vector2 World(this SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);
}

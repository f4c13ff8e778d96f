using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>
/// One physics step of a play field: 60 tile colliders (circles and boxes) on the staggered
/// seven-column grid under the scaled, turned tile container, walls around, and one bullet ball
/// bouncing among them for ever. The headless frame runs exactly one step, so the figure is the
/// step plus the frame loop of an otherwise empty scene. With <see cref="TilesMoving"/> every tile
/// is moved through its UI position before each step, as in the board's descent.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int TileCount = 60;
    private const float Pitch = 115f;

    private HeadlessHost _host = null!;
    private readonly List<Transform> _tiles = [];
    private int _frame;

    [Params(false, true)]
    public bool TilesMoving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = Time.FixedStep,
            RegisterScenes = () => SceneManager.Register("PhysicsBench", Build),
        });
        _host.Open("PhysicsBench");
        for (var i = 0; i < 500; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        if (TilesMoving)
        {
            var drift = 0.5f * MathF.Sin(_frame * 0.05f);
            for (var i = 0; i < _tiles.Count; i++)
            {
                var ui = _tiles[i].UiPosition;
                _tiles[i].UiPosition = new Vector2(ui.X, ui.Y + drift);
            }
        }

        _frame++;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Build(Scene scene)
    {
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var canvas = scene.CreateObject("Canvas");
        canvas.Transform.LocalScale = new Vector3(0.01f);
        var container = scene.CreateObject("Container", canvas.Transform);
        container.Transform.LocalRotation = halfTurn;

        _tiles.Clear();
        for (var i = 0; i < TileCount; i++)
        {
            var row = i / 7;
            var column = i % 7;
            var tile = scene.CreateObject($"Tile{i}", container.Transform);
            tile.Transform.LocalRotation = halfTurn;
            tile.Transform.LocalScale = new Vector3(6.7f, 6.7f, 1f);
            tile.Transform.UiPosition = new Vector2(((column - 3) * Pitch) + (row % 2 * Pitch / 2f) - (Pitch / 4f), -700f + (row * Pitch));
            tile.AddComponent<Collider>(i % 2 == 0 ? new BoxCollider { Size = new Vector2(16f) } : new CircleCollider { Radius = 8f });
            _tiles.Add(tile.Transform);
        }

        AddWall(scene, new Vector3(-6.5f, 0f, 0f), new Vector2(2f, 22f));
        AddWall(scene, new Vector3(6.5f, 0f, 0f), new Vector2(2f, 22f));
        AddWall(scene, new Vector3(0f, 10.5f, 0f), new Vector2(15f, 2f));
        AddWall(scene, new Vector3(0f, -10.5f, 0f), new Vector2(15f, 2f));

        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0.3f, -8f, 0f);
        ball.AddComponent(new CircleCollider { Radius = 0.25f, Bounciness = 1f });
        ball.AddComponent(new PhysicsBody { GravityScale = 2.5f, Velocity = new Vector2(7f, 28f) });
    }

    private static void AddWall(Scene scene, Vector3 centre, Vector2 size)
    {
        var wall = scene.CreateObject("Wall");
        wall.Tag = "Wall";
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size, Bounciness = 1f });
    }
}

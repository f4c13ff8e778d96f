using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Tests.Ball;

/// <summary>
/// A play field with the real ball rig and nothing of the board but the tiles a test places:
/// the steps a test runs are the ball's rules alone.
/// </summary>
internal sealed class BallScene : IDisposable
{
    public const string SceneName = "BallProbe";

    public BallScene(float frameTime = Time.FixedStep, Action<HeadlessHost>? before = null, Action<Scene>? build = null)
    {
        Host = GameHost.Create(frameTime: frameTime);
        before?.Invoke(Host);
        SceneManager.Register(SceneName, scene =>
        {
            Canvas = scene.CreateObject("Canvas");
            Canvas.Layer = DrawLayer.Hud;
            Canvas.Transform.LocalScale = new Vector3(0.01f);
            Rig = BallRig.Build(scene, Canvas);
            Tiles = scene.CreateObject("Tiles");
            Tiles.Layer = DrawLayer.Board;

            // Held inactive so that no board rule runs; a test that needs the effect templates publishes it.
            var board = scene.CreateObject("Board");
            board.SetActive(false);
            Board = board.AddComponent(new TileSpawner { ringObject = Rig.RingTemplate, oneObject = Rig.OneTemplate, flashObject = Rig.FlashTemplate });
            build?.Invoke(scene);
        });
        Host.Open(SceneName);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; private set; } = null!;

    public BallRigParts Rig { get; private set; } = null!;

    public SceneObject Tiles { get; private set; } = null!;

    public TileSpawner Board { get; private set; } = null!;

    public SceneObject Ball => Rig.Ball!;

    public PhysicsBody Body => Ball.GetComponent<PhysicsBody>()!;

    public BallController Controller => Ball.GetComponent<BallController>()!;

    public LaunchArcRenderer Arc => Rig.LaunchSource!.GetComponent<LaunchArcRenderer>()!;

    public Vector3 LaunchPoint => Arc.Transform.Position;

    /// <summary>Pitches of the hit sounds played so far.</summary>
    public IReadOnlyList<float> Pitches => Host.Audio.Played.ConvertAll(p => p.Pitch);

    /// <summary>Places a box tile of <paramref name="size"/> world units centred on <paramref name="centre"/>.</summary>
    public Tile AddTile(Vector3 centre, int number, Vector2 size)
    {
        var tile = Host.Scene.CreateObject("Tile", Tiles.Transform);
        tile.Transform.Position = centre;
        tile.Transform.Size = size;
        tile.AddComponent(new BoxCollider { Size = size });
        return tile.AddComponent(new Tile { tileNumber = number });
    }

    /// <summary>Lets the ball go, still, at a world point.</summary>
    public void DropBallAt(Vector3 at)
    {
        Ball.Transform.Position = at;
        Body.Velocity = Vector2.Zero;
        Body.Simulated = true;
    }

    /// <summary>Holds the pointer over a world point for a frame, then releases it in the next.</summary>
    public void AimAndRelease(Vector3 target)
    {
        Aim(target);
        Host.PointerUp();
        Host.Step();
    }

    public void Aim(Vector3 target)
    {
        Host.PointerAtWorld(target);
        Host.PointerDown();
        Host.Step();
    }

    public bool RunUntilBallReturns(int maxFrames = 600) =>
        Host.RunUntil(() => Shoot.canShoot && !Body.Simulated, maxFrames);

    public void Dispose() => Host.Dispose();
}

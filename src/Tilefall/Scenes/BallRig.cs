using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>The parts of a play scene's ball rig that the board controller is given.</summary>
public sealed record BallRigParts(SceneObject RingTemplate, SceneObject OneTemplate)
{
    /// <summary>The ball: body, collider, trail and trail spawner.</summary>
    public SceneObject? Ball { get; init; }

    /// <summary>"LaunchSource", carrying the aim arc.</summary>
    public SceneObject? LaunchSource { get; init; }

    /// <summary>The vibration toggle in the HUD.</summary>
    public SceneObject? VibeToggle { get; init; }

    /// <summary>The brief light over a tile hit without bursting.</summary>
    public SceneObject? FlashTemplate { get; init; }
}

/// <summary>
/// Builds the launcher, the aim arc, the ball with its trail, the walls, the bottom sensor, the
/// hit sound and the vibration toggle of a play scene. Everything but the toggle lives under one
/// world-space root, "Playfield", in world units; the toggle sits in the canvas's bottom-right corner.
/// </summary>
/// <remarks>
/// The values were tuned by play: from the start height a launch at 29 units/s rises about
/// 17 units, so a straight shot meets the ceiling and a well-aimed one reaches the corner cells
/// of the entry row; the ball loses a quarter of its speed at a bounce, so a turn neither ends at
/// once nor bounces on for ever.
/// </remarks>
public static class BallRig
{
    /// <summary>Launch speed, shared by the launch and the aim arc.</summary>
    public const float LaunchSpeed = 29f;

    /// <summary>World gravity scale of the ball; with gravity 9.81 it gives the arc's 24.525.</summary>
    public const float BallGravityScale = 2.5f;

    public const float BallRadius = 0.25f;

    public const float BallBounciness = 0.75f;

    public const float BallFriction = 0.1f;

    /// <summary>How far along the throw the aim dots reach.</summary>
    public const float ArcDistance = 7f;

    /// <summary>Where the ball rests and the arc starts, below the bottom line at y −5.65.</summary>
    public static readonly Vector3 StartPosition = new(0f, -7.2f, 0f);

    /// <summary>Half the visible width and height in world units; the walls stand just outside.</summary>
    public const float HalfViewWidth = 5.4f;

    public const float HalfViewHeight = Camera.ViewHeight / 2f;

    public const float WallThickness = 1f;

    /// <summary>Distance between two trail circles.</summary>
    public const float TrailSpacing = 0.2f;

    /// <summary>The arc's angle before any aiming: straight up.</summary>
    public const float StartAngle = MathF.PI / 2f;

    private static readonly Colour[] TrailColours =
    [
        Colour.FromRgb(0xFF6B6B, 0.9f),
        Colour.FromRgb(0xFFB347, 0.9f),
        Colour.FromRgb(0xFFE66D, 0.9f),
        Colour.FromRgb(0x6BE3A4, 0.9f),
        Colour.FromRgb(0x5DADEC, 0.9f),
        Colour.FromRgb(0x9B7BEA, 0.9f),
    ];

    public static BallRigParts Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);

        var field = scene.CreateObject("Playfield");
        field.Layer = DrawLayer.Effects;

        var spot = scene.CreateObject(ObjectNames.ShootSpot, field.Transform);
        spot.Transform.Position = StartPosition;

        var launcher = BuildLauncher(scene, field);
        var ball = BuildBall(scene, field);
        scene.CreateObject(ObjectNames.TrailHolder, field.Transform);
        BuildWalls(scene, field);
        BuildBottomSensor(scene, field, ball);

        var shooter = scene.CreateObject("Shooter", field.Transform);
        shooter.AddComponent(new Shoot { Disc = ball, velocity = LaunchSpeed });

        var sound = scene.CreateObject("Sound", field.Transform);
        sound.AddComponent(new SoundSource { Clip = new SoundClip(Sound.HitClip) });
        sound.AddComponent<Sound>();

        var toggle = BuildVibeToggle(scene, canvas);
        return new BallRigParts(BuildRing(scene), BuildPlusOne(scene))
        {
            Ball = ball,
            LaunchSource = launcher,
            VibeToggle = toggle,
            FlashTemplate = BuildFlash(scene),
        };
    }

    private static SceneObject BuildLauncher(Scene scene, SceneObject field)
    {
        var dot = scene.CreateTemplate("AimDot");
        dot.Layer = DrawLayer.Effects;
        dot.Transform.Size = new Vector2(0.16f);
        dot.AddComponent(new Picture { Sprite = Art.AimDot, Colour = new Colour(1f, 1f, 1f, 0.85f) });

        var launcher = scene.CreateObject(ObjectNames.LaunchSource, field.Transform);
        launcher.Transform.Position = StartPosition;
        launcher.Transform.Size = new Vector2(0.96f);
        launcher.AddComponent(new Picture { Sprite = Art.Launcher });
        launcher.AddComponent(new LaunchArcRenderer
        {
            velocity = LaunchSpeed,
            angle = StartAngle,
            resolution = 10,
            arcDistance = ArcDistance,
            pointTemplate = dot,
        });
        return launcher;
    }

    private static SceneObject BuildBall(Scene scene, SceneObject field)
    {
        var circle = scene.CreateTemplate("TrailCircle");
        circle.Layer = DrawLayer.Effects;
        circle.Transform.Size = new Vector2(0.42f);
        circle.AddComponent(new Picture { Sprite = Art.TrailCircle });
        circle.AddComponent<TrailObject>();

        var ball = scene.CreateObject("Ball", field.Transform);
        ball.Layer = DrawLayer.Ball;
        ball.Transform.Position = StartPosition;
        ball.Transform.Size = new Vector2(BallRadius * 2f);
        ball.AddComponent(new Picture { Sprite = Art.Ball });
        ball.AddComponent<BallController>();
        ball.AddComponent(new PhysicsBody
        {
            GravityScale = BallGravityScale,
            IsBullet = true,
            FixedRotation = true,
            Simulated = false,
        });
        ball.AddComponent(new CircleCollider { Radius = BallRadius, Bounciness = BallBounciness, Friction = BallFriction });
        ball.AddComponent(new Trail { Colour = new Colour(1f, 1f, 1f, 0.35f), Lifetime = 0.2f, Width = 0.3f });
        ball.AddComponent(new RainbowSpawner
        {
            circleObj = circle,
            distanceToSpawn = TrailSpacing,
            colours = [.. TrailColours],
        });
        return ball;
    }

    /// <summary>Left, right and top, their inner faces on the edges of the view; the bottom stays open.</summary>
    private static void BuildWalls(Scene scene, SceneObject field)
    {
        const float sideHeight = (HalfViewHeight * 2f) + 6f;
        const float sideCentreY = -1.5f;
        var sideX = HalfViewWidth + (WallThickness / 2f);
        Wall(scene, field, "WallLeft", new Vector3(-sideX, sideCentreY, 0f), new Vector2(WallThickness, sideHeight));
        Wall(scene, field, "WallRight", new Vector3(sideX, sideCentreY, 0f), new Vector2(WallThickness, sideHeight));
        Wall(scene, field, "WallTop", new Vector3(0f, HalfViewHeight + (WallThickness / 2f), 0f),
            new Vector2((HalfViewWidth + WallThickness) * 2f, WallThickness));
    }

    private static void Wall(Scene scene, SceneObject field, string name, Vector3 at, Vector2 size)
    {
        var wall = scene.CreateObject(name, field.Transform);
        wall.Tag = ObjectNames.WallTag;
        wall.Transform.Position = at;
        wall.Transform.Size = size;
        wall.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>A trigger below the visible area across the whole width, between the side walls.</summary>
    private static void BuildBottomSensor(Scene scene, SceneObject field, SceneObject ball)
    {
        var size = new Vector2((HalfViewWidth + WallThickness) * 2f, 1.6f);
        var sensor = scene.CreateObject("BottomSensor", field.Transform);
        sensor.Transform.Position = new Vector3(0f, -HalfViewHeight - 1.4f, 0f);
        sensor.Transform.Size = size;
        sensor.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        sensor.AddComponent(new BottomTrigger { ball = ball });
    }

    private static SceneObject BuildVibeToggle(Scene scene, SceneObject canvas)
    {
        var toggle = SceneParts.Picture(scene, "VibeToggle", canvas, new Vector2(445f, -865f), new Vector2(110f), Art.VibeOn, DrawLayer.Hud);
        var vibe = toggle.AddComponent(new ChangeVibe { sprites = [Art.VibeOn, Art.VibeOff] });
        toggle.AddComponent<Button>().AddClickHandler(vibe.SwitchVibe);
        return toggle;
    }

    private static SceneObject BuildRing(Scene scene)
    {
        var ring = scene.CreateTemplate("Ring");
        ring.Layer = DrawLayer.Effects;
        ring.Transform.Size = new Vector2(1.1f);
        ring.AddComponent(new Picture { Sprite = Art.Ring, Colour = new Colour(1f, 1f, 1f, 0.8f) });
        ring.AddComponent<RingScript>();
        return ring;
    }

    /// <summary>A soft white light a little larger than a tile, gone in a sixth of a second: the hit is seen as well as heard.</summary>
    private static SceneObject BuildFlash(Scene scene)
    {
        var flash = scene.CreateTemplate("HitFlash");
        flash.Layer = DrawLayer.Effects;
        flash.Transform.Size = new Vector2(1.35f);
        flash.AddComponent(new Picture { Sprite = Art.HitFlash, Colour = new Colour(1f, 1f, 1f, 0.7f) });
        flash.AddComponent(new RisingLabel { riseSpeed = 0f, life = 0.16f });
        return flash;
    }

    private static SceneObject BuildPlusOne(Scene scene)
    {
        var one = scene.CreateTemplate("PlusOne");
        one.Layer = DrawLayer.Effects;
        one.Transform.Size = new Vector2(0.9f, 0.6f);
        one.AddComponent(new Picture { Sprite = Art.PlusOne });
        one.AddComponent(new RisingLabel { riseSpeed = 1.2f, life = 0.6f });
        return one;
    }
}

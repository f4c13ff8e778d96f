using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>What a play scene's own builder adds its parts to.</summary>
public sealed record PlayFieldParts(SceneObject Canvas, SceneObject Controller, TileSpawner Spawner, BallRigParts Rig);

/// <summary>
/// The part of every play scene that the endless game and the stages share: a 1080 × 1920 canvas
/// (1 world unit = 100 canvas units) with the background, the turned tile container and the bottom
/// line; the home and retry buttons in the corner; the ball rig; and "GameController" with the
/// board controller and its tile templates. Each scene then adds its own HUD and panels.
/// </summary>
public static class PlayField
{
    /// <summary>A half turn about the depth axis, exact (no float drift from an angle).</summary>
    private static readonly Quaternion HalfTurn = new(0f, 0f, 1f, 0f);

    /// <summary>The HUD band reaches from the canvas top (960) down to 700, above the highest resting row (its top at 679).</summary>
    public const float HudBandHeight = 260f;

    public const float HudBandCentreY = 960f - (HudBandHeight / 2f);

    /// <summary>Above this canvas y the band is opaque: rows enter at 875 and stay hidden there.</summary>
    public const float HudBandOpaqueBottom = 770f;

    public static PlayFieldParts Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // The arrows and Enter aim and launch here; the focus drives only the panels that come up.
        scene.FocusOnlyOnPanels = true;
        var canvas = Canvas(scene);

        var storage = Ui(scene, ObjectNames.TileStorage, canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Board);
        var container = Ui(scene, "TileContainer", storage, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Board);
        // Turned so that growing board y runs down the screen: rows enter at the top.
        container.Transform.LocalRotation = HalfTurn;

        // The game-over line at board y 690: tiles resting just above it (at 625) glow, and the next
        // advance carries them across it, which is the step that ends the run.
        var borderY = -TileSpawner.GAME_OVER_POS;
        var border = Picture(scene, ObjectNames.BottomBorder, canvas, new Vector2(0f, borderY), new Vector2(1080f, 12f), Art.BottomLine, DrawLayer.Board);

        // The band behind the HUD, under the corner buttons: new rows are created under its opaque part.
        Picture(scene, "HudBand", canvas, new Vector2(0f, HudBandCentreY), new Vector2(1080f, HudBandHeight), Art.HudBand, DrawLayer.Hud);

        HomeAndRetry(scene, canvas, InGameScene.HomeButtonAt, InGameScene.RetryButtonAt, InGameScene.CornerButtonSize);
        var rig = BallRig.Build(scene, canvas);
        AimReadout.Build(scene, canvas, rig);
        PauseOverlay.Build(scene, canvas);

        var spawner = new TileSpawner
        {
            ringObject = rig.RingTemplate,
            oneObject = rig.OneTemplate,
            flashObject = rig.FlashTemplate,
            circleTileObject = TileTemplate(scene, "CircleTile", TileType.Circle),
            squareTileObject = TileTemplate(scene, "SquareTile", TileType.Square),
            crossObject = CrossTemplate(scene),
            BottomBorder = border,
        };
        var controller = scene.CreateObject(ObjectNames.GameController);
        // Before the board: its physics step counts the step and starts its draws before the board jitters.
        controller.AddComponent(new RunTape { ball = rig.Ball?.GetComponent<PhysicsBody>() });
        controller.AddComponent(spawner);
        controller.AddComponent<CameraResolution>();
        return new PlayFieldParts(canvas, controller, spawner, rig);
    }

    /// <summary>The canvas with its background, alone: also what a stage that cannot be played stands on.</summary>
    public static SceneObject Canvas(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.CreateObject(ObjectNames.Canvas);
        canvas.Transform.LocalScale = new Vector3(InGameScene.CanvasScale);
        canvas.Transform.Size = InGameScene.CanvasSize;
        canvas.Layer = DrawLayer.Background;
        Picture(scene, "Background", canvas, Vector2.Zero, InGameScene.CanvasSize, Art.Background, DrawLayer.Background);
        return canvas;
    }

    /// <summary>A tile template: 16 units square, turned back upright inside the turned container.</summary>
    private static SceneObject TileTemplate(Scene scene, string name, TileType type)
    {
        var template = scene.CreateTemplate(name);
        template.Layer = DrawLayer.Board;
        template.Transform.Size = new Vector2(InGameScene.TileSize);
        template.Transform.LocalRotation = HalfTurn;

        var numbers = type == TileType.Square ? Art.SquareTiles : Art.CircleTiles;
        template.AddComponent(new Picture { Sprite = numbers[0] });
        if (type == TileType.Square)
        {
            template.AddComponent(new BoxCollider { Size = new Vector2(InGameScene.TileSize) });
        }
        else
        {
            template.AddComponent(new CircleCollider { Radius = InGameScene.TileSize / 2f });
        }

        template.AddComponent(new Tile { numberSprites = numbers, tileType = type });
        template.AddComponent<TileScript>();
        template.AddComponent<EntryFade>();
        return template;
    }

    /// <summary>The mark on a tile that ends the run; copied at a fifth of the tile's scale.</summary>
    private static SceneObject CrossTemplate(Scene scene)
    {
        var template = scene.CreateTemplate("Cross");
        template.Layer = DrawLayer.Effects;
        template.Transform.Size = new Vector2(64f);
        template.AddComponent(new Picture { Sprite = Art.Cross });
        return template;
    }
}

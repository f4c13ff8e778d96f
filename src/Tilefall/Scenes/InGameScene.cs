using System.Numerics;
using Tilefall.Ads;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The endless game: a 1080 × 1920 canvas (1 world unit = 100 canvas units) with the background,
/// the turned tile container, the bottom line, the score texts, the home and retry buttons and the
/// tutorial overlay; the board controller with its tile templates; the ball rig; the rewarded-video
/// manager; and the continue offer and the end-of-run panel, both out of sight until a run ends.
/// </summary>
public static class InGameScene
{
    /// <summary>Canvas units per world unit is the inverse of the canvas scale.</summary>
    public const float CanvasScale = 0.01f;

    public static readonly Vector2 CanvasSize = new(1080f, 1920f);

    /// <summary>Tile templates are 16 canvas units square before the spawner scales them.</summary>
    public const float TileSize = 16f;

    /// <summary>A half turn about the depth axis, exact (no float drift from an angle).</summary>
    private static readonly Quaternion HalfTurn = new(0f, 0f, 1f, 0f);

    private static readonly Colour HintPlateColour = Colour.FromRgb(0x060B16, 0.6f);

    /// <summary>
    /// The home and retry buttons stand in the top-left corner, left of the outermost tile column
    /// (its tiles reach x −399) and clear of the score in the middle and the best on the right.
    /// </summary>
    public static readonly Vector2 HomeButtonAt = new(-470f, 875f);

    public static readonly Vector2 RetryButtonAt = new(-470f, 760f);

    public const float CornerButtonSize = 96f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.CreateObject(ObjectNames.Canvas);
        canvas.Transform.LocalScale = new Vector3(CanvasScale);
        canvas.Transform.Size = CanvasSize;
        canvas.Layer = DrawLayer.Background;

        Picture(scene, "Background", canvas, Vector2.Zero, CanvasSize, Art.Background, DrawLayer.Background);

        var storage = Ui(scene, ObjectNames.TileStorage, canvas, Vector2.Zero, CanvasSize, DrawLayer.Board);
        var container = Ui(scene, "TileContainer", storage, Vector2.Zero, CanvasSize, DrawLayer.Board);
        // Turned so that growing board y runs down the screen: rows enter at the top.
        container.Transform.LocalRotation = HalfTurn;

        // The game-over line: board y 565 inside the turned container, 5.65 world units below the centre.
        var borderY = -(TileSpawner.GAME_OVER_POS - BoardGrid.ADVANCE);
        var border = Picture(scene, ObjectNames.BottomBorder, canvas, new Vector2(0f, borderY), new Vector2(1080f, 12f), Art.BottomLine, DrawLayer.Board);

        var hud = BuildHud(scene, canvas);
        HomeAndRetry(scene, canvas, HomeButtonAt, RetryButtonAt, CornerButtonSize);
        var tutorial = BuildTutorial(scene, canvas);
        var rig = BallRig.Build(scene, canvas);
        AimReadout.Build(scene, canvas, rig);

        var spawner = new TileSpawner
        {
            ringObject = rig.RingTemplate,
            oneObject = rig.OneTemplate,
            circleTileObject = TileTemplate(scene, "CircleTile", TileType.Circle),
            squareTileObject = TileTemplate(scene, "SquareTile", TileType.Square),
            crossObject = CrossTemplate(scene),
            scoreText = hud.Score,
            scoreBestText = hud.Best,
            BottomBorder = border,
            Tutorial = tutorial,
        };
        var controller = scene.CreateObject(ObjectNames.GameController);
        controller.AddComponent(spawner);
        controller.AddComponent<CameraResolution>();
        scene.CreateObject(ObjectNames.AdManager).AddComponent<AdManager>();

        // Built last, so the panels lie over the HUD and the tutorial.
        spawner.continueMessageScreen = ContinueOfferPanel.Build(scene, canvas, spawner);
        spawner.GameEndPanel = EndOfRunPanel.Build(scene, canvas, spawner);
    }

    private readonly record struct Hud(Text Score, Text Best);

    private static Hud BuildHud(Scene scene, SceneObject canvas)
    {
        var score = Label(scene, "ScoreText", canvas, new Vector2(0f, 850f), new Vector2(520f, 140f), "0", 110f, TextColour);
        score.Bold = true;

        // The label is long in some languages; it shrinks inside its box, the number stays large under it.
        var label = Label(scene, "BestLabel", canvas, new Vector2(375f, 893f), new Vector2(280f, 50f), Translations.BestScoreLabel[0], 34f, LabelColour);
        label.Owner.AddComponent(new Language { BestScoreText = label });
        var best = Label(scene, "BestScoreText", canvas, new Vector2(375f, 838f), new Vector2(280f, 70f), "0", 56f, TextColour);
        return new Hud(score, best);
    }

    private static SceneObject BuildTutorial(Scene scene, SceneObject canvas)
    {
        var tutorial = Ui(scene, "Tutorial", canvas, new Vector2(0f, -80f), new Vector2(900f, 420f), DrawLayer.Hud);
        Picture(scene, "Hand", tutorial, new Vector2(0f, 60f), new Vector2(160f, 160f), Art.TutorialHand, DrawLayer.Hud);

        // A dim plate keeps the hint legible over the aim dots and the tiles behind it.
        var plate = Picture(scene, "HintPlate", tutorial, new Vector2(0f, -100f), new Vector2(840f, 96f), Art.White, DrawLayer.Hud);
        plate.GetComponent<Picture>()!.Colour = HintPlateColour;
        var hint = Label(scene, "Hint", tutorial, new Vector2(0f, -100f), new Vector2(760f, 80f), Translations.TutorialHint[0], 52f, TextColour);
        Translate(hint, Translations.TutorialHint);
        return tutorial;
    }

    /// <summary>A tile template: 16 units square, turned back upright inside the turned container.</summary>
    private static SceneObject TileTemplate(Scene scene, string name, TileType type)
    {
        var template = scene.CreateTemplate(name);
        template.Layer = DrawLayer.Board;
        template.Transform.Size = new Vector2(TileSize);
        template.Transform.LocalRotation = HalfTurn;

        var numbers = type == TileType.Square ? Art.SquareTiles : Art.CircleTiles;
        template.AddComponent(new Picture { Sprite = numbers[0] });
        if (type == TileType.Square)
        {
            template.AddComponent(new BoxCollider { Size = new Vector2(TileSize) });
        }
        else
        {
            template.AddComponent(new CircleCollider { Radius = TileSize / 2f });
        }

        template.AddComponent(new Tile { numberSprites = numbers, tileType = type });
        template.AddComponent<TileScript>();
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

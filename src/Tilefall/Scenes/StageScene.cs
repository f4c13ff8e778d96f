using System.Globalization;
using System.Numerics;
using Tilefall.Board;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The challenge stages "B1" to "B20": the play scene with the stage rules on "GameController",
/// the tiles of the stage's file on the board and the shot counter in place of the score. A stage
/// whose file cannot be used opens as a short message with a way home instead.
/// </summary>
public static class StageScene
{
    private static readonly Colour DimColour = Colour.FromRgb(0x060B16, 0.72f);

    public static void RegisterAll()
    {
        for (var stage = 1; stage <= SceneNames.StageCount; stage++)
        {
            var number = stage;
            SceneManager.Register(SceneNames.Stage(number), scene => Build(scene, number));
        }
    }

    public static void Build(Scene scene, int stage)
    {
        ArgumentNullException.ThrowIfNull(scene);
        StageLayout layout;
        try
        {
            layout = StageFile.Load(stage);
        }
        catch (StageFileException e)
        {
            DevLog.Write("Stage " + Decimal(stage) + " cannot be played: " + e.Message);
            BuildUnplayable(scene, stage, e);
            return;
        }

        InGameScene.Build(scene);
        var canvas = scene.Find(ObjectNames.Canvas) ?? throw MissingPart(ObjectNames.Canvas);
        var controller = scene.Find(ObjectNames.GameController) ?? throw MissingPart(ObjectNames.GameController);
        var spawner = controller.GetComponent<TileSpawner>() ?? throw MissingPart(nameof(TileSpawner));

        // A stage shows its counter where the score stands, and has no tutorial.
        foreach (var name in (ReadOnlySpan<string>)["ScoreText", "BestLabel", "BestScoreText"])
        {
            canvas.Transform.Find(name)?.Owner.SetActive(false);
        }

        spawner.Tutorial?.SetActive(false);
        spawner.Tutorial = null;

        var counter = BuildHud(scene, canvas, stage);
        controller.AddComponent(new ChallengeScript
        {
            shots = layout.Shots,
            shotsText = counter,
            challengeNumber = stage,
            FailedScreen = Card(scene, "FailedScreen", "Out of shots", stage, withNext: false),
            CompleteScreen = Card(scene, "CompleteScreen", "Stage cleared!", stage, withNext: true),
            tileObjects = PlaceTiles(scene, spawner, layout),
        });
    }

    private static Text BuildHud(Scene scene, SceneObject canvas, int stage)
    {
        Label(scene, "StageLabel", canvas, new Vector2(-380f, 890f), new Vector2(260f, 50f), "STAGE", 34f, LabelColour);
        Label(scene, "StageNumber", canvas, new Vector2(-380f, 838f), new Vector2(260f, 70f), Decimal(stage), 56f, TextColour).Bold = true;

        var counter = Ui(scene, "ShotsText", canvas, new Vector2(0f, 850f), new Vector2(420f, 150f), DrawLayer.Hud);
        var text = counter.AddComponent(new Text { FontSize = 120f, Colour = TextColour, Overflow = TextOverflow.Overflow, Bold = true });
        Label(scene, "ShotsLabel", canvas, new Vector2(0f, 760f), new Vector2(300f, 44f), "SHOTS", 30f, LabelColour);
        return text;
    }

    /// <summary>Copies the board's own tile templates onto the stage's cells, as the endless board makes its tiles.</summary>
    private static List<SceneObject> PlaceTiles(Scene scene, TileSpawner spawner, StageLayout layout)
    {
        var container = spawner.TileContainer;
        var placed = new List<SceneObject>(layout.Tiles.Count);
        foreach (var cell in layout.Tiles)
        {
            var template = cell.Shape == TileType.Square ? spawner.squareTileObject : spawner.circleTileObject;
            var obj = scene.Instantiate(template ?? throw MissingPart("tile template"), container);
            obj.Name = "StageTile";
            var tile = obj.GetComponent<Tile>() ?? throw MissingPart(nameof(Tile));
            tile.tileType = cell.Shape;
            tile.tileNumber = cell.Number;
            tile.UpdateNumber();
            obj.Transform.LocalScale = new Vector3(BoardGrid.TILE_SCALE);
            obj.Transform.UiPosition = cell.UiPosition;
            obj.AddComponent<ChallengeTileScript>();
            placed.Add(obj);
        }

        return placed;
    }

    /// <summary>The card brought up at the end of a stage, with the ways on from it.</summary>
    private static SceneObject Card(Scene scene, string name, string title, int stage, bool withNext)
    {
        var card = scene.CreateTemplate(name);
        card.Layer = DrawLayer.Hud;
        card.Transform.Size = InGameScene.CanvasSize;
        card.AddComponent(new PressBlocker());

        var dim = Picture(scene, "Dim", card, Vector2.Zero, InGameScene.CanvasSize, Art.White, DrawLayer.Hud);
        dim.GetComponent<Picture>()!.Colour = DimColour;
        Plate(scene, "Plate", card, new Vector2(0f, 40f), new Vector2(860f, 640f));
        Label(scene, "Title", card, new Vector2(0f, 250f), new Vector2(760f, 110f), title, 84f, TextColour).Bold = true;
        Label(scene, "Stage", card, new Vector2(0f, 150f), new Vector2(760f, 60f), "Stage " + Decimal(stage), 48f, LabelColour);

        var next = SceneNames.Stage((stage % SceneNames.StageCount) + 1);
        var row = withNext ? new[] { -270f, 0f, 270f } : [-140f, 140f];
        TextButton(scene, "HomeButton", card, new Vector2(row[0], -120f), new Vector2(240f, 120f), "Home", static () => SceneManager.LoadScene(SceneNames.Menu), fontSize: 48f);
        TextButton(scene, "RetryButton", card, new Vector2(row[1], -120f), new Vector2(240f, 120f), "Retry", static () => SceneManager.LoadScene(SceneManager.ActiveSceneName), fontSize: 48f);
        if (withNext)
        {
            TextButton(scene, "NextButton", card, new Vector2(row[2], -120f), new Vector2(240f, 120f), "Next", () => SceneManager.LoadScene(next), fontSize: 48f);
        }

        return card;
    }

    /// <summary>What a stage whose file cannot be used shows: the reason, and the way home.</summary>
    private static void BuildUnplayable(Scene scene, int stage, StageFileException fault)
    {
        var canvas = scene.CreateObject(ObjectNames.Canvas);
        canvas.Transform.LocalScale = new Vector3(InGameScene.CanvasScale);
        canvas.Transform.Size = InGameScene.CanvasSize;
        canvas.Layer = DrawLayer.Background;
        Picture(scene, "Background", canvas, Vector2.Zero, InGameScene.CanvasSize, Art.Background, DrawLayer.Background);

        Plate(scene, "Plate", canvas, new Vector2(0f, 60f), new Vector2(900f, 620f));
        Label(scene, "Title", canvas, new Vector2(0f, 250f), new Vector2(800f, 100f), "Stage " + Decimal(stage) + " cannot be played", 64f, TextColour).Bold = true;
        var detail = Label(scene, "Reason", canvas, new Vector2(0f, 110f), new Vector2(800f, 120f), fault.Message, 34f, LabelColour);
        detail.Overflow = TextOverflow.Shrink;
        TextButton(scene, "HomeButton", canvas, new Vector2(0f, -120f), new Vector2(360f, 130f), "Home", static () => SceneManager.LoadScene(SceneNames.Menu));
    }

    private static InvalidOperationException MissingPart(string what) =>
        new($"The play scene has no {what} for a stage to build on.");

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

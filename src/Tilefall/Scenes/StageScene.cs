using System.Globalization;
using System.Numerics;
using Tilefall.Board;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Languages;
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
            SceneManager.Register(SceneNames.Stage(number), GameScenes.WithFocusRing(scene => Build(scene, number)));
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

        var field = PlayField.Build(scene);
        var counter = BuildHud(scene, field.Canvas, stage);
        field.Controller.AddComponent(new ChallengeScript
        {
            shots = layout.Shots,
            shotsText = counter,
            challengeNumber = stage,
            FailedScreen = FailedCard(scene, stage),
            CompleteScreen = ClearedCard(scene, stage),
            tileObjects = PlaceTiles(scene, field.Spawner, layout),
        });
    }

    private static Text BuildHud(Scene scene, SceneObject canvas, int stage)
    {
        TranslatedLabel(scene, "StageLabel", canvas, new Vector2(375f, 893f), new Vector2(280f, 50f), Translations.Stage, 34f, LabelColour);
        Label(scene, "StageNumber", canvas, new Vector2(375f, 838f), new Vector2(280f, 70f), Decimal(stage), 56f, TextColour).Bold = true;

        var counter = Ui(scene, "ShotsText", canvas, new Vector2(0f, 850f), new Vector2(420f, 150f), DrawLayer.Hud);
        var text = counter.AddComponent(new Text { FontSize = 120f, Colour = TextColour, Overflow = TextOverflow.Overflow, Bold = true });
        // Under the band's rule (canvas y 770), not across it.
        TranslatedLabel(scene, "ShotsLabel", canvas, new Vector2(0f, 742f), new Vector2(300f, 40f), Translations.Shots, 30f, LabelColour);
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
            obj.Transform.LocalScale = new Vector3(BoardGrid.TileScale);
            obj.Transform.UiPosition = cell.UiPosition;
            obj.AddComponent<ChallengeTileScript>();
            placed.Add(obj);
        }

        return placed;
    }

    /// <summary>
    /// The cleared card: its title, then after a pause the stage grid with the stage just cleared
    /// landing on its button, and after another pause the ways on.
    /// </summary>
    private static SceneObject ClearedCard(Scene scene, int stage)
    {
        var card = CardBase(scene, "CompleteScreen", stage, new Vector2(0f, 0f), new Vector2(940f, 1560f), 660f, Translations.StageCleared);
        var grid = StageGrid.Build(scene, card, new Vector2(0f, -10f), onPick: null, DrawLayer.Hud);
        var menu = StageGrid.Menu(grid, grid);
        grid.SetActive(false);

        var buttons = WaysOn(scene, card, -640f, withNext: true);
        foreach (var button in buttons)
        {
            button.SetActive(false);
        }

        card.AddComponent(new CardController
        {
            challengeMenu = menu,
            animatedButton = StageGrid.AnimatedButton(scene, DrawLayer.Hud),
            homeButton = buttons[0],
            retryButton = buttons[1],
            nextStageButton = buttons[2],
        });
        return card;
    }

    /// <summary>The failed card: no grid, so its two ways on are there from the start.</summary>
    private static SceneObject FailedCard(Scene scene, int stage)
    {
        var card = CardBase(scene, "FailedScreen", stage, new Vector2(0f, 40f), new Vector2(860f, 640f), 250f, Translations.StageFailed);
        var buttons = WaysOn(scene, card, -120f, withNext: false);
        card.AddComponent(new CardController { homeButton = buttons[0], retryButton = buttons[1] });
        return card;
    }

    private static SceneObject CardBase(Scene scene, string name, int stage, Vector2 plateAt, Vector2 plateSize, float titleY, string[] title)
    {
        var card = scene.CreateTemplate(name);
        card.Layer = DrawLayer.Hud;
        card.Transform.Size = InGameScene.CanvasSize;
        card.AddComponent(new PressBlocker());

        var dim = Picture(scene, "Dim", card, Vector2.Zero, InGameScene.CanvasSize, Art.White, DrawLayer.Hud);
        dim.GetComponent<Picture>()!.Colour = DimColour;
        Plate(scene, "Plate", card, plateAt, plateSize);
        TranslatedLabel(scene, "Title", card, new Vector2(0f, titleY), new Vector2(760f, 110f), title, 84f, TextColour).Bold = true;
        TranslatedLabel(scene, "Stage", card, new Vector2(0f, titleY - 100f), new Vector2(760f, 60f), StageNumber(stage), 48f, LabelColour);
        return card;
    }

    /// <summary>Home and Retry, and Next on the cleared card; the card binds them to its own operations when it starts.</summary>
    private static SceneObject[] WaysOn(Scene scene, SceneObject card, float y, bool withNext)
    {
        var row = withNext ? new[] { -280f, 0f, 280f } : [-140f, 140f];
        var size = new Vector2(250f, 120f);
        var home = TranslatedButton(scene, "HomeButton", card, new Vector2(row[0], y), size, Translations.Home, static () => { }, fontSize: 48f);
        home.IsBack = true;
        var retry = TranslatedButton(scene, "RetryButton", card, new Vector2(row[1], y), size, Translations.Retry, static () => { }, fontSize: 48f);
        if (!withNext)
        {
            // The focus lands on the way on: Retry after a failure, Next after a clear.
            retry.FocusFirst = true;
            FitTogether(home, retry);
            return [home.Owner, retry.Owner];
        }

        var next = TranslatedButton(scene, "NextButton", card, new Vector2(row[2], y), size, Translations.Next, static () => { }, fontSize: 48f);
        next.FocusFirst = true;
        FitTogether(home, retry, next);
        return [home.Owner, retry.Owner, next.Owner];
    }

    /// <summary>"STAGE 7" in every language.</summary>
    private static string[] StageNumber(int stage) =>
        [.. Translations.StageNumberFormat.Select(f => string.Format(CultureInfo.InvariantCulture, f, stage))];

    /// <summary>What a stage whose file cannot be used shows: the reason, and the way home.</summary>
    private static void BuildUnplayable(Scene scene, int stage, StageFileException fault)
    {
        var canvas = PlayField.Canvas(scene);
        Plate(scene, "Plate", canvas, new Vector2(0f, 60f), new Vector2(900f, 620f));
        TranslatedLabel(scene, "Title", canvas, new Vector2(0f, 270f), new Vector2(800f, 90f), Translations.StageUnplayable, 60f, TextColour).Bold = true;
        TranslatedLabel(scene, "Stage", canvas, new Vector2(0f, 190f), new Vector2(800f, 60f), StageNumber(stage), 44f, LabelColour);

        // The reason names the file, the line and the fault: for whoever mends the file, so it is not translated.
        var detail = Label(scene, "Reason", canvas, new Vector2(0f, 60f), new Vector2(800f, 140f), fault.Message, 34f, LabelColour);
        detail.Overflow = TextOverflow.Shrink;
        var flow = scene.CreateObject("SceneFlow").AddComponent<SceneController>();
        TranslatedButton(scene, "HomeButton", canvas, new Vector2(0f, -120f), new Vector2(360f, 130f), Translations.Home, flow.Menu);
    }

    private static InvalidOperationException MissingPart(string what) =>
        new($"The play scene has no {what} for a stage to build on.");

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

using System.Numerics;
using Tilefall.Ads;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using Tilefall.Replays;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The endless game: the shared play field, and what only the endless game has: the score and
/// best texts, the tutorial overlay, the rewarded-video manager, and the continue offer and the
/// end-of-run panel, both out of sight until a run ends.
/// </summary>
public static class InGameScene
{
    /// <summary>Canvas units per world unit is the inverse of the canvas scale.</summary>
    public const float CanvasScale = 0.01f;

    public static readonly Vector2 CanvasSize = new(1080f, 1920f);

    /// <summary>Tile templates are 16 canvas units square before the spawner scales them.</summary>
    public const float TileSize = 16f;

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
        var field = PlayField.Build(scene);
        var hud = BuildHud(scene, field.Canvas);
        field.Spawner.scoreText = hud.Score;
        field.Spawner.scoreBestText = hud.Best;
        field.Spawner.Tutorial = BuildTutorial(scene, field.Canvas);
        scene.CreateObject(ObjectNames.AdManager).AddComponent<AdManager>();
        BuildReplayMark(scene, field.Canvas);

        // Built last, so the panels lie over the HUD and the tutorial.
        field.Spawner.continueMessageScreen = ContinueOfferPanel.Build(scene, field.Canvas, field.Spawner);
        field.Spawner.GameEndPanel = EndOfRunPanel.Build(scene, field.Canvas, field.Spawner);
    }

    private readonly record struct Hud(Text Score, Text Best);

    /// <summary>"Replay" under the score while a run is played back from its replay.</summary>
    private static void BuildReplayMark(Scene scene, SceneObject canvas)
    {
        var text = TranslatedLabel(scene, "ReplayMark", canvas, new Vector2(0f, 762f), new Vector2(360f, 56f), Translations.ReplayMark, 40f, TitleColour);
        text.Bold = true;
        canvas.AddComponent(new ReplayMark { mark = text.Owner });
        text.Owner.SetActive(false);
    }

    private static Hud BuildHud(Scene scene, SceneObject canvas)
    {
        var score = Label(scene, "ScoreText", canvas, new Vector2(0f, 850f), new Vector2(520f, 140f), "0", 110f, TextColour);
        score.Bold = true;

        // The label is long in some languages; it shrinks inside its box, the number stays large under it.
        var label = Label(scene, "BestLabel", canvas, new Vector2(375f, 893f), new Vector2(280f, 50f), Translations.BestScoreLabel[0], 34f, LabelColour);
        label.Owner.AddComponent(new Language { BestScoreText = label });
        var best = Label(scene, "BestScoreText", canvas, new Vector2(375f, 838f), new Vector2(280f, 70f), "0", 56f, TextColour);
        // Between the best and the band's rule (canvas y 770).
        var beaten = TranslatedLabel(scene, "NewBestMark", canvas, new Vector2(375f, 788f), new Vector2(280f, 30f), Translations.NewBest, 28f, TitleColour);
        beaten.Bold = true;
        beaten.Owner.SetActive(false);
        canvas.AddComponent(new Board.NewBestMark { mark = beaten.Owner });
        return new Hud(score, best);
    }

    private static SceneObject BuildTutorial(Scene scene, SceneObject canvas)
    {
        var tutorial = Ui(scene, "Tutorial", canvas, new Vector2(0f, -80f), new Vector2(900f, 420f), DrawLayer.Hud);
        var hand = Picture(scene, "Hand", tutorial, new Vector2(-40f, 50f), new Vector2(160f, 160f), Art.TutorialHand, DrawLayer.Hud);
        hand.AddComponent(new DragDemo { from = new Vector2(-40f, 50f), to = new Vector2(150f, 200f) });

        // A dim plate keeps the hint legible over the aim dots and the tiles behind it.
        var plate = Picture(scene, "HintPlate", tutorial, new Vector2(0f, -100f), new Vector2(840f, 96f), Art.White, DrawLayer.Hud);
        plate.GetComponent<Picture>()!.Colour = HintPlateColour;
        var hint = Label(scene, "Hint", tutorial, new Vector2(0f, -100f), new Vector2(760f, 80f), Translations.TutorialHint[0], 52f, TextColour);
        Translate(hint, Translations.TutorialHint);
        return tutorial;
    }
}

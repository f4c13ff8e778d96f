using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using Tilefall.Replays;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The end-of-run panel: the run's score and the best, the board's code, a countdown ring under a prompt, and when
/// it has run out the Retry and Home buttons. Inactive until the run ends.
/// </summary>
public static class EndOfRunPanel
{
    /// <summary>
    /// Button centres in canvas units from the panel's centre. Retry is 126 high and spans y −173
    /// to −47; Home is 110 high and spans −305 to −195, leaving 22 between them and staying above
    /// the plate's lower edge at −348.5.
    /// </summary>
    public static readonly Vector2 RetryAt = new(0f, -110f);

    public static readonly Vector2 HomeAt = new(0f, -250f);

    /// <summary>Under Home: the run just ended, played back from its replay.</summary>
    public static readonly Vector2 WatchAt = new(0f, -372f);

    /// <summary>The offer's plate, reaching further down for the third button.</summary>
    private static readonly Vector2 PlateCentre = new(0f, PanelLayout.PlateCentre.Y - 60f);

    private static readonly Vector2 PlateSize = PanelLayout.PlateSize + new Vector2(0f, 120f);

    public static SceneObject Build(Scene scene, SceneObject canvas, TileSpawner spawner)
    {
        var panel = Ui(scene, ObjectNames.GameEndPanel, canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        panel.AddComponent(new PressBlocker { CoversView = true });
        var flow = panel.AddComponent<SceneController>();
        Dim(scene, "Shade", panel, InGameScene.CanvasSize);
        Plate(scene, "Plate", panel, PlateCentre, PlateSize, DrawLayer.Panels);

        // Clear of the plate's top in every script (Devanagari's marks reach higher than Latin).
        var title = TranslatedLabel(scene, "Title", panel, new Vector2(0f, 295f), new Vector2(800f, 100f), Translations.GameOver, 80f, TitleColour, DrawLayer.Panels);
        title.Bold = true;
        var scoreLabel = TranslatedLabel(scene, "ScoreLabel", panel, new Vector2(0f, 222f), new Vector2(400f, 50f), Translations.Score, 36f, LabelColour, DrawLayer.Panels);

        // A beaten best takes the label's place, in the title's colour.
        var beaten = TranslatedLabel(scene, "NewBestLine", panel, new Vector2(0f, 222f), new Vector2(600f, 60f), Translations.NewBest, 46f, TitleColour, DrawLayer.Panels);
        beaten.Bold = true;
        beaten.Owner.SetActive(false);
        panel.AddComponent(new NewBestMark { mark = beaten.Owner, replaces = scoreLabel.Owner });
        var score = Label(scene, "ScoreLine", panel, new Vector2(0f, 140f), new Vector2(600f, 120f), "0", 110f, TextColour, DrawLayer.Panels);
        score.Bold = true;
        var best = Label(scene, "BestLine", panel, new Vector2(0f, 62f), new Vector2(700f, 60f), Translations.BestLine[0] + "0", 46f, LabelColour, DrawLayer.Panels);
        // The code replays this board: from the settings, or with --seed.
        var code = Label(scene, "CodeLine", panel, new Vector2(0f, 10f), new Vector2(760f, 50f), Translations.BoardCodeLine[0], 42f, LabelColour, DrawLayer.Panels);

        // A click on the code copies it, to paste into a message or the settings' field elsewhere.
        var copy = code.Owner.AddComponent(new Button { Focusable = false });
        copy.AddClickHandler(CopyBoardCode);

        var countdown = Ui(scene, "Countdown", panel, new Vector2(0f, -145f), new Vector2(800f, 300f), DrawLayer.Panels);
        TranslatedLabel(scene, "Prompt", countdown, new Vector2(0f, 85f), new Vector2(700f, 80f), Translations.PlayAgain, 56f, TextColour, DrawLayer.Panels);
        var track = Picture(scene, "Track", countdown, new Vector2(0f, -55f), new Vector2(150f), Art.CountdownRing, DrawLayer.Panels);
        track.GetComponent<Picture>()!.Colour = new Colour(1f, 1f, 1f, 0.16f);
        var ring = Picture(scene, "Ring", countdown, new Vector2(0f, -55f), new Vector2(150f), Art.CountdownRing, DrawLayer.Panels);
        var fill = ring.GetComponent<Picture>()!;
        fill.FillMethod = FillMethod.Radial360;

        // Where the countdown stood: Retry first, and under it the quieter way out.
        var answers = Ui(scene, "Answers", panel, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        var retry = TranslatedButton(scene, "RetryButton", answers, RetryAt, new Vector2(480f, 126f), Translations.Retry, flow.Reload, DrawLayer.Panels);
        var home = TranslatedButton(scene, "HomeButton", answers, HomeAt, new Vector2(420f, 110f), Translations.Home, flow.Menu, DrawLayer.Panels, 48f);
        home.GetComponent<Picture>()!.Colour = QuietButtonTint;
        home.IsBack = true;
        var watch = TranslatedButton(scene, "WatchReplayButton", answers, WatchAt, new Vector2(420f, 100f), Translations.WatchReplay, ReplayWatch.WatchLastRun, DrawLayer.Panels, 42f);
        watch.GetComponent<Picture>()!.Colour = QuietButtonTint;
        FitTogether(retry, home, watch);
        answers.SetActive(false);

        panel.AddComponent(new TimerController { first = countdown, second = answers, timerImage = fill, Enabled = false });
        panel.AddComponent(new FailedController
        {
            bestText = best,
            scoreText = score,
            gameController = spawner,
            languageTexts = Translations.BestLine,
            dailyTexts = Translations.TodaysBestLine,
            codeText = code,
            codeLabels = Translations.BoardCodeLine,
        });
        panel.SetActive(false);
        return panel;
    }

    private static void CopyBoardCode()
    {
        var code = BoardSeed.Current.Code;
        if (Services.Clipboard.SetText(code))
        {
            DevLog.Write("Copied the board code " + code + ".");
            Notice.Show(Translations.CodeCopied);
        }
    }
}

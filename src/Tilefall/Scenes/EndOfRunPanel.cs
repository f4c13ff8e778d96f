using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The end-of-run panel: the run's score and the best, a countdown ring under a prompt, and when
/// it has run out the Retry button. Inactive until the run ends.
/// </summary>
public static class EndOfRunPanel
{
    public const string Title = "Game over";

    public const string ScoreLabel = "SCORE";

    public const string BestLabel = "BEST ";

    public const string Prompt = "Play again?";

    public const string RetryCaption = "Retry";

    public static SceneObject Build(Scene scene, SceneObject canvas, TileSpawner spawner)
    {
        var panel = Ui(scene, ObjectNames.GameEndPanel, canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        panel.AddComponent(new PressBlocker { CoversView = true });
        Dim(scene, "Shade", panel, InGameScene.CanvasSize);
        Plate(scene, "Plate", panel, PanelLayout.PlateCentre, PanelLayout.PlateSize, DrawLayer.Panels);

        var title = Label(scene, "Title", panel, new Vector2(0f, 305f), new Vector2(800f, 110f), Title, 84f, TitleColour, DrawLayer.Panels);
        title.Bold = true;
        Label(scene, "ScoreLabel", panel, new Vector2(0f, 222f), new Vector2(400f, 50f), ScoreLabel, 36f, LabelColour, DrawLayer.Panels);
        var score = Label(scene, "ScoreLine", panel, new Vector2(0f, 140f), new Vector2(600f, 120f), "0", 110f, TextColour, DrawLayer.Panels);
        score.Bold = true;
        var best = Label(scene, "BestLine", panel, new Vector2(0f, 55f), new Vector2(600f, 64f), BestLabel + "0", 46f, LabelColour, DrawLayer.Panels);

        var countdown = Ui(scene, "Countdown", panel, new Vector2(0f, -145f), new Vector2(800f, 300f), DrawLayer.Panels);
        Label(scene, "Prompt", countdown, new Vector2(0f, 85f), new Vector2(700f, 80f), Prompt, 56f, TextColour, DrawLayer.Panels);
        var track = Picture(scene, "Track", countdown, new Vector2(0f, -55f), new Vector2(150f), Art.CountdownRing, DrawLayer.Panels);
        track.GetComponent<Picture>()!.Colour = new Colour(1f, 1f, 1f, 0.16f);
        var ring = Picture(scene, "Ring", countdown, new Vector2(0f, -55f), new Vector2(150f), Art.CountdownRing, DrawLayer.Panels);
        var fill = ring.GetComponent<Picture>()!;
        fill.FillMethod = FillMethod.Radial360;

        var retry = TextButton(scene, "RetryButton", panel, new Vector2(0f, -140f), PanelLayout.ButtonSize, RetryCaption, Retry, DrawLayer.Panels).Owner;
        retry.SetActive(false);

        panel.AddComponent(new TimerController { first = countdown, second = retry, timerImage = fill, Enabled = false });
        panel.AddComponent(new EndPanelScores { spawner = spawner, scoreLine = score, bestLine = best, bestLabel = BestLabel });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Retry: a new run of the endless game, without the tutorial.</summary>
    public static void Retry()
    {
        var settings = Services.Settings;
        settings.SetInt(StoredKeys.LastScore, 0);
        settings.SetInt(StoredKeys.Continued, 0);
        settings.SetInt(StoredKeys.ShowTut, 0);
        SceneManager.LoadScene(SceneNames.InGame);
    }
}

/// <summary>Copies the run's score and best from the board's texts onto the end-of-run panel.</summary>
public sealed class EndPanelScores : Component
{
    public TileSpawner? spawner;

    public Text? scoreLine;

    public Text? bestLine;

    /// <summary>Put in front of the best score; ends with its own space.</summary>
    public string bestLabel = "";

    protected override void OnUpdate()
    {
        if (spawner is null)
        {
            return;
        }

        if (scoreLine is not null && spawner.scoreText is { } score)
        {
            scoreLine.Value = score.Value;
        }

        if (bestLine is not null && spawner.scoreBestText is { } best)
        {
            bestLine.Value = bestLabel + best.Value;
        }
    }
}

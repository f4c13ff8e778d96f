/*
 * Builds the day's ranking panel, hidden, and returns the view that drives it. Build lays a dimmer
 * and a plate under one root, places the texts and buttons on the plate, and adds the view to that
 * root with the texts it needs. Rows, status and rank start out empty.
 */
using System.Numerics;
using Tilefall.Languages;
using Tilefall.Leaderboard;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>The menu's panel of the day's ranking: a heading, ten lines, the player's rank, a status line, and its two buttons.</summary>
internal static class DailyRankingPanel
{
    /// <summary>
    /// Step from one row to the next; the row boxes are 56 high, so 6 units stay free between
    /// neighbours.
    /// </summary>
    private const float LineHeight = 62f;

    public static DailyRankingView Build(Scene scene, SceneObject canvas)
    {
        var root = Ui(scene, "DailyRanking", canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        Dimmer(scene, "Dim", root, InGameScene.CanvasSize);
        var plate = Plate(scene, "Plate", root, new Vector2(0f, 20f), new Vector2(900f, 1260f), DrawLayer.Panels);
        var heading = TranslatedLabel(scene, "Heading", plate, new Vector2(0f, 520f), new Vector2(780f, 100f), Translations.TodaysTopTen, 64f, TextColour, DrawLayer.Panels);
        heading.Bold = true;

        var lines = new Text[DailyRankingView.Shown];
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows run downwards from the plate's upper part: row 0 at y 410, row 1 at 348, row 4
            // at 162.
            lines[i] = Label(scene, "Line" + i, plate, new Vector2(0f, 410f - (i * LineHeight)), new Vector2(720f, 56f), "", 40f, TextColour, DrawLayer.Panels);
        }

        // Shares its space with rows 4 and 5, at y 162 and 100.
        var status = Label(scene, "Status", plate, new Vector2(0f, 150f), new Vector2(780f, 60f), "", 38f, LabelColour, DrawLayer.Panels);
        var rank = Label(scene, "Rank", plate, new Vector2(0f, -250f), new Vector2(720f, 60f), "", 44f, TitleColour, DrawLayer.Panels);
        var view = root.AddComponent(new DailyRankingView { lines = lines, status = status, rank = rank });
        var watch = TranslatedButton(scene, "WatchBestButton", plate, new Vector2(0f, -370f), new Vector2(560f, 110f), Translations.WatchBest, view.WatchBest, DrawLayer.Panels, 44f);
        // Set only now because the button's handler needs the view to exist first.
        view.watchButton = watch.Owner;
        TranslatedButton(scene, "CloseButton", plate, new Vector2(0f, -510f), new Vector2(420f, 120f), Translations.Close, view.Close, DrawLayer.Panels).IsBack = true;
        root.SetActive(false);
        return view;
    }
}

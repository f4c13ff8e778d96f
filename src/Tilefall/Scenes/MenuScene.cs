using System.Numerics;
using Tilefall.Decorations;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The main menu on the same 1080 × 1920 canvas as the play scene: the title with its
/// decorations, the play, daily board and challenge buttons, a row of icon buttons (settings, follow, contact),
/// and two dialogs that start hidden: the settings panel and the stage menu.
/// </summary>
public static class MenuScene
{
    private static readonly Vector2 CanvasSize = InGameScene.CanvasSize;
    private static readonly Colour DecorColour = new(1f, 1f, 1f, 0.16f);
    private static readonly Colour TitleColour = Colour.FromRgb(0xF2F4F8);

    /// <summary>Where the promotion panel sits in the menu, and its scale.</summary>
    public static readonly Vector2 PromoPosition = new(0f, -440f);
    public const float PromoScale = 0.52f;

    /// <summary>Where the day's board button sits, between Play and the challenges.</summary>
    public static readonly Vector2 DailyButtonPosition = new(0f, -42f);

    public static readonly Vector2 DailyButtonSize = new(640f, 130f);

    /// <summary>The height of the round icons' centres (settings, follow, contact).</summary>
    public const float IconRowY = -680f;

    private static readonly Colour DailyTint = Colour.FromRgb(0x8CF0D2);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.CreateObject(ObjectNames.Canvas);
        canvas.Transform.LocalScale = new Vector3(InGameScene.CanvasScale);
        canvas.Transform.Size = CanvasSize;
        canvas.Layer = DrawLayer.Background;
        Picture(scene, "Background", canvas, Vector2.Zero, CanvasSize, Art.Background, DrawLayer.Background);

        var controller = scene.CreateObject("MenuController", canvas.Transform);
        var ui = controller.AddComponent<UIController>();
        var flow = controller.AddComponent<SceneController>();
        controller.AddComponent<CameraResolution>();

        BuildDecorations(scene, canvas);
        BuildTitle(scene, canvas);

        TranslatedButton(scene, "PlayButton", canvas, new Vector2(0f, 150f), new Vector2(640f, 190f), Translations.Play, flow.StartGame, DrawLayer.Hud, 80f);
        BuildDailyButton(scene, canvas, flow);
        BuildChallengeButton(scene, canvas, ui);
        BuildIconRow(scene, canvas, ui);

        // The promotion panel fills the gap between the challenge button and the icon row.
        PromoPanels.Build(scene, canvas, PromoPosition, PromoScale);

        ui.SettingsMenu = SettingsPanel.Build(scene, canvas, ui);
        ui.challengeMenu = BuildStageMenu(scene, canvas, ui);
        var ranking = DailyRankingPanel.Build(scene, canvas);
        ui.ranking = ranking;
        // Beside the day's board: its ranking, when the configuration names a leaderboard.
        var top = TranslatedButton(scene, "TopTenButton", canvas, DailyButtonPosition + new Vector2(415f, 0f), new Vector2(170f, 110f), Translations.TopTen, ranking.Open, DrawLayer.Hud, 36f);
        top.Owner.SetActive(Leaderboard.DailyLeaderboard.Available);
        // On the other side: today's best daily run, kept in the data folder, to watch again.
        var watch = TranslatedButton(scene, "WatchDailyButton", canvas, DailyButtonPosition - new Vector2(427f, 0f), new Vector2(190f, 110f), Translations.WatchReplay, Replays.ReplayWatch.WatchTodaysDaily, DrawLayer.Hud, 36f);
        var kept = Replays.ReplayWatch.TodaysDaily() is not null;
        watch.Owner.SetActive(kept);
        if (kept)
        {
            DevLog.Write("Today's daily replay offered.");
        }
        ui.QuitMenu = QuitDialog.Build(scene, canvas, ui);
    }

    private static void BuildTitle(Scene scene, SceneObject canvas)
    {
        Picture(scene, "TitleTiles", canvas, new Vector2(0f, 720f), new Vector2(540f, 90f), Art.TitleTiles, DrawLayer.Hud);
        var title = Label(scene, "Title", canvas, new Vector2(0f, 560f), new Vector2(900f, 200f), "Tilefall", 180f, TitleColour);
        title.Bold = true;

        // A bar that fills and empties under the title, and a ball that rolls along above it.
        var bar = Ui(scene, "TitleBar", canvas, new Vector2(0f, 430f), new Vector2(420f, 8f), DrawLayer.Hud);
        bar.AddComponent(new Slider { Colour = Colour.FromRgb(0x4FC9E8, 0.8f) });
        bar.AddComponent(new SliderController { movementTime = 0.45f });

        var ball = Picture(scene, "RollingBall", canvas, new Vector2(0f, 390f), new Vector2(44f, 44f), Art.Ball, DrawLayer.Hud);
        ball.AddComponent(new BlankSlider { posPosition = 200, step = 170f });
    }

    /// <summary>The day's board: its name, and under it the best kept for today.</summary>
    private static void BuildDailyButton(Scene scene, SceneObject canvas, SceneController flow)
    {
        var obj = Picture(scene, "DailyButton", canvas, DailyButtonPosition, DailyButtonSize, Art.Button, DrawLayer.Hud);
        obj.GetComponent<Picture>()!.Colour = DailyTint;
        obj.AddComponent<Button>().AddClickHandler(flow.StartDaily);
        // Both lines on the button's face, clear of the rim along its bottom.
        var caption = TranslatedLabel(scene, "Text", obj, new Vector2(0f, 24f), new Vector2(540f, 52f), Translations.DailyBoard, 46f, TextColour);
        caption.Bold = true;
        var best = Label(scene, "Best", obj, new Vector2(0f, -22f), new Vector2(540f, 34f), "", 28f, TextColour);
        best.Owner.AddComponent(new DailyBestLine { text = best, formats = Translations.TodaysBestFormat });
    }

    private static void BuildChallengeButton(Scene scene, SceneObject canvas, UIController ui)
    {
        var obj = Picture(scene, "ChallengeButton", canvas, new Vector2(0f, -205f), new Vector2(640f, 160f), Art.ChallengeButtons[0], DrawLayer.Hud);
        obj.AddComponent<Button>().AddClickHandler(ui.ChallengeButton);
        var title = Label(scene, "ChallengesTitle", obj, new Vector2(40f, 0f), new Vector2(440f, 100f), Translations.ChallengesTitle[0], 64f, TitleColour);
        title.Bold = true;
        obj.AddComponent(new Language { ChallengeSprites = [.. Art.ChallengeButtons], ChallengesTitle = title });
    }

    private static void BuildIconRow(Scene scene, SceneObject canvas, UIController ui)
    {
        CaptionedIcon(scene, canvas, "SettingsButton", -300f, Art.SettingsIcon, Translations.Settings, ui.SettingsOpen);
        CaptionedIcon(scene, canvas, "FollowButton", 0f, Art.SocialIcon, Translations.FollowUs, ui.OpenTwitter);
        CaptionedIcon(scene, canvas, "ContactButton", 300f, Art.ContactIcon, Translations.Contact, ui.OpenDM);
    }

    /// <summary>A round icon button with its caption below; the caption is part of the button, so it can be pressed too.</summary>
    internal static SceneObject CaptionedIcon(Scene scene, SceneObject parent, string name, float x, Sprite icon, string[] caption, Action onClick)
    {
        const float y = IconRowY;
        var holder = Ui(scene, name, parent, new Vector2(x, y - 40f), new Vector2(260f, 260f), DrawLayer.Hud);
        holder.AddComponent<Button>().AddClickHandler(onClick);
        var plate = Picture(scene, "Plate", holder, new Vector2(0f, 40f), new Vector2(170f, 170f), Art.IconButton, DrawLayer.Hud);
        Picture(scene, "Icon", plate, Vector2.Zero, new Vector2(96f, 96f), icon, DrawLayer.Hud);
        TranslatedLabel(scene, "Caption", holder, new Vector2(0f, -90f), new Vector2(260f, 70f), caption, 40f, LabelColour);
        return holder;
    }

    /// <summary>The stage menu: the twenty stage buttons, each opening its stage, and a way back.</summary>
    private static SceneObject BuildStageMenu(Scene scene, SceneObject canvas, UIController ui)
    {
        var root = Ui(scene, "ChallengeMenu", canvas, Vector2.Zero, CanvasSize, DrawLayer.Panels);
        Dimmer(scene, "Dim", root, CanvasSize);
        var plate = Plate(scene, "Plate", root, Vector2.Zero, new Vector2(920f, 1460f), DrawLayer.Panels);
        var heading = TranslatedLabel(scene, "Heading", plate, new Vector2(0f, 610f), new Vector2(760f, 110f), Translations.StagesHeading, 76f, TitleColour, DrawLayer.Panels);
        heading.Bold = true;
        var grid = StageGrid.Build(scene, plate, new Vector2(0f, 20f), ui.LevelSelect, DrawLayer.Panels);
        StageGrid.Menu(root, grid);
        TranslatedButton(scene, "CloseButton", plate, new Vector2(0f, -590f), new Vector2(440f, 130f), Translations.Close, ui.ChallengeExit, DrawLayer.Panels).IsBack = true;
        return root;
    }

    private static void BuildDecorations(Scene scene, SceneObject canvas)
    {
        var decor = Ui(scene, "Decorations", canvas, Vector2.Zero, CanvasSize, DrawLayer.Board);

        // Tiles drifting round the edges: some spin at their own speed, others turn a random way.
        (float X, float Y, int Number, bool Circle, float Size, float Spin)[] tiles =
        [
            (-400f, 820f, 2, true, 110f, 30f),
            (410f, 760f, 5, false, 130f, 0f),
            (-430f, 300f, 4, false, 100f, 0f),
            (420f, 180f, 1, true, 90f, -45f),
            (-380f, -330f, 6, true, 120f, 20f),
            (400f, -360f, 3, false, 110f, 0f),
            (-440f, -900f, 7, false, 100f, 0f),
            (430f, -895f, 2, true, 110f, -25f),
        ];
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            var sprite = t.Circle ? Art.CircleTile(t.Number) : Art.SquareTile(t.Number);
            var tile = Picture(scene, "DecorTile" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), decor, new Vector2(t.X, t.Y), new Vector2(t.Size), sprite, DrawLayer.Board);
            tile.GetComponent<Picture>()!.Colour = DecorColour;
            if (t.Spin != 0f)
            {
                tile.AddComponent(new Spinner { rotationSpeed = t.Spin });
            }
            else
            {
                tile.AddComponent<RotationScript>();
            }
        }

        // Now and then a "+1" rises over the play button and rocks away.
        var label = scene.CreateTemplate("RisingOne");
        label.Layer = DrawLayer.Effects;
        label.Transform.Size = new Vector2(0.96f, 0.64f);
        label.AddComponent(new Picture { Sprite = Art.PlusOne, Colour = new Colour(1f, 1f, 1f, 0.7f) });
        label.AddComponent<TextScript>();
        decor.AddComponent(new LabelFountain { template = label, every = 1.6f, from = new Vector2(-2.6f, 2.6f), to = new Vector2(2.6f, 2.8f) });
    }
}

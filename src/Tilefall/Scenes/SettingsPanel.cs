using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Leaderboard;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The settings dialog of the menu: the six language buttons, each naming its language in its own
/// script with the chosen one lit, the vibration toggle, the volume and mute, reduced motion, the
/// field that plays a board from its code, and a close button.
/// </summary>
internal static class SettingsPanel
{
    private static readonly Vector2 ButtonSize = new(400f, 130f);

    /// <summary>The plate reaches further down than up, for the board code row; its parts are placed in canvas heights.</summary>
    private const float PlateTop = 800f;

    private const float PlateBottom = -920f;

    private const float PlateCentreY = (PlateTop + PlateBottom) / 2f;

    /// <summary>Canvas units from the board code label down to its field, and from the field down to the hint.</summary>
    private const float FieldBelowLabel = 125f;

    private const float HintBelowField = 120f;

    /// <summary>The canvas point (<paramref name="x"/>, <paramref name="y"/>) on the plate.</summary>
    private static Vector2 At(float x, float y) => new(x, y - PlateCentreY);

    public static SceneObject Build(Scene scene, SceneObject canvas, UIController ui)
    {
        var root = Ui(scene, "SettingsMenu", canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        Dimmer(scene, "Dim", root, InGameScene.CanvasSize);
        var plate = Plate(scene, "Plate", root, new Vector2(0f, PlateCentreY), new Vector2(940f, PlateTop - PlateBottom), DrawLayer.Panels);

        var heading = TranslatedLabel(scene, "Heading", plate, At(0f, 670f), new Vector2(800f, 120f), Translations.Settings, 84f, TextColour, DrawLayer.Panels);
        heading.Bold = true;
        TranslatedLabel(scene, "LanguageHeading", plate, At(0f, 565f), new Vector2(800f, 70f), Translations.LanguageHeading, 46f, LabelColour, DrawLayer.Panels);

        // Order B, two to a row: English, Spanish / Hindi, Japanese / Simplified, Traditional Chinese.
        (string Code, Action Choose)[] languages =
        [
            (LanguageCodes.English, ui.English),
            (LanguageCodes.Spanish, ui.Spanish),
            (LanguageCodes.Hindi, ui.Hindi),
            (LanguageCodes.Japanese, ui.Japanese),
            (LanguageCodes.SimplifiedChinese, ui.SimplifiedChinese),
            (LanguageCodes.TraditionalChinese, ui.TraditionalChinese),
        ];
        var names = new Button[languages.Length];
        for (var i = 0; i < languages.Length; i++)
        {
            var position = At(i % 2 == 0 ? -215f : 215f, 440f - (150f * (i / 2)));
            var button = TextButton(scene, "Language-" + languages[i].Code, plate, position, ButtonSize, Translations.LanguageNames[i], languages[i].Choose, DrawLayer.Panels, 54f);
            Caption(button).Language = LanguageOrder.FaceTags[i];
            button.Owner.AddComponent(new ChosenLanguageMark { code = languages[i].Code, chosen = Art.Button, other = Art.ButtonQuiet });
            names[i] = button;
        }

        FitTogether(names);

        var vibeLabel = TranslatedLabel(scene, "VibrationLabel", plate, At(-110f, 0f), new Vector2(560f, 90f), Translations.Vibration, 54f, TextColour, DrawLayer.Panels);
        vibeLabel.Alignment = TextAlignment.Left;
        var toggle = Picture(scene, "VibeToggle", plate, At(300f, 0f), new Vector2(150f, 150f), Art.IconButton, DrawLayer.Panels);
        var icon = Picture(scene, "Icon", toggle, Vector2.Zero, new Vector2(96f, 96f), Art.VibeOn, DrawLayer.Panels);
        var vibe = icon.AddComponent(new ChangeVibe { sprites = [Art.VibeOn, Art.VibeOff] });
        toggle.AddComponent<Button>().AddClickHandler(vibe.SwitchVibe);

        var mute = VolumeRow(scene, plate, -125f);
        MotionRow(scene, plate, -255f);
        var play = BoardCodeRow(scene, plate, -380f, root.AddComponent<SceneController>());

        // The two small buttons of the rows read at one size.
        FitTogether(mute, play);
        LeaderboardRow(scene, plate, -715f);

        // Well inside the plate's drawn edge, which lies inside its box (the shadow takes the rest).
        TranslatedButton(scene, "CloseButton", plate, At(0f, -830f), new Vector2(460f, 116f), Translations.Close, ui.SettingsClose, DrawLayer.Panels).IsBack = true;
        return root;
    }

    /// <summary>The volume label, the volume bar (press or drag on it) and the mute toggle, at height <paramref name="y"/>.</summary>
    private static Button VolumeRow(Scene scene, SceneObject plate, float y)
    {
        var label = TranslatedLabel(scene, "VolumeLabel", plate, At(-290f, y), new Vector2(200f, 80f), Translations.Volume, 54f, TextColour, DrawLayer.Panels);
        label.Alignment = TextAlignment.Left;

        // Clear of the label on its left and the mute on its right, focus ring included.
        var area = Ui(scene, "VolumeSlider", plate, At(25f, y), new Vector2(290f, 110f), DrawLayer.Panels);
        area.AddComponent<Button>();
        var bar = Ui(scene, "Bar", area, Vector2.Zero, new Vector2(270f, 36f), DrawLayer.Panels);
        var slider = bar.AddComponent(new Slider { Colour = Colour.FromRgb(0x4FC9E8), Max = SoundSettings.FullVolume, Value = SoundSettings.Volume });
        area.AddComponent(new VolumeControl { slider = slider });

        var mute = TranslatedButton(scene, "MuteButton", plate, At(310f, y), new Vector2(190f, 110f), Translations.Mute, SoundSettings.ToggleMute, DrawLayer.Panels, 40f);
        mute.Owner.AddComponent(new MuteMark { muted = Art.Button, sounding = Art.ButtonQuiet });
        return mute;
    }

    /// <summary>The reduced-motion switch, at height <paramref name="y"/>: its picture shows the stored choice.</summary>
    private static void MotionRow(Scene scene, SceneObject plate, float y)
    {
        var label = TranslatedLabel(scene, "ReducedMotionLabel", plate, At(-110f, y), new Vector2(560f, 90f), Translations.ReducedMotion, 54f, TextColour, DrawLayer.Panels);
        label.Alignment = TextAlignment.Left;
        var toggle = Picture(scene, "ReducedMotionToggle", plate, At(300f, y), new Vector2(150f, 84f), Art.SwitchOff, DrawLayer.Panels);
        var motion = toggle.AddComponent(new ReducedMotionToggle { sprites = [Art.SwitchOff, Art.SwitchOn] });
        toggle.AddComponent<Button>().AddClickHandler(motion.Switch);
    }

    /// <summary>
    /// The board code: its label at height <paramref name="y"/> like the other settings, the field
    /// and a play button under it, and under them the hint that turns into the reason when a code
    /// is refused, clear of the field's focus ring.
    /// </summary>
    private static Button BoardCodeRow(Scene scene, SceneObject plate, float y, SceneController flow)
    {
        var label = TranslatedLabel(scene, "BoardCodeLabel", plate, At(-110f, y), new Vector2(560f, 90f), Translations.BoardCode, 54f, TextColour, DrawLayer.Panels);
        label.Alignment = TextAlignment.Left;
        var fieldY = y - FieldBelowLabel;
        var field = TextField(scene, "BoardCodeField", plate, At(-70f, fieldY), new Vector2(400f, 110f), "XXXX-XXXX", DrawLayer.Panels);
        field.maxLength = Board.SeedCode.Length;
        field.accept = static c => Board.SeedCode.Digit(c) is var d and >= 0 ? Board.SeedCode.Digits[d] : null;
        field.layout = static v => v.Length > Board.SeedCode.Length / 2 ? string.Concat(v.AsSpan(0, Board.SeedCode.Length / 2), "-", v.AsSpan(Board.SeedCode.Length / 2)) : v;

        var hint = TranslatedLabel(scene, "BoardCodeHint", plate, At(0f, fieldY - HintBelowField), new Vector2(820f, 56f), Translations.BoardCodeHint, 34f, LabelColour, DrawLayer.Panels);
        var entry = field.Owner.AddComponent(new BoardCodeEntry { field = field, hint = hint, flow = flow });
        field.submitted = entry.Submit;
        field.edited = entry.Edited;
        return TranslatedButton(scene, "BoardCodePlay", plate, At(270f, fieldY), new Vector2(220f, 110f), Translations.Play, entry.Play, DrawLayer.Panels, 44f);
    }

    /// <summary>
    /// The daily leaderboard on one line at height <paramref name="y"/>: its label, and beside it
    /// the name field with the join button, or the line that says under which name the player plays.
    /// </summary>
    private static void LeaderboardRow(Scene scene, SceneObject plate, float y)
    {
        // The label and the status line share the row with a gap between them; a long translation
        // shrinks rather than running into its neighbour.
        var label = Label(scene, "LeaderboardLabel", plate, At(-285f, y), new Vector2(270f, 80f), Translations.DailyLeaderboard[0], 36f, TextColour, DrawLayer.Panels);
        label.Alignment = TextAlignment.Left;
        label.Overflow = TextOverflow.Shrink;
        var field = TextField(scene, "LeaderboardNameField", plate, At(75f, y), new Vector2(300f, 84f), "…", DrawLayer.Panels);
        field.maxLength = 16;
        field.accept = static c => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' ? c : null;
        var join = TranslatedButton(scene, "LeaderboardJoin", plate, At(320f, y), new Vector2(170f, 84f), Translations.Join, static () => { }, DrawLayer.Panels, 38f);
        var status = Label(scene, "LeaderboardStatus", plate, At(160f, y), new Vector2(520f, 80f), "", 34f, LabelColour, DrawLayer.Panels);
        status.Alignment = TextAlignment.Right;
        status.Overflow = TextOverflow.Shrink;
        // On the label, which stays active: the field it hides would stop its updates with it.
        var entry = label.Owner.AddComponent(new LeaderboardEntry { label = label, field = field, joinButton = join.Owner, status = status });
        join.AddClickHandler(entry.JoinPressed);
        field.submitted = entry.Submit;
    }
}

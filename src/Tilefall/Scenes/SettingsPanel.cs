using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Languages;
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
    private const float PlateTop = 740f;

    private const float PlateBottom = -910f;

    private const float PlateCentreY = (PlateTop + PlateBottom) / 2f;

    /// <summary>The canvas point (<paramref name="x"/>, <paramref name="y"/>) on the plate.</summary>
    private static Vector2 At(float x, float y) => new(x, y - PlateCentreY);

    public static SceneObject Build(Scene scene, SceneObject canvas, UIController ui)
    {
        var root = Ui(scene, "SettingsMenu", canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        Dimmer(scene, "Dim", root, InGameScene.CanvasSize);
        var plate = Plate(scene, "Plate", root, new Vector2(0f, PlateCentreY), new Vector2(940f, PlateTop - PlateBottom), DrawLayer.Panels);

        var heading = TranslatedLabel(scene, "Heading", plate, At(0f, 520f), new Vector2(800f, 120f), Translations.Settings, 84f, TextColour, DrawLayer.Panels);
        heading.Bold = true;
        TranslatedLabel(scene, "LanguageHeading", plate, At(0f, 400f), new Vector2(800f, 70f), Translations.LanguageHeading, 46f, LabelColour, DrawLayer.Panels);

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
        for (var i = 0; i < languages.Length; i++)
        {
            var position = At(i % 2 == 0 ? -215f : 215f, 260f - (150f * (i / 2)));
            var button = TextButton(scene, "Language-" + languages[i].Code, plate, position, ButtonSize, Translations.LanguageNames[i], languages[i].Choose, DrawLayer.Panels, 54f);
            Caption(button).Language = LanguageOrder.FaceTags[i];
            button.Owner.AddComponent(new ChosenLanguageMark { code = languages[i].Code, chosen = Art.Button, other = Art.ButtonQuiet });
        }

        var vibeLabel = TranslatedLabel(scene, "VibrationLabel", plate, At(-110f, -210f), new Vector2(560f, 90f), Translations.Vibration, 54f, TextColour, DrawLayer.Panels);
        vibeLabel.Alignment = TextAlignment.Left;
        var toggle = Picture(scene, "VibeToggle", plate, At(300f, -210f), new Vector2(150f, 150f), Art.IconButton, DrawLayer.Panels);
        var icon = Picture(scene, "Icon", toggle, Vector2.Zero, new Vector2(96f, 96f), Art.VibeOn, DrawLayer.Panels);
        var vibe = icon.AddComponent(new ChangeVibe { sprites = [Art.VibeOn, Art.VibeOff] });
        toggle.AddComponent<Button>().AddClickHandler(vibe.SwitchVibe);

        VolumeRow(scene, plate, -350f);
        MotionRow(scene, plate, -480f);
        BoardCodeRow(scene, plate, -610f, root.AddComponent<SceneController>());

        TranslatedButton(scene, "CloseButton", plate, At(0f, -800f), new Vector2(460f, 140f), Translations.Close, ui.SettingsClose, DrawLayer.Panels).IsBack = true;
        return root;
    }

    /// <summary>The volume label, the volume bar (press or drag on it) and the mute toggle, at height <paramref name="y"/>.</summary>
    private static void VolumeRow(Scene scene, SceneObject plate, float y)
    {
        var label = TranslatedLabel(scene, "VolumeLabel", plate, At(-290f, y), new Vector2(200f, 80f), Translations.Volume, 54f, TextColour, DrawLayer.Panels);
        label.Alignment = TextAlignment.Left;

        var area = Ui(scene, "VolumeSlider", plate, At(-5f, y), new Vector2(340f, 110f), DrawLayer.Panels);
        area.AddComponent<Button>();
        var bar = Ui(scene, "Bar", area, Vector2.Zero, new Vector2(320f, 36f), DrawLayer.Panels);
        var slider = bar.AddComponent(new Slider { Colour = Colour.FromRgb(0x4FC9E8), Max = SoundSettings.FullVolume, Value = SoundSettings.Volume });
        area.AddComponent(new VolumeControl { slider = slider });

        var mute = TranslatedButton(scene, "MuteButton", plate, At(280f, y), new Vector2(190f, 110f), Translations.Mute, SoundSettings.ToggleMute, DrawLayer.Panels, 40f);
        mute.Owner.AddComponent(new MuteMark { muted = Art.Button, sounding = Art.ButtonQuiet });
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
    /// The board code: its label, the field and a play button at height <paramref name="y"/>, and
    /// under them the hint that turns into the reason when a code is refused.
    /// </summary>
    private static void BoardCodeRow(Scene scene, SceneObject plate, float y, SceneController flow)
    {
        var label = TranslatedLabel(scene, "BoardCodeLabel", plate, At(-280f, y), new Vector2(220f, 100f), Translations.BoardCode, 40f, TextColour, DrawLayer.Panels);
        label.Alignment = TextAlignment.Left;
        var field = TextField(scene, "BoardCodeField", plate, At(45f, y), new Vector2(300f, 110f), "XXXX-XXXX", DrawLayer.Panels);
        field.maxLength = Board.SeedCode.Length;
        field.accept = static c => Board.SeedCode.Digit(c) is var d and >= 0 ? Board.SeedCode.Digits[d] : null;
        field.layout = static v => v.Length > Board.SeedCode.Length / 2 ? string.Concat(v.AsSpan(0, Board.SeedCode.Length / 2), "-", v.AsSpan(Board.SeedCode.Length / 2)) : v;

        var hint = TranslatedLabel(scene, "BoardCodeHint", plate, At(0f, y - 88f), new Vector2(820f, 56f), Translations.BoardCodeHint, 34f, LabelColour, DrawLayer.Panels);
        var entry = field.Owner.AddComponent(new BoardCodeEntry { field = field, hint = hint, flow = flow });
        field.submitted = entry.Submit;
        field.edited = entry.Edited;
        TranslatedButton(scene, "BoardCodePlay", plate, At(325f, y), new Vector2(180f, 110f), Translations.Play, entry.Play, DrawLayer.Panels, 40f);
    }
}

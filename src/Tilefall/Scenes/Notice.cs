using System.Numerics;
using Tilefall.Languages;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// A short line at the foot of the screen that says what did not happen (a link that could not
/// be opened), in the stored language, for <see cref="Seconds"/>; every scene has one. It takes
/// no presses.
/// </summary>
public sealed class Notice : Component
{
    public const float Seconds = 2.5f;

    public SceneObject? plate;

    public Languages.TextLanguage? words;

    private static Notice? _current;
    private float _left;

    /// <summary>Shows <paramref name="variants"/> on the open scene's notice; nothing in a scene without one.</summary>
    public static void Show(string[] variants)
    {
        ArgumentNullException.ThrowIfNull(variants);
        if (_current is not { Owner.Exists: true } notice || notice.plate is null)
        {
            return;
        }

        if (notice.words is not null)
        {
            notice.words.Texts = variants;
        }

        notice._left = Seconds;
        notice.plate.SetActive(true);
    }

    public static Notice Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = OverlayRoot(scene, "Notice");
        var plate = Picture(scene, "Plate", holder, new Vector2(0f, -895f), new Vector2(900f, 90f), Art.White, DrawLayer.Overlay);
        plate.GetComponent<Picture>()!.Colour = Colour.FromRgb(0x03060C, 0.86f);
        var text = TranslatedLabel(scene, "Text", plate, Vector2.Zero, new Vector2(840f, 70f), Translations.LinkFailed, 40f, TextColour, DrawLayer.Overlay);
        plate.SetActive(false);
        var notice = holder.AddComponent(new Notice { plate = plate, words = text.Owner.GetComponent<Languages.TextLanguage>() });
        scene.RunWhilePaused(notice);
        return notice;
    }

    protected override void OnCreate() => _current = this;

    internal static void ResetStatics() => _current = null;

    protected override void OnUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        // Game time may stand still (a pause); the notice keeps the frame's own time.
        _left -= MathF.Max(Time.FrameDeltaTime, 1f / 60f);
        if (_left <= 0f)
        {
            plate?.SetActive(false);
        }
    }
}

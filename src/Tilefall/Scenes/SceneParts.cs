using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>
/// The pieces every scene is built from: placed UI objects, pictures, labels, and the rounded
/// plate and text button that all panels share, so every screen looks like one game.
/// </summary>
public static class SceneParts
{
    public static readonly Colour TextColour = Colour.FromRgb(0xF2F4F8);
    public static readonly Colour LabelColour = Colour.FromRgb(0x8A93A6);

    /// <summary>The root of a scene-wide overlay (the fade, the focus ring, the notice): over everything, in canvas units.</summary>
    public static SceneObject OverlayRoot(Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(name);
        root.Layer = DrawLayer.Overlay;
        root.Transform.LocalScale = new Vector3(InGameScene.CanvasScale);
        return root;
    }

    /// <summary>A UI object at <paramref name="position"/> (canvas units, from its parent's centre).</summary>
    public static SceneObject Ui(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, DrawLayer layer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Layer = layer;
        obj.Transform.UiPosition = position;
        obj.Transform.Size = size;
        return obj;
    }

    public static SceneObject Picture(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Sprite sprite, DrawLayer layer)
    {
        var obj = Ui(scene, name, parent, position, size, layer);
        obj.AddComponent(new Picture { Sprite = sprite });
        return obj;
    }

    /// <summary>A line of text that shrinks to fit its box rather than overflow it.</summary>
    public static Text Label(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, string value, float fontSize, Colour colour, DrawLayer layer = DrawLayer.Hud)
    {
        var obj = Ui(scene, name, parent, position, size, layer);
        return obj.AddComponent(new Text { Value = value, FontSize = fontSize, Colour = colour, Overflow = TextOverflow.Shrink });
    }

    /// <summary>Shade laid over the whole view behind a panel, so the board recedes but stays readable.</summary>
    public static readonly Colour DimColour = Colour.FromRgb(0x03060C, 0.62f);

    /// <summary>A panel's heading colour, the warm end of the tile ramp.</summary>
    public static readonly Colour TitleColour = Colour.FromRgb(0xF2C84E);

    /// <summary>A layer the size of <paramref name="size"/> that shades everything under it.</summary>
    public static SceneObject Dim(Scene scene, string name, SceneObject parent, Vector2 size, DrawLayer layer = DrawLayer.Panels)
    {
        var dim = Picture(scene, name, parent, Vector2.Zero, size, Art.White, layer);
        dim.GetComponent<Picture>()!.Colour = DimColour;
        return dim;
    }

    /// <summary>The rounded panel plate under a dialog's texts and buttons.</summary>
    public static SceneObject Plate(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, DrawLayer layer = DrawLayer.Hud) =>
        Picture(scene, name, parent, position, size, Art.Panel, layer);

    /// <summary>Tint of the same button for the quieter of two answers ("No thanks" beside "Watch video").</summary>
    public static readonly Colour QuietButtonTint = Colour.FromRgb(0x9AA6BC);

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on release over it.</summary>
    public static Button TextButton(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, string caption, Action onClick, DrawLayer layer = DrawLayer.Hud, float fontSize = 56f)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var obj = Picture(scene, name, parent, position, size, Art.Button, layer);
        var button = obj.AddComponent(new Button());
        button.AddClickHandler(onClick);
        var text = Label(scene, "Text", obj, Vector2.Zero, CaptionBox(size), caption, fontSize, TextColour, layer);
        text.Bold = true;
        return button;
    }

    /// <summary>
    /// The caption's box in a pill of <paramref name="size"/>: clear of the round ends by a good
    /// share of the height, so a long word keeps padding instead of touching the rim.
    /// </summary>
    public static Vector2 CaptionBox(Vector2 size) => new(MathF.Max(size.X * 0.5f, size.X - (0.6f * size.Y)), size.Y * 0.7f);

    /// <summary>The captions of <paramref name="buttons"/>, a row or a dialog's answers, drawn at one size: the largest that fits every one.</summary>
    public static void FitTogether(params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var group = new TextFitGroup();
        foreach (var button in buttons)
        {
            Caption(button).FitWith(group);
        }
    }

    /// <summary>
    /// A field to type into: a slate pill that lights while it has the keyboard, its text left
    /// aligned so the caret does not push it about. A press on it takes the keyboard.
    /// </summary>
    public static Flow.TextEntry TextField(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, string placeholder, DrawLayer layer = DrawLayer.Hud, float fontSize = 48f)
    {
        var obj = Picture(scene, name, parent, position, size, Art.ButtonQuiet, layer);
        var text = Label(scene, "Text", obj, Vector2.Zero, size * new Vector2(0.82f, 0.7f), placeholder, fontSize, TextColour, layer);
        text.Bold = true;
        text.Alignment = TextAlignment.Left;
        var entry = obj.AddComponent(new Flow.TextEntry
        {
            text = text,
            plate = obj.GetComponent<Picture>(),
            idlePlate = Art.ButtonQuiet,
            typingPlate = Art.Button,
            placeholder = placeholder,
            valueColour = TextColour,
            placeholderColour = LabelColour,
        });
        obj.AddComponent<Button>().AddClickHandler(entry.Focus);
        return entry;
    }

    /// <summary>Makes <paramref name="text"/> follow the stored language; it shows the English variant until the first frame.</summary>
    public static Languages.TextLanguage Translate(Text text, string[] variants)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(variants);
        text.Value = variants[0];
        return text.Owner.AddComponent(new Languages.TextLanguage { Texts = variants });
    }

    /// <summary>A <see cref="Label"/> that follows the stored language.</summary>
    public static Text TranslatedLabel(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, string[] variants, float fontSize, Colour colour, DrawLayer layer = DrawLayer.Hud)
    {
        var text = Label(scene, name, parent, position, size, variants[0], fontSize, colour, layer);
        Translate(text, variants);
        return text;
    }

    /// <summary>A <see cref="TextButton"/> whose caption follows the stored language.</summary>
    public static Button TranslatedButton(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, string[] variants, Action onClick, DrawLayer layer = DrawLayer.Hud, float fontSize = 56f)
    {
        var button = TextButton(scene, name, parent, position, size, variants[0], onClick, layer, fontSize);
        Translate(Caption(button), variants);
        return button;
    }

    /// <summary>The caption of a button made by <see cref="TextButton"/>.</summary>
    public static Text Caption(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Owner.Transform.Find("Text")?.Owner.GetComponent<Text>()
            ?? throw new InvalidOperationException($"The button '{button.Owner.Name}' has no caption.");
    }

    /// <summary>
    /// A dim layer over the whole canvas under a dialog: it takes every press, so nothing behind
    /// the dialog answers while it is up.
    /// </summary>
    public static SceneObject Dimmer(Scene scene, string name, SceneObject parent, Vector2 canvasSize, DrawLayer layer = DrawLayer.Panels)
    {
        var dim = Dim(scene, name, parent, canvasSize, layer);

        // It only takes presses: the keyboard's focus passes it by.
        dim.AddComponent(new Button { Focusable = false });
        dim.AddComponent<PressBlocker>();
        return dim;
    }

    /// <summary>
    /// A round icon button: the slate plate with a white icon. A press on it belongs to the UI,
    /// so in a play scene it does not aim the ball.
    /// </summary>
    public static Button IconButton(Scene scene, string name, SceneObject parent, Vector2 position, float size, Sprite icon, Action onClick, DrawLayer layer = DrawLayer.Hud)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var obj = Picture(scene, name, parent, position, new Vector2(size), Art.IconButton, layer);
        Picture(scene, "Icon", obj, Vector2.Zero, new Vector2(size * 0.6f), icon, layer);
        obj.AddComponent(new PressBlocker { CoversView = false });
        var button = obj.AddComponent(new Button());
        button.AddClickHandler(onClick);
        return button;
    }

    /// <summary>The home and retry buttons of a play scene, bound to <see cref="Flow.SceneController.Menu"/> and <see cref="Flow.SceneController.Reload"/>.</summary>
    public static (Button Home, Button Retry) HomeAndRetry(Scene scene, SceneObject parent, Vector2 home, Vector2 retry, float size = 100f, DrawLayer layer = DrawLayer.Hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var flow = scene.CreateObject("SceneFlow").AddComponent<Flow.SceneController>();

        // During a run both ask "Leave this run?" first, as Esc does: one misclick loses no run.
        return (
            IconButton(scene, "HomeButton", parent, home, size, Art.HomeIcon, WayBack.AskingFirst(flow.Menu, Languages.Translations.Home), layer),
            IconButton(scene, "RetryButton", parent, retry, size, Art.RetryIcon, WayBack.AskingFirst(flow.Reload, Languages.Translations.Retry), layer));
    }
}

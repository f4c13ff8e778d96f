using System.Numerics;
using Tilefall.Ads;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The two promotion panels at one place, of which the manager shows one: each a plate with its
/// game's clip, a store button under it and a small close button on its corner.
/// </summary>
public static class PromoPanels
{
    public const string VelmoraClip = "velmora";
    public const string QuintarroClip = "quintarro";

    /// <summary>The panel's size in canvas units at scale 1.</summary>
    public static readonly Vector2 Size = new(600f, 450f);

    /// <summary>The clip's box: 16 : 9, centred above the store button.</summary>
    public static readonly Vector2 ClipSize = new(560f, 315f);

    /// <summary>Where the clip, the store button and the close button sit on a panel at scale 1.</summary>
    public static readonly Vector2 ClipPosition = new(0f, 50f);
    public static readonly Vector2 StoreButtonPosition = new(0f, -165f);
    public static readonly Vector2 CloseButtonPosition = new(276f, 201f);

    private static readonly Vector2 StoreButtonSize = new(360f, 90f);
    private static readonly Vector2 CloseButtonSize = new(84f, 84f);
    private static readonly Colour ScreenColour = Colour.FromRgb(0x060B16);

    /// <summary>
    /// Builds both panels under <paramref name="parent"/> at <paramref name="position"/> (canvas units),
    /// scaled by <paramref name="scale"/>, with the manager that picks between them.
    /// </summary>
    public static AdVideoManager Build(Scene scene, SceneObject parent, Vector2 position, float scale = 1f, DrawLayer layer = DrawLayer.Hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var holder = Ui(scene, "PromoPanels", parent, position, Size, layer);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var manager = holder.AddComponent<AdVideoManager>();
        var velmora = Panel(scene, holder, "VelmoraPanel", VelmoraClip, "Velmora", "OpenVelmora", video => video.OpenVelmora, manager, layer);
        var quintarro = Panel(scene, holder, "QuintarroPanel", QuintarroClip, "Quintarro", "OpenQuintarro", video => video.OpenQuintarro, manager, layer);
        manager.videoAdObj = [velmora, quintarro];
        return manager;
    }

    private static SceneObject Panel(Scene scene, SceneObject holder, string name, string clip, string title, string buttonName, Func<AdVideo, Action> open, AdVideoManager manager, DrawLayer layer)
    {
        var panel = Plate(scene, name, holder, Vector2.Zero, Size, layer);

        // A dark screen under the clip, so the panel is whole before the first picture arrives.
        var screen = Picture(scene, "Screen", panel, ClipPosition, ClipSize + new Vector2(8f, 8f), Art.White, layer);
        screen.GetComponent<Picture>()!.Colour = ScreenColour;

        var clipObject = Ui(scene, "Clip", panel, ClipPosition, ClipSize, layer);
        clipObject.AddComponent(new RawImage());
        clipObject.AddComponent(new VideoPlayer { Clip = clip });
        var video = clipObject.AddComponent<AdVideo>();

        var store = TextButton(scene, buttonName, panel, StoreButtonPosition, StoreButtonSize, title, open(video), layer, 52f);
        store.Owner.Name = buttonName;

        var close = Picture(scene, "CloseButton", panel, CloseButtonPosition, CloseButtonSize, Art.Cross, layer);
        close.AddComponent<Button>().AddClickHandler(manager.Close);
        return panel;
    }
}

using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>
/// The ring round the button that the keyboard or gamepad focuses: one for every screen, on top of
/// everything, following <see cref="Focus"/> each frame (also while paused, for the pause's
/// question) and hidden while the ring is not shown.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Canvas units between a button's edge and the ring's inner edge.</summary>
    public const float Gap = 8f;

    /// <summary>The ring's width in canvas units: a bright line between two dark ones, so it reads on light and dark alike.</summary>
    public const float Band = 14f;

    /// <summary>The object that carries the ring's picture; inactive while no ring is shown.</summary>
    public SceneObject? ring;

    private Picture? _picture;

    /// <summary>Adds the ring to <paramref name="scene"/>; build it last, so it is drawn over the panels of its layer.</summary>
    public static FocusRing Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = SceneParts.OverlayRoot(scene, "FocusRing");
        var ring = scene.CreateObject("Ring", holder.Transform);
        ring.AddComponent(new Picture { Sprite = Art.FocusRing(100, 100) });
        ring.SetActive(false);
        var component = holder.AddComponent(new FocusRing { ring = ring });
        scene.RunWhilePaused(component);
        return component;
    }

    protected override void OnUpdate()
    {
        if (ring is null)
        {
            return;
        }

        if (!Focus.TryGetRing(out var centre, out var size))
        {
            ring.SetActive(false);
            return;
        }

        // The button's box in canvas units, grown by the gap and the band on every side.
        var outside = (size / InGameScene.CanvasScale) + new Vector2(2f * (Gap + Band));
        var width = (int)MathF.Round(outside.X);
        var height = (int)MathF.Round(outside.Y);
        ring.SetActive(true);
        _picture ??= ring.GetComponent<Picture>();
        _picture!.Sprite = Art.FocusRing(width, height);
        Transform.Position = new Vector3(centre, 0f);
        ring.Transform.Size = new Vector2(width, height);
    }
}

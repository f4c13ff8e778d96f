using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>
/// A short fade-in over each new scene: a veil of the background's darkest shade over everything,
/// clearing in <see cref="Seconds"/>, then gone. It takes no presses, so the scene answers from its
/// first frame; under reduced motion there is none. The scene change itself is the runtime's, at
/// the end of the frame; this only softens the first look.
/// </summary>
public sealed class SceneFade : Component
{
    public const float Seconds = 0.25f;

    public static readonly Colour VeilColour = Colour.FromRgb(0x03060C);

    public Picture? veil;

    private float _time;

    /// <summary>Lays the veil over <paramref name="scene"/>; build it after everything else, so it is drawn over all.</summary>
    public static SceneFade Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = SceneParts.OverlayRoot(scene, "SceneFade");
        var cover = scene.CreateObject("Veil", holder.Transform);
        cover.Transform.Size = InGameScene.CanvasSize * 1.2f;
        var picture = cover.AddComponent(new Picture { Sprite = Art.White, Colour = VeilColour });
        var fade = holder.AddComponent(new SceneFade { veil = picture });
        if (MotionSetting.Reduced)
        {
            holder.SetActive(false);
        }

        return fade;
    }

    protected override void OnUpdate()
    {
        _time += Time.DeltaTime;
        var left = 1f - (_time / Seconds);
        if (left <= 0f)
        {
            Owner.SetActive(false);
            return;
        }

        if (veil is not null)
        {
            veil.Colour = VeilColour with { A = left * left };
        }
    }
}

using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Desktop.Diagnostics;

/// <summary>
/// "PromoCheck": the promotion panels alone on the canvas, large, so a screenshot shows a clip
/// playing; which of the two comes up follows the seed.
/// </summary>
internal static class PromoCheck
{
    public const string Name = "PromoCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject(Flow.ObjectNames.Canvas);
        canvas.Transform.LocalScale = new Vector3(Scenes.InGameScene.CanvasScale);
        canvas.Transform.Size = Scenes.InGameScene.CanvasSize;
        Scenes.SceneParts.Picture(scene, "Background", canvas, Vector2.Zero, Scenes.InGameScene.CanvasSize, Scenes.Art.Background, DrawLayer.Background);
        Scenes.PromoPanels.Build(scene, canvas, Vector2.Zero, 1.6f);
    }
}

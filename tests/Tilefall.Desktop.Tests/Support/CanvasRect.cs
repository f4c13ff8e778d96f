using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// Where a scene object stands as its scene built it, in canvas units (1080 × 1920, origin at the
/// centre, y up): what a picture test checks against, read from the scene rather than copied
/// from its builder.
/// </summary>
public readonly record struct CanvasRect(Vector2 Centre, Vector2 Size)
{
    /// <summary>Canvas units per world unit.</summary>
    private const float PerWorldUnit = 1f / Scenes.InGameScene.CanvasScale;

    public float Left => Centre.X - (Size.X / 2f);

    public float Right => Centre.X + (Size.X / 2f);

    public static CanvasRect Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = obj.Transform;
        var m = t.LocalToWorld;
        var size = new Vector2(new Vector2(m.M11, m.M12).Length() * t.Size.X, new Vector2(m.M21, m.M22).Length() * t.Size.Y);
        return new CanvasRect(new Vector2(t.Position.X, t.Position.Y) * PerWorldUnit, size * PerWorldUnit);
    }

    /// <summary>
    /// The rects of objects named by path in <paramref name="scene"/> as built and run for a frame
    /// on a headless host in this process (its statics: the caller runs in the shared group):
    /// <paramref name="before"/> sets the host up (a stored setting, say), <paramref name="then"/>
    /// plays after the first frame (a press that opens a panel).
    /// </summary>
    public static Dictionary<string, CanvasRect> InScene(string scene, IReadOnlyList<string> paths, Action<Testing.HeadlessHost>? before = null, Action<Testing.HeadlessHost>? then = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        using var host = new Testing.HeadlessHost(new Testing.HeadlessOptions { ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        before?.Invoke(host);
        host.Open(scene);
        host.Step();
        then?.Invoke(host);
        return paths.ToDictionary(p => p, p => Of(host.Scene.FindByPath(p) ?? throw new InvalidOperationException($"{scene} has no {p}.")));
    }
}

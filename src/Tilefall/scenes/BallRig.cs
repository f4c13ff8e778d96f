using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>The parts of a play scene's ball rig that the board controller is given.</summary>
public sealed record BallRigParts(SceneObject RingTemplate, SceneObject OneTemplate);

/// <summary>
/// Builds the launcher, the aim arc, the ball with its trail, the walls, the bottom sensor, the
/// hit sound and the vibration toggle of a play scene. (Placeholder until the ball lands.)
/// </summary>
public static class BallRig
{
    public static BallRigParts Build(Scene scene, SceneObject canvas)
    {
        _ = canvas;
        return new BallRigParts(scene.CreateTemplate("Ring"), scene.CreateTemplate("PlusOne"));
    }
}

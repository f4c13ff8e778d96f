using System.Numerics;
using Tilefall.Ball;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>The readouts a play scene's builder was given.</summary>
public sealed record AimReadoutParts(Text Angle, SceneObject SpeedMark, FastForward FastForward);

/// <summary>
/// The small readouts of a play scene: the aim's angle under the launcher, filled by the aim arc
/// while the player aims, and the "×3" mark in the bottom-left corner with the fast-forward that
/// shows it. A play scene's builder calls <see cref="Build"/> once its ball rig stands.
/// </summary>
public static class AimReadout
{
    /// <summary>Under the launcher (canvas y −720), clear of the dots, which only rise from it.</summary>
    public static readonly Vector2 AnglePosition = new(0f, -830f);

    /// <summary>In the bottom-left corner, across from the vibration toggle; the top-left holds home and retry.</summary>
    public static readonly Vector2 SpeedMarkPosition = new(-430f, -865f);

    public static AimReadoutParts Build(Scene scene, SceneObject canvas, BallRigParts rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rig);

        var angle = Label(scene, "AngleReadout", canvas, AnglePosition, new Vector2(260f, 64f), "", 46f, TextColour);
        if (rig.LaunchSource?.GetComponent<LaunchArcRenderer>() is { } arc)
        {
            arc.angleText = angle;
        }

        var mark = Label(scene, "SpeedMark", canvas, SpeedMarkPosition, new Vector2(200f, 110f), "×3", 80f, TextColour);
        mark.Bold = true;
        mark.Owner.SetActive(false);
        var fastForward = scene.CreateObject("FastForward").AddComponent(new FastForward
        {
            ball = rig.Ball,
            marker = mark.Owner,
        });
        return new AimReadoutParts(angle, mark.Owner, fastForward);
    }
}

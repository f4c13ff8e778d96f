using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Decorations;

/// <summary>
/// Slides its element left and right between local x = −<see cref="posPosition"/> and
/// +<see cref="posPosition"/>, starting rightwards from where the scene put it. A bound is
/// noticed after the step that crosses it, so each turn overshoots by at most one frame's step.
/// </summary>
public sealed class BlankSlider : Component
{
    public int posPosition;

    /// <summary>Local units per second.</summary>
    public float step;

    private bool forward = true;

    protected override void OnUpdate()
    {
        if (forward)
        {
            Transform.LocalPosition += Vector3.UnitX * step * Time.DeltaTime;
            if (Transform.LocalPosition.X >= posPosition)
            {
                forward = false;
            }
        }
        else
        {
            Transform.LocalPosition += -Vector3.UnitX * step * Time.DeltaTime;
            if (Transform.LocalPosition.X <= -posPosition)
            {
                forward = true;
            }
        }
    }
}

using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Decorations;

/// <summary>Turns its object about its own depth axis at <see cref="rotationSpeed"/> degrees per second (positive: counter-clockwise).</summary>
public sealed class Spinner : Component
{
    public float rotationSpeed;

    protected override void OnUpdate()
    {
        if (!MotionSetting.Reduced)
        {
            Transform.LocalRotation *= Turn.AboutDepth(rotationSpeed * Time.DeltaTime);
        }
    }
}

/// <summary>Rotations about the depth axis, in degrees.</summary>
internal static class Turn
{
    public static Quaternion AboutDepth(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}

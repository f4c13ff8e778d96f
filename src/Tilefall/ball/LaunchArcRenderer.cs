using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>Launch angle for a target and the dotted arc. (Interface first.)</summary>
public sealed class LaunchArcRenderer : Component
{
    public static LaunchArcRenderer? instance;

    public float angle;
    public bool reflected;

    public void CalculateAngle(Vector3 finish)
    {
        _ = finish;
    }

    public void RenderArc()
    {
    }

    internal static void ResetStatics() => instance = null;
}

using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>The ball's contacts and the tutorial check. (Interface first.)</summary>
public sealed class BallController : Component
{
    public static Vector3 startPos;

    internal static void ResetStatics() => startPos = Vector3.Zero;
}

using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>Aims by pointer and launches the ball. (Interface first.)</summary>
public sealed class Shoot : Component
{
    /// <summary>The shared shot flag: true while the player may aim and launch.</summary>
    public static bool canShoot = true;

    internal static void ResetStatics() => canShoot = true;
}

using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>The hit sound and its haptic tap. (Interface first.)</summary>
public sealed class Sound : Component
{
    public static Sound? me;

    public void PlaySE()
    {
    }

    public void ResetPich()
    {
    }

    internal static void ResetStatics() => me = null;
}

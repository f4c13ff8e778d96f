using System.Numerics;

namespace Tilefall.Platform;

/// <summary>What a host sampled for one frame: the primary pointer and the keys held.</summary>
public readonly record struct InputFrame(bool PointerDown, Vector2 PointerPosition, KeySet KeysDown)
{
    public static InputFrame None => default;
}

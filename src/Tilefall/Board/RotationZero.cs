using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>Keeps its object upright whatever its parents' turn (the cross on a tile of the turned board).</summary>
public sealed class RotationZero : Component
{
    protected override void OnUpdate() => Transform.Rotation = Quaternion.Identity;
}

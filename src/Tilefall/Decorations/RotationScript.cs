using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Decorations;

/// <summary>
/// Turns its object about the world's depth axis at 40 degrees per second, clockwise or
/// counter-clockwise with equal chance, the way drawn once when it starts.
/// </summary>
public sealed class RotationScript : Component
{
    public const float DegreesPerSecond = 40f;

    private int direction = 1;

    /// <summary>+1 counter-clockwise, −1 clockwise.</summary>
    public int Direction => direction;

    protected override void OnStart()
    {
        if (GameRandom.Shared.Range(0, 2) == 1)
        {
            direction = -1;
        }
    }

    protected override void OnUpdate()
    {
        if (!MotionSetting.Reduced)
        {
            Transform.Rotation = Turn.AboutDepth(DegreesPerSecond * direction * Time.DeltaTime) * Transform.Rotation;
        }
    }
}

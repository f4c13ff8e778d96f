using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Decorations;

/// <summary>
/// Swings its object's slider from one end to the other and back; one way takes
/// 1 / <see cref="movementTime"/> seconds on a 0-to-1 slider. Without a slider it does nothing.
/// </summary>
public sealed class SliderController : Component
{
    /// <summary>Change of the slider's value per second.</summary>
    public float movementTime;

    private Slider? slider;
    private bool to1 = true;

    protected override void OnStart() => slider = GetComponent<Slider>();

    protected override void OnUpdate()
    {
        if (slider is null || MotionSetting.Reduced)
        {
            return;
        }

        // The slider clamps to its range, so the value read back is what turns it round.
        if (to1)
        {
            slider.Value += Time.DeltaTime * movementTime;
            if (slider.Value >= 1f)
            {
                to1 = false;
            }
        }
        else
        {
            slider.Value -= Time.DeltaTime * movementTime;
            if (slider.Value <= 0f)
            {
                to1 = true;
            }
        }
    }
}

namespace Tilefall.Platform;

/// <summary>A UI slider; its value is kept inside [<see cref="Min"/>, <see cref="Max"/>].</summary>
public sealed class Slider : Graphic
{
    private float _value;

    public float Min;

    public float Max = 1f;

    /// <summary>Clamped when set and when read, so a range narrowed after the value was set still holds it.</summary>
    public float Value
    {
        get => Clamp(_value);
        set => _value = Clamp(value);
    }

    /// <summary>Where the value stands between <see cref="Min"/> and <see cref="Max"/>, 0 to 1.</summary>
    public float Normalised => Max == Min ? 0f : (Value - Min) / (Max - Min);

    private float Clamp(float value) =>
        float.IsNaN(value) ? Math.Min(Min, Max) : Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
}

namespace Tilefall.Platform;

/// <summary>Opacity applied to a UI element and all its children.</summary>
public sealed class GroupOpacity : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = UnitRange.Clamp(value);
    }
}

namespace Tilefall.Platform;

/// <summary>Which way a partly filled picture is cut.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite with a colour and a fill amount (0 to 1; 1 draws it whole).</summary>
public sealed class Picture : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                ContentVersion++;
            }
        }
    }

    public FillMethod FillMethod = FillMethod.Horizontal;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = UnitRange.Clamp(value);
    }
}

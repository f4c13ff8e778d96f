using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// Anything the renderer draws for its object. The quad is the object's <see cref="Transform.Size"/>
/// in its own units, centred on it and placed by its world transform.
/// </summary>
public abstract class Graphic : Component
{
    public Colour Colour = Colour.White;

    /// <summary>Bumped when what is drawn changes, so hosts rebuild cached resources only then.</summary>
    public int ContentVersion { get; protected set; }

    /// <summary>Opacity of this graphic times that of every <see cref="GroupOpacity"/> above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = Colour.A;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.Owner.GetComponent<GroupOpacity>() is { } group)
                {
                    alpha *= group.Alpha;
                }
            }

            return alpha;
        }
    }
}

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

/// <summary>A texture by name, such as a video player's output.</summary>
public sealed class RawImage : Graphic
{
    public string? Texture;
}

public enum TextAlignment
{
    Left,
    Centre,
    Right,
}

public enum TextOverflow
{
    /// <summary>Text runs past the box.</summary>
    Overflow,

    /// <summary>Text is cut at the box edge.</summary>
    Truncate,

    /// <summary>The font shrinks until the text fits the box's width.</summary>
    Shrink,
}

/// <summary>Text with a size, colour, alignment and overflow; <c>&lt;size=N&gt;…&lt;/size&gt;</c> markup sets the size of a span.</summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public float FontSize = 48f;

    public TextAlignment Alignment = TextAlignment.Centre;

    public TextOverflow Overflow = TextOverflow.Overflow;

    /// <summary>Bold face where the font has one.</summary>
    public bool Bold;

    /// <summary>BCP-47 tag that picks the face for shared CJK code points ("ja-JP", "zh-CN", "zh-TW").</summary>
    public string? Language;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                ContentVersion++;
            }
        }
    }

    /// <summary>The runs of the text with their sizes, markup removed.</summary>
    public IReadOnlyList<TextRun> Runs() => TextMarkup.Parse(_value, FontSize);

    public void MarkChanged() => ContentVersion++;
}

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

/// <summary>A pressable area the size of its object. A click is a press and release over it.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = [];

    public bool Interactable = true;

    public void AddClickHandler(Action handler) => _handlers.Add(handler);

    public void RemoveClickHandlers() => _handlers.Clear();

    /// <summary>Runs the click handlers as a press would.</summary>
    public void Click()
    {
        for (var i = 0; i < _handlers.Count; i++)
        {
            _handlers[i]();
        }
    }

    /// <summary>Tests a world point against the object's rectangle.</summary>
    public bool Contains(Vector3 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(world, inverse);
        var half = Transform.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}

internal static class UnitRange
{
    /// <summary>Clamps to [0, 1]; NaN, which <see cref="Math.Clamp(float, float, float)"/> lets through, reads 0.</summary>
    public static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}

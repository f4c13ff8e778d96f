namespace Tilefall.Platform;

/// <summary>Horizontal placement of a text in its box.</summary>
public enum TextAlignment
{
    Left,
    Centre,
    Right,
}

/// <summary>What a text does when it is wider than its box.</summary>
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

    /// <summary>
    /// Sibling texts that are drawn at one size, the largest at which each fits its own box (the
    /// captions of a row of buttons); null for a text fitted alone.
    /// </summary>
    public TextFitGroup? FitGroup { get; private set; }

    /// <summary>Joins <paramref name="group"/>: from now on this text is drawn at the group's size.</summary>
    public void FitWith(TextFitGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        FitGroup = group;
        group.Add(this);
        ContentVersion++;
    }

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

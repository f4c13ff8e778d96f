using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// A field the player types into: a press on it takes the keyboard, the typed letters and digits
/// are added, Backspace takes the last one away and Enter hands the value on. While it has the
/// keyboard no game key acts (<see cref="Input.KeyboardTaken"/>). The plate lights and a
/// caret blinks while it has the keyboard; an empty field shows its placeholder.
/// </summary>
public sealed class TextEntry : Component
{
    private const float CaretBlink = 0.5f;

    public Text? text;

    public Picture? plate;

    public Sprite? idlePlate;

    public Sprite? typingPlate;

    public Colour valueColour = Colour.FromRgb(0xF2F4F8);

    public Colour placeholderColour = Colour.FromRgb(0x8A93A6);

    /// <summary>Shown while the field is empty and does not have the keyboard.</summary>
    public string placeholder = "";

    public int maxLength = 16;

    /// <summary>The character a typed one is kept as, or null to refuse it; upper case letters and digits when unset.</summary>
    public Func<char, char?>? accept;

    /// <summary>How the value is laid out in the field (a dash put in, say); as typed when unset.</summary>
    public Func<string, string>? layout;

    /// <summary>Runs after every change of the value.</summary>
    public Action? edited;

    /// <summary>Runs on Enter, with the value.</summary>
    public Action<string>? submitted;

    private static TextEntry? _typing;
    private Button? _button;
    private long _updatedFrame = -1;
    private long _focusedFrame = -1;
    private string? _shownFor;
    private bool _caretShown;
    private bool _focusShown;

    public string Value { get; private set; } = "";

    public bool Focused { get; private set; }

    /// <summary>The button that presses the field, added beside it after the field is made.</summary>
    private Button? OwnButton => _button ??= Owner.GetComponent<Button>();

    /// <summary>The field that has the keyboard now, if any: other key handlers leave letters, Backspace and Enter to it.</summary>
    public static TextEntry? Typing => _typing is { Focused: true } t && t.Owner.Exists && t.Owner.ActiveInHierarchy ? t : null;

    /// <summary>Forgets the field that had the keyboard: it belonged to a scene that is gone.</summary>
    internal static void ResetStatics() => _typing = null;

    /// <summary>Takes the keyboard.</summary>
    public void Focus()
    {
        if (_typing is { } other && other != this)
        {
            other.Blur();
        }

        _typing = this;
        Focused = true;
        Platform.Focus.GiveKeysTo(OwnButton);
        _focusedFrame = Time.FrameCount;
        Refresh();
        DevLog.Write("Typing into " + Owner.Name);
    }

    public void Blur()
    {
        Focused = false;
        if (_typing == this)
        {
            _typing = null;
        }

        if (OwnButton is { } own && ReferenceEquals(Platform.Focus.TypingInto, own))
        {
            Platform.Focus.GiveKeysTo(null);
        }

        Refresh();
    }

    public void SetValue(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Value = value.Length > maxLength ? value[..maxLength] : value;
        Refresh();
    }

    protected override void OnCreate() => Refresh();

    protected override void OnUpdate()
    {
        // A frame missed means the field was hidden (its panel closed): it gives the keyboard back.
        if (Focused && _updatedFrame >= 0 && Time.FrameCount > _updatedFrame + 1)
        {
            Blur();
        }

        _updatedFrame = Time.FrameCount;

        // The focus moved off the field from the keyboard: the keys go with it.
        if (Focused && OwnButton is { } own && !ReferenceEquals(Platform.Focus.TypingInto, own))
        {
            Blur();
        }

        // The Enter that pressed the field from the keyboard is not also its first key.
        if (Focused && Time.FrameCount != _focusedFrame)
        {
            ReadKeys();
        }

        Refresh();
    }

    private void ReadKeys()
    {
        // The window's text, in the order typed: a letter typed twice within a frame counts twice.
        var before = Value;
        var typed = Input.TypedText;
        for (var i = 0; i < typed.Length; i++)
        {
            if (typed[i] == '\b')
            {
                if (Value.Length > 0)
                {
                    Value = Value[..^1];
                }
            }
            else
            {
                Type(typed[i]);
            }
        }

        if (!ReferenceEquals(before, Value))
        {
            edited?.Invoke();
        }

        if (Input.KeyPressed(Key.Enter))
        {
            submitted?.Invoke(Value);
        }
    }

    private void Type(char c)
    {
        var kept = accept is null ? (char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : null) : accept(c);
        if (kept is { } k && Value.Length < maxLength)
        {
            Value += k;
        }
    }

    private void Refresh()
    {
        if (plate is not null && (Focused ? typingPlate : idlePlate) is { } sprite)
        {
            plate.Sprite = sprite;
        }

        if (text is null)
        {
            return;
        }

        var caret = Focused && ((int)(Time.Elapsed / CaretBlink) & 1) == 0;
        if (ReferenceEquals(_shownFor, Value) && caret == _caretShown && Focused == _focusShown)
        {
            return;
        }

        _shownFor = Value;
        _caretShown = caret;
        _focusShown = Focused;
        var empty = Value.Length == 0;
        var shown = empty && !Focused ? placeholder : (layout?.Invoke(Value) ?? Value);
        text.Value = caret ? shown + "_" : shown;
        text.Colour = empty && !Focused ? placeholderColour : valueColour;
    }
}

using Tilefall.Platform;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// The sponsor clip's place over the window. While a clip is up it plays on the frame's time and
/// takes every press and key: the game is given no pointer and no keys. A pointer or key still
/// held when the clip goes reaches the game only once released, so the press that closed the clip
/// is never taken for an aim. Present may come from any thread; the rest runs on the frame thread.
/// </summary>
internal sealed class SponsorScreen : ISponsorStage
{
    private readonly object _gate = new();
    private SponsorClip? _clip;
    private bool _pressOnClose;
    private bool _holdPointer;
    private KeySet _heldKeys;

    private SponsorTexts? _texts;

    /// <summary>The clip's texts: those of the stored language unless a set was given.</summary>
    public SponsorTexts Texts
    {
        get => _texts ?? SponsorTexts.ForStored();
        set => _texts = value;
    }

    /// <summary>The clip that is up, or null.</summary>
    public SponsorClip? Clip
    {
        get
        {
            lock (_gate)
            {
                return _clip;
            }
        }
    }

    /// <summary>Whether the close button is held down (drawn pressed).</summary>
    public bool ClosePressed => _pressOnClose;

    public void Present(SponsorClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SponsorClip? replaced;
        lock (_gate)
        {
            replaced = _clip;
            _clip = clip;
        }

        // Only one clip is ever up; one that a newer show pushes aside has been closed early.
        if (replaced is not null && !ReferenceEquals(replaced, clip))
        {
            replaced.Close();
        }

        _pressOnClose = false;
    }

    /// <summary>
    /// Plays the clip by <paramref name="seconds"/> with the frame's input and gives back what the
    /// game may see of that input. Positions are view pixels with the origin at the bottom left.
    /// </summary>
    public InputFrame Update(float seconds, in InputFrame input, int viewWidth, int viewHeight)
    {
        var clip = Clip;
        if (clip is null)
        {
            return PassHeldInput(input);
        }

        var wasDown = _holdPointer;
        var point = SponsorLayout.FromView(input.PointerPosition, viewWidth, viewHeight);
        if (input.PointerDown && !wasDown)
        {
            _pressOnClose = SponsorLayout.HitsClose(point);
        }
        else if (!input.PointerDown && wasDown)
        {
            var close = _pressOnClose && SponsorLayout.HitsClose(point);
            _pressOnClose = false;
            if (close)
            {
                clip.Close();
            }
        }

        clip.Advance(seconds);
        _holdPointer = input.PointerDown;
        _heldKeys = input.KeysDown;
        if (clip.IsClosed)
        {
            Drop(clip);
        }

        // The focus stays as it is, so a press held into the clip still ends when the window loses it.
        return input with { PointerDown = false, KeysDown = default, SecondaryDown = false };
    }

    /// <summary>
    /// The back key (Esc, or the pad's B): closes the clip that is up, so nothing is earned before its end, and
    /// keeps the key from the game until it is released. False when no clip is up.
    /// </summary>
    public bool Back()
    {
        var clip = Clip;
        if (clip is null)
        {
            return false;
        }

        clip.Close();
        Drop(clip);
        _heldKeys = _heldKeys.With(Key.Escape).With(Key.PadB);
        return true;
    }

    private void Drop(SponsorClip clip)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_clip, clip))
            {
                _clip = null;
            }
        }

        _pressOnClose = false;
    }

    private InputFrame PassHeldInput(in InputFrame input)
    {
        if (_holdPointer && !input.PointerDown)
        {
            _holdPointer = false;
        }

        // Only keys held without a break since the clip stay hidden; a fresh press goes through.
        _heldKeys = new KeySet(_heldKeys.Bits & input.KeysDown.Bits);
        if (!_holdPointer && _heldKeys.IsEmpty)
        {
            return input;
        }

        return input with { PointerDown = input.PointerDown && !_holdPointer, KeysDown = new KeySet(input.KeysDown.Bits & ~_heldKeys.Bits) };
    }
}

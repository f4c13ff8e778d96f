using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Testing;

/// <summary>
/// Pointer and key events at given frames, for <see cref="HeadlessHost.Run"/>. Frames count from
/// 0, the first frame the script runs; an event at frame n is in effect during frame n.
/// </summary>
/// <example>
/// <code>
/// var aim = new InputScript()
///     .At(0).PointerDownAtWorld(new Vector3(-2f, 4f, 0f))
///     .At(20).PointerMoveToWorld(new Vector3(1f, 5f, 0f))
///     .At(30).PointerUp();
/// host.Run(aim, frames: 120);
/// </code>
/// </example>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<HeadlessHost> Apply)> _events = [];
    private int _frame;

    /// <summary>The frame the next events are set at.</summary>
    public InputScript At(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        _frame = frame;
        return this;
    }

    public InputScript PointerDownAtWorld(Vector3 world) => Add(h =>
    {
        h.PointerAtWorld(world);
        h.PointerDown();
    });

    /// <summary>Presses the pointer at a screen point in pixels (origin bottom left).</summary>
    public InputScript PointerDownAt(Vector2 screen) => Add(h =>
    {
        h.PointerAt(screen);
        h.PointerDown();
    });

    public InputScript PointerMoveToWorld(Vector3 world) => Add(h => h.PointerAtWorld(world));

    public InputScript PointerMoveTo(Vector2 screen) => Add(h => h.PointerAt(screen));

    public InputScript PointerUp() => Add(h => h.PointerUp());

    public InputScript SecondaryDown() => Add(h => h.SecondaryDown());

    public InputScript SecondaryUp() => Add(h => h.SecondaryUp());

    public InputScript LoseFocus() => Add(h => h.LoseFocus());

    public InputScript RegainFocus() => Add(h => h.RegainFocus());

    /// <summary>The gamepad's A down: its key, and the pointer held at the pad's aim point.</summary>
    public InputScript PadADown() => Add(h => h.PadADown());

    public InputScript PadAUp() => Add(h => h.PadAUp());

    /// <summary>The gamepad's A held during this frame only.</summary>
    public InputScript PadATap()
    {
        PadADown();
        var frame = _frame;
        At(frame + 1).PadAUp();
        return At(frame);
    }

    public InputScript KeyDown(Key key) => Add(h => h.KeyDown(key));

    public InputScript KeyUp(Key key) => Add(h => h.KeyUp(key));

    /// <summary>Holds <paramref name="key"/> during this frame only.</summary>
    public InputScript KeyTap(Key key)
    {
        KeyDown(key);
        var frame = _frame;
        At(frame + 1).KeyUp(key);
        return At(frame);
    }

    /// <summary>The last frame that has an event.</summary>
    public int LastFrame => _events.Count == 0 ? -1 : _events.Max(e => e.Frame);

    internal void ApplyAt(int frame, HeadlessHost host)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            if (_events[i].Frame == frame)
            {
                _events[i].Apply(host);
            }
        }
    }

    private InputScript Add(Action<HeadlessHost> apply)
    {
        _events.Add((_frame, apply));
        return this;
    }
}

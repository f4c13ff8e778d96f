using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tilefall.Platform;
using XnaPoint = Microsoft.Xna.Framework.Point;

namespace Tilefall.Desktop.Input;

/// <summary>
/// Turns mouse, touch, keyboard and gamepad into the platform's <see cref="InputFrame"/>. The
/// primary pointer is a touch when there is one, else the mouse; a gamepad's left stick moves an
/// aim point that becomes the pointer while the pad was used last, and A holds it down. The pad's
/// shoulders, triggers, face buttons and d-pad read as keys. While the UI's focus drives the
/// buttons (<see cref="Focus.Active"/>, as of the last frame) the stick moves the focus as the
/// d-pad does instead of the aim point, and A presses the focused button (the runtime keeps it
/// from being a pointer press). Positions are view pixels with the origin at the
/// bottom left. Buttons are reported as the devices have them; a frame in which the window does
/// not have focus, or lost it since the last frame, is marked unfocused, and the runtime ends or
/// withholds presses for it.
/// </summary>
internal sealed class InputSampler
{
    /// <summary>View heights per second at full stick deflection.</summary>
    private const float StickSpeed = 0.9f;
    private const float StickDeadZone = 0.15f;

    /// <summary>An analog trigger pulled past this counts as held.</summary>
    private const float TriggerThreshold = 0.5f;

    /// <summary>A stick pushed this far along one axis reads as that d-pad direction while the focus drives the buttons.</summary>
    private const float StickStepThreshold = 0.6f;

    private Vector2 _padAim = new(float.NaN, float.NaN);
    private bool _padInUse;
    private XnaPoint _lastMouse;
    private bool _padWasConnected;
    private bool _padReported;
    private bool _focusLost;
    private bool _reportedDown;

    // Keys pressed since the last sample, from the window's key events: a tap that is down and up
    // again between two frames still counts once.
    private readonly HashSet<Keys> _noted = [];

    // Keys reported down last frame, keys released since (a tap reported down when it was up
    // again counts as released), and presses that came after such a release: a key let go and
    // pressed again between two frames is reported up for one frame and down the next, so two taps
    // on two frames in a row are two presses, not one key held.
    private readonly HashSet<Keys> _reported = [];
    private readonly HashSet<Keys> _released = [];
    private readonly HashSet<Keys> _upAlready = [];
    private readonly HashSet<Keys> _tapWaiting = [];

    // Text typed since the last sample, from the window's text input events, in order.
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>True while the gamepad, not the mouse or touch, drives the pointer (the renderer shows a reticle).</summary>
    public bool GamepadAiming => _padInUse && !Focus.Active;

    public Vector2 GamepadAimPoint => _padAim;

    /// <summary>The window lost focus; the next frame is unfocused even if it has it back by then.</summary>
    public void NoteFocusLost() => _focusLost = true;

    /// <summary>The window reported <paramref name="key"/> going down.</summary>
    public void NoteKeyDown(Keys key) => _noted.Add(key);

    /// <summary>The window reported <paramref name="key"/> going up.</summary>
    public void NoteKeyUp(Keys key) => _released.Add(key);

    /// <summary>
    /// The window's text input gave <paramref name="character"/>: kept for the next sample with
    /// backspaces; Enter, Tab, Esc and other control characters are keys, not text.
    /// </summary>
    public void NoteTyped(char character)
    {
        if (character == '\b' || !char.IsControl(character))
        {
            _typed.Append(character);
        }
    }

    /// <summary>Down now, or pressed since the last sample (the host's own keys read it before the sample).</summary>
    public bool KeyDown(KeyboardState keyboard, Keys key) => keyboard.IsKeyDown(key) || _noted.Contains(key);

    public InputFrame Sample(Microsoft.Xna.Framework.Rectangle view, float frameTime, bool windowActive)
    {
        var unfocused = !windowActive || _focusLost;
        _focusLost = false;
        var keys = windowActive ? SampleKeys(Keyboard.GetState()) : default;
        _noted.Clear();
        _released.Clear();
        foreach (var key in _tapWaiting)
        {
            _noted.Add(key);
        }

        foreach (var key in _upAlready)
        {
            _released.Add(key);
        }

        _tapWaiting.Clear();
        _upAlready.Clear();
        var typed = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        var edges = SdlPointer.TakeEdges();
        var mouse = Mouse.GetState();
        var pointerDown = mouse.LeftButton == ButtonState.Pressed;

        // A click that came and went since the last frame is reported as held for this frame, so
        // the next frame sees its release: a press and a release, as a slower click would give.
        if (!pointerDown && !_reportedDown && LeftPressIn(edges))
        {
            pointerDown = true;
        }

        _reportedDown = pointerDown;
        var secondaryDown = mouse.RightButton == ButtonState.Pressed;
        var at = SdlPointer.TryGetPosition(out var x, out var y) ? new XnaPoint(x, y) : mouse.Position;
        var pointer = ToView(new Vector2(at.X, at.Y), view);

        if (at != _lastMouse || pointerDown)
        {
            _padInUse = false;
        }

        _lastMouse = at;

        var touches = TouchPanel.GetState();
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                pointer = ToView(new Vector2(touch.Position.X, touch.Position.Y), view);
                pointerDown = true;
                _padInUse = false;
                break;
            }
        }

        SamplePad(view, frameTime, windowActive, ref pointer, ref pointerDown, ref keys);
        return new InputFrame(pointerDown, pointer, keys)
        {
            SecondaryDown = secondaryDown, Unfocused = unfocused, PointerFromPad = _padInUse, Edges = edges, Typed = typed,
        };
    }

    // A left press SDL delivered since the last sample, even when the button is up again by now.
    private static bool LeftPressIn(ButtonEdges edges)
    {
        for (var i = 0; i < edges.Count; i++)
        {
            if (edges[i] == (PointerButton.Primary, true))
            {
                return true;
            }
        }

        return false;
    }

    private void SamplePad(Microsoft.Xna.Framework.Rectangle view, float frameTime, bool windowActive, ref Vector2 pointer, ref bool pointerDown, ref KeySet keys)
    {
        var pad = GamePad.GetState(Microsoft.Xna.Framework.PlayerIndex.One);
        if (!pad.IsConnected)
        {
            if (!_padReported)
            {
                _padReported = true;
                DevLog.Write("No gamepad connected: mouse, touch and keyboard only.");
            }

            _padWasConnected = false;
            _padInUse = false;
            return;
        }

        if (!_padWasConnected)
        {
            _padWasConnected = true;
            DevLog.Write("Gamepad connected: the left stick aims, A holds and releases; the shoulders turn the aim (finer with the left trigger), Y launches it; the right trigger speeds up a flight. In menus and panels the d-pad or the stick moves the focus, A presses, B goes back.");
        }

        if (windowActive)
        {
            keys = SamplePadKeys(pad, keys);
        }

        if (float.IsNaN(_padAim.X))
        {
            _padAim = new Vector2(view.Width * 0.5f, view.Height * 0.6f);
        }

        var stick = new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
        if (Focus.Active)
        {
            if (windowActive)
            {
                keys = StickAsPad(stick, keys);
            }

            stick = Vector2.Zero;
        }

        var moved = stick.Length() > StickDeadZone;
        if (moved)
        {
            // Stick up is screen up, and the view's origin is at the bottom, so no flip is needed.
            _padAim += stick * (StickSpeed * view.Height * frameTime);
            _padAim = Vector2.Clamp(_padAim, Vector2.Zero, new Vector2(view.Width, view.Height));
        }

        var held = pad.Buttons.A == ButtonState.Pressed;
        if (moved || held)
        {
            _padInUse = true;
        }

        if (_padInUse)
        {
            pointer = _padAim;
            pointerDown |= held;
        }
    }

    internal static Vector2 ToView(Vector2 window, Microsoft.Xna.Framework.Rectangle view) =>
        new(window.X - view.X, view.Y + view.Height - window.Y);

    private static KeySet SamplePadKeys(GamePadState pad, KeySet keys)
    {
        if (pad.Buttons.LeftShoulder == ButtonState.Pressed)
        {
            keys = keys.With(Key.PadLeftShoulder);
        }

        if (pad.Buttons.RightShoulder == ButtonState.Pressed)
        {
            keys = keys.With(Key.PadRightShoulder);
        }

        if (pad.Buttons.Y == ButtonState.Pressed)
        {
            keys = keys.With(Key.PadY);
        }

        keys = WithPressed(keys, pad.Buttons.A, Key.PadA);
        keys = WithPressed(keys, pad.Buttons.B, Key.PadB);
        keys = WithPressed(keys, pad.DPad.Up, Key.PadUp);
        keys = WithPressed(keys, pad.DPad.Down, Key.PadDown);
        keys = WithPressed(keys, pad.DPad.Left, Key.PadLeft);
        keys = WithPressed(keys, pad.DPad.Right, Key.PadRight);

        if (pad.Triggers.Left > TriggerThreshold)
        {
            keys = keys.With(Key.PadLeftTrigger);
        }

        if (pad.Triggers.Right > TriggerThreshold)
        {
            keys = keys.With(Key.PadRightTrigger);
        }

        return keys;
    }

    private static KeySet WithPressed(KeySet keys, ButtonState state, Key key) =>
        state == ButtonState.Pressed ? keys.With(key) : keys;

    // The stick's stronger axis, pushed far enough, reads as that d-pad direction.
    internal static KeySet StickAsPad(Vector2 stick, KeySet keys)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickStepThreshold)
        {
            return keys;
        }

        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? keys.With(stick.X > 0f ? Key.PadRight : Key.PadLeft)
            : keys.With(stick.Y > 0f ? Key.PadUp : Key.PadDown);
    }

    private KeySet SampleKeys(KeyboardState keyboard)
    {
        var set = default(KeySet);
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            var device = pairs[i].Device;
            var down = KeyDown(keyboard, device);
            if (down && _reported.Contains(device) && _released.Contains(device))
            {
                _tapWaiting.Add(device);
                down = false;
            }

            if (down)
            {
                _reported.Add(device);
                set = set.With(pairs[i].Game);
                if (!keyboard.IsKeyDown(device))
                {
                    _upAlready.Add(device);
                }
            }
            else
            {
                _reported.Remove(device);
            }
        }

        return set;
    }
}

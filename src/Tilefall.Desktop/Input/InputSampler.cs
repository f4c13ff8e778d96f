using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tilefall.Platform;
using XnaPoint = Microsoft.Xna.Framework.Point;

namespace Tilefall.Desktop.Input;

/// <summary>
/// Turns mouse, touch, keyboard and gamepad into the platform's <see cref="InputFrame"/>. The
/// primary pointer is a touch when there is one, else the mouse; a gamepad's left stick moves an
/// aim point that becomes the pointer while the pad was used last, and A holds it down.
/// Positions are view pixels with the origin at the bottom left.
/// </summary>
internal sealed class InputSampler
{
    /// <summary>View heights per second at full stick deflection.</summary>
    private const float StickSpeed = 0.9f;
    private const float StickDeadZone = 0.15f;

    private Vector2 _padAim = new(float.NaN, float.NaN);
    private bool _padInUse;
    private XnaPoint _lastMouse;
    private bool _padWasConnected;
    private bool _padReported;

    /// <summary>True while the gamepad, not the mouse or touch, drives the pointer (the renderer shows a reticle).</summary>
    public bool GamepadAiming => _padInUse;

    public Vector2 GamepadAimPoint => _padAim;

    public InputFrame Sample(Microsoft.Xna.Framework.Rectangle view, float frameTime, bool windowActive)
    {
        var keys = windowActive ? SampleKeys(Keyboard.GetState()) : default;
        var mouse = Mouse.GetState();
        var pointerDown = windowActive && mouse.LeftButton == ButtonState.Pressed;
        var pointer = ToView(new Vector2(mouse.X, mouse.Y), view);

        if (mouse.Position != _lastMouse || pointerDown)
        {
            _padInUse = false;
        }

        _lastMouse = mouse.Position;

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

        SamplePad(view, frameTime, windowActive, ref pointer, ref pointerDown);
        return new InputFrame(pointerDown, pointer, keys);
    }

    private void SamplePad(Microsoft.Xna.Framework.Rectangle view, float frameTime, bool windowActive, ref Vector2 pointer, ref bool pointerDown)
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
            DevLog.Write("Gamepad connected: the left stick aims, A holds and releases.");
        }

        if (float.IsNaN(_padAim.X))
        {
            _padAim = new Vector2(view.Width * 0.5f, view.Height * 0.6f);
        }

        var stick = new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
        var moved = stick.Length() > StickDeadZone;
        if (moved)
        {
            // Stick up is screen up, and the view's origin is at the bottom, so no flip is needed.
            _padAim += stick * (StickSpeed * view.Height * frameTime);
            _padAim = Vector2.Clamp(_padAim, Vector2.Zero, new Vector2(view.Width, view.Height));
        }

        var held = windowActive && pad.Buttons.A == ButtonState.Pressed;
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

    private static KeySet SampleKeys(KeyboardState keyboard)
    {
        var set = default(KeySet);
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            if (keyboard.IsKeyDown(pairs[i].Device))
            {
                set = set.With(pairs[i].Game);
            }
        }

        return set;
    }
}

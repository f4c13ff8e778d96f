using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// Presses UI buttons at the start of a frame, before any game handler, so a button's handler can
/// withhold what the same release would otherwise do. A click fires on release over the button
/// that the press began on; a panel that is up covers the buttons on lower layers. The press's
/// owner is settled here too: a press that begins on a button or while a <see cref="PressBlocker"/>
/// that takes it is up belongs to the UI until its release (<see cref="Input.PointerOwnedByUi"/>),
/// and while any press is held the pointer is tested against the UI each frame
/// (<see cref="Input.PointerOverUi"/>), so a drag that ends on a button can launch nothing.
/// </summary>
internal static class UiInput
{
    private static Button? _pressed;

    public static void PressButtons(Scene scene)
    {
        if (!Input.PointerHeld && !Input.PointerReleased)
        {
            Input.SetPointerOverUi(false);
            return;
        }

        var hit = HitTest(scene, PointerWorld());
        Input.SetPointerOverUi(hit.OwnedByUi);
        if (Input.PointerPressed)
        {
            _pressed = hit.Button is not null && (hit.BlockedBelow is not { } covered || hit.Layer >= covered) ? hit.Button : null;
            Input.SetPressOwner(hit.OwnedByUi);
        }
        else if (Input.PointerReleased)
        {
            var target = _pressed;
            _pressed = null;
            if (target is not null && target.IsActiveAndEnabled && target.Interactable && target.Contains(PointerWorld()))
            {
                target.Click();
            }
        }
    }

    internal static void Reset() => _pressed = null;

    private static Vector3 PointerWorld()
    {
        var p = Input.PointerPosition;
        return Camera.ScreenToWorld(new Vector3(p.X, p.Y, 0f));
    }

    private struct Hit
    {
        /// <summary>The interactable button on top, which the release may click.</summary>
        public Button? Button;

        public DrawLayer Layer;

        /// <summary>Any button, interactable or not, or a blocker that takes the press.</summary>
        public bool OwnedByUi;

        /// <summary>The highest layer of a blocker that takes the press; buttons below it are covered.</summary>
        public DrawLayer? BlockedBelow;
    }

    private static Hit HitTest(Scene scene, Vector3 world)
    {
        var hit = new Hit { Layer = DrawLayer.Background };
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], world, ref hit);
        }

        return hit;
    }

    // The last button in draw order (highest layer, then latest in the hierarchy) is on top.
    private static void Visit(Transform t, Vector3 world, ref Hit hit)
    {
        if (!t.Owner.IsLive)
        {
            return;
        }

        var components = t.Owner.Components;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case Button button when button.IsActiveAndEnabled && button.Contains(world):
                    hit.OwnedByUi = true;
                    if (button.Interactable && t.Owner.Layer >= hit.Layer)
                    {
                        hit.Button = button;
                        hit.Layer = t.Owner.Layer;
                    }

                    break;
                case PressBlocker blocker when blocker.Takes(world):
                    hit.OwnedByUi = true;
                    if (hit.BlockedBelow is not { } layer || t.Owner.Layer > layer)
                    {
                        hit.BlockedBelow = t.Owner.Layer;
                    }

                    break;
                default:
                    break;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), world, ref hit);
        }
    }
}

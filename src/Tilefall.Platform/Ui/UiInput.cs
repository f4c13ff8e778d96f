namespace Tilefall.Platform;

/// <summary>
/// Presses UI buttons at the start of a frame, before any game handler, so a button's handler can
/// withhold what the same release would otherwise do. A click fires on release over the button
/// that the press began on.
/// </summary>
internal static class UiInput
{
    private static Button? _pressed;

    public static void PressButtons(Scene scene)
    {
        if (Input.PointerPressed)
        {
            _pressed = HitTest(scene);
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

    private static System.Numerics.Vector3 PointerWorld()
    {
        var p = Input.PointerPosition;
        return Camera.ScreenToWorld(new System.Numerics.Vector3(p.X, p.Y, 0f));
    }

    private static Button? HitTest(Scene scene)
    {
        var world = PointerWorld();
        Button? hit = null;
        var hitLayer = DrawLayer.Background;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], world, ref hit, ref hitLayer);
        }

        return hit;
    }

    // The last button in draw order (highest layer, then latest in the hierarchy) is on top.
    private static void Visit(Transform t, System.Numerics.Vector3 world, ref Button? hit, ref DrawLayer hitLayer)
    {
        if (!t.Owner.IsLive)
        {
            return;
        }

        if (t.Owner.GetComponent<Button>() is { } button && button.IsActiveAndEnabled && button.Interactable
            && t.Owner.Layer >= hitLayer && button.Contains(world))
        {
            hit = button;
            hitLayer = t.Owner.Layer;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Visit(child, world, ref hit, ref hitLayer);
        }
    }
}

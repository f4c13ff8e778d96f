using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// Keyboard and gamepad focus over the UI buttons, so every menu, panel and card works without a
/// pointer. Nothing is wired per panel: each frame the buttons that can take the focus are found
/// afresh, the active, interactable, focusable ones in view on or above the top-most panel that
/// covers the view (a <see cref="PressBlocker"/> with <see cref="PressBlocker.CoversView"/>), or
/// every one when no panel is up, unless the scene keeps its keys for play
/// (<see cref="Scene.FocusOnlyOnPanels"/>). So a button added to a screen later takes the focus
/// with no more work.
/// </summary>
/// <remarks>
/// The arrows or the d-pad move the focus to the nearest button that way; Enter or the pad's A
/// clicks it through <see cref="Button.Click"/>, as a pointer's release would; Esc or the pad's B
/// clicks the way back of what is up (<see cref="Button.IsBack"/>). The ring shows once keys are
/// used and hides as soon as the pointer moves or presses; the first key after that only brings
/// the ring back, so a key never acts on a button the player cannot see. While the focus drives
/// the buttons, a press of the pad's A is not also a pointer press (<see cref="InputFrame.PointerFromPad"/>):
/// it must come up before it can aim. Run by the engine around the pointer's buttons, before any
/// game handler.
/// </remarks>
public static class Focus
{
    private const float Ahead = 1e-3f;

    /// <summary>How much a sideways step costs against a step ahead when choosing the nearest button.</summary>
    private const float SidewaysWeight = 2f;

    private static readonly List<Button> Candidates = [];
    /// <summary>Each candidate's layer and its place in draw order.</summary>
    private static readonly List<(DrawLayer Layer, int Order)> Places = [];
    private static Button? _focused;

    /// <summary>The button focused before a panel covered it; the focus returns there when the panel goes.</summary>
    private static Button? _beforePanel;

    private static Button? _typingInto;

    private static bool _keysInUse;

    /// <summary>The focus stands where it was put, not where the player moved it.</summary>
    private static bool _placed;
    private static Vector2 _lastPointer;
    private static bool _pointerKnown;
    private static Scene? _scene;

    /// <summary>The focus drives the buttons in this frame: a panel is up, or the scene is a menu.</summary>
    public static bool Active { get; private set; }

    /// <summary>The focused button while the focus drives the buttons, shown or not.</summary>
    public static Button? Focused => Active ? _focused : null;

    /// <summary>The ring is shown: keys are in use and a button has the focus.</summary>
    public static bool RingVisible => Active && _keysInUse && _focused is not null;

    /// <summary>
    /// The text field that has the keyboard: the focus rests on it and leaves Enter to it, and
    /// moving the focus away takes the keyboard back (the field sees this and stops typing).
    /// </summary>
    public static Button? TypingInto => _typingInto is { IsActiveAndEnabled: true } typing && typing.Owner.Scene == _scene ? typing : null;

    /// <summary>A field takes the keyboard (or gives it back with null); the focus moves onto it.</summary>
    public static void GiveKeysTo(Button? field)
    {
        _typingInto = field;
        if (field is not null)
        {
            _focused = field;
            _placed = false;
        }
    }

    /// <summary>Esc or B clicked a way back in this frame; nothing else acts on the key.</summary>
    public static bool BackTaken { get; private set; }

    /// <summary>The focused button's box in world units, while the ring is shown.</summary>
    public static bool TryGetRing(out Vector2 centre, out Vector2 size)
    {
        if (!RingVisible)
        {
            centre = default;
            size = default;
            return false;
        }

        var (min, max) = UiRect.WorldBounds(_focused!.Transform);
        centre = (min + max) * 0.5f;
        size = max - min;
        return true;
    }

    /// <summary>Finds the buttons of this frame and keeps a press of the pad's A from aiming while they are driven.</summary>
    internal static void Prepare(Scene scene)
    {
        BackTaken = false;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _focused = null;
            _beforePanel = null;
            _typingInto = null;
        }

        NotePointer();
        Collect(scene);
        if (Active && Input.PointerPressed && Input.PointerFromPad)
        {
            Input.WithholdPress();
        }
    }

    /// <summary>Moves, presses or goes back by this frame's keys.</summary>
    internal static void Update(Scene scene)
    {
        var moved = Direction(out var direction);
        var press = Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.PadA);
        var back = Input.KeyPressed(Key.Escape) || Input.KeyPressed(Key.PadB);
        if (!moved && !press && !back)
        {
            return;
        }

        var shown = _keysInUse;
        _keysInUse = true;

        // A pointer's click earlier in this frame may have opened or closed a panel.
        Collect(scene);
        if (!Active)
        {
            return;
        }

        if (back)
        {
            ClickWayBack();
            return;
        }

        if (!shown || _focused is null)
        {
            LogFocus();
            return;
        }

        if (press)
        {
            // A field that has the keyboard reads its own Enter.
            if (!ReferenceEquals(_focused, TypingInto))
            {
                _focused.Click();
            }
        }
        else if (direction.Y == 0f && _focused.Adjust is { } adjust)
        {
            adjust(direction.X > 0f ? 1 : -1);
        }
        else if (Nearest(_focused, direction) is { } next)
        {
            _focused = next;
            _placed = false;
            if (!ReferenceEquals(next, _typingInto))
            {
                _typingInto = null;
            }

            LogFocus();
        }
    }

    /// <summary>
    /// Clicks the way back of what is up at the end of a frame in which Esc or B went down and
    /// nothing took it: a panel that came up later in that frame, after the keys were read, answers
    /// the key with its own way back rather than leaving it to the game. False when nothing up has one.
    /// </summary>
    public static bool GoBackLate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (BackTaken)
        {
            return true;
        }

        Collect(scene);
        return Active && ClickWayBack();
    }

    private static bool ClickWayBack()
    {
        if (BackButton() is not { } way)
        {
            return false;
        }

        BackTaken = true;
        way.Click();
        return true;
    }

    // Where the ring came up or moved to: the one trace of a key that only moves the focus.
    private static void LogFocus()
    {
        if (_focused is not null)
        {
            DevLog.Write(_focused.FocusLine);
        }
    }

    internal static void Reset()
    {
        Candidates.Clear();
        Places.Clear();
        _focused = null;
        _beforePanel = null;
        _typingInto = null;
        _keysInUse = false;
        _placed = false;
        _lastPointer = default;
        _pointerKnown = false;
        _scene = null;
        Active = false;
        BackTaken = false;
    }

    // A mouse that moves or presses hides the ring; the pad's aim point is no mouse.
    private static void NotePointer()
    {
        if (Input.PointerFromPad)
        {
            _pointerKnown = false;
            return;
        }

        var at = Input.PointerPosition;
        if ((_pointerKnown && at != _lastPointer) || Input.PointerPressed || Input.SecondaryPressed)
        {
            _keysInUse = false;
        }

        _lastPointer = at;
        _pointerKnown = true;
    }

    private static bool Direction(out Vector2 direction)
    {
        direction = Input.KeyPressed(Key.Up) || Input.KeyPressed(Key.PadUp) ? Vector2.UnitY
            : Input.KeyPressed(Key.Down) || Input.KeyPressed(Key.PadDown) ? -Vector2.UnitY
            : Input.KeyPressed(Key.Left) || Input.KeyPressed(Key.PadLeft) ? -Vector2.UnitX
            : Input.KeyPressed(Key.Right) || Input.KeyPressed(Key.PadRight) ? Vector2.UnitX
            : Vector2.Zero;
        return direction != Vector2.Zero;
    }

    // A panel that came up or closed moves the ring without a key: said as a key's move is.
    private static void Collect(Scene scene)
    {
        var before = _focused;
        CollectCandidates(scene);
        if (_keysInUse && !ReferenceEquals(before, _focused))
        {
            LogFocus();
        }
    }

    private static void CollectCandidates(Scene scene)
    {
        Candidates.Clear();
        Places.Clear();
        var panel = new Panel(false, DrawLayer.Background, -1);
        var order = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], ref panel, ref order);
        }

        Active = panel.Up || !scene.FocusOnlyOnPanels;
        if (!Active)
        {
            Candidates.Clear();
            return;
        }

        // A panel covers the buttons drawn under it: those on lower layers, and those of its own
        // layer drawn before it (a stage card's dim lies over the corner buttons of the same layer).
        if (panel.Up)
        {
            var kept = 0;
            for (var i = 0; i < Candidates.Count; i++)
            {
                var (layer, at) = Places[i];
                if (layer > panel.Layer || (layer == panel.Layer && at > panel.Order))
                {
                    Candidates[kept] = Candidates[i];
                    Places[kept] = Places[i];
                    kept++;
                }
            }

            Candidates.RemoveRange(kept, Candidates.Count - kept);
            Places.RemoveRange(kept, Places.Count - kept);
        }

        if (IsCandidate(_focused))
        {
            // A way on that shows up later (a card's buttons after its grid) takes a focus nobody moved.
            if (_placed && !_focused!.FocusFirst && First() is { FocusFirst: true } first)
            {
                _focused = first;
            }

            return;
        }

        // Covered, not gone: come back to it when the panel over it closes.
        if (_focused is not null && _focused.IsActiveAndEnabled && _focused.Owner.Scene == scene)
        {
            _beforePanel = _focused;
        }

        _placed = !IsCandidate(_beforePanel);
        _focused = _placed ? First() : _beforePanel;
    }

    /// <summary>The top-most panel that covers the view: the highest layer, and the last drawn of that layer.</summary>
    private readonly record struct Panel(bool Up, DrawLayer Layer, int Order);

    private static void Visit(Transform t, ref Panel panel, ref int order)
    {
        var owner = t.Owner;
        if (!owner.IsLive)
        {
            return;
        }

        var at = order++;

        var components = owner.Components;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case Button { Focusable: true, Interactable: true } button when button.IsActiveAndEnabled && UiRect.OverlapsView(t):
                    Candidates.Add(button);
                    Places.Add((owner.Layer, at));
                    break;
                case PressBlocker { CoversView: true, IsUp: true }:
                    if (!panel.Up || owner.Layer >= panel.Layer)
                    {
                        panel = new Panel(true, owner.Layer, at);
                    }

                    break;
                default:
                    break;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), ref panel, ref order);
        }
    }

    private static bool IsCandidate(Button? button)
    {
        if (button is null)
        {
            return false;
        }

        for (var i = 0; i < Candidates.Count; i++)
        {
            if (ReferenceEquals(Candidates[i], button))
            {
                return true;
            }
        }

        return false;
    }

    private static Button? First() => Find(static b => b.FocusFirst) ?? (Candidates.Count > 0 ? Candidates[0] : null);

    private static Button? BackButton() => Find(static b => b.IsBack);

    private static Button? Find(Func<Button, bool> marked)
    {
        for (var i = 0; i < Candidates.Count; i++)
        {
            if (marked(Candidates[i]))
            {
                return Candidates[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The button whose centre lies beyond <paramref name="from"/>'s edge in <paramref name="direction"/>
    /// that is nearest, counting a sideways gap (between the two boxes) twice; of equals, the one
    /// most in line.
    /// Null when none lies that way: the focus stays, it does not wrap round.
    /// </summary>
    private static Button? Nearest(Button from, Vector2 direction)
    {
        var (fromMin, fromMax) = UiRect.WorldBounds(from.Transform);
        var fromCentre = (fromMin + fromMax) * 0.5f;
        var fromHalf = (fromMax - fromMin) * 0.5f;
        var across = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        Button? best = null;
        var bestScore = float.MaxValue;
        var bestOffset = float.MaxValue;
        for (var i = 0; i < Candidates.Count; i++)
        {
            var candidate = Candidates[i];
            if (ReferenceEquals(candidate, from))
            {
                continue;
            }

            var (min, max) = UiRect.WorldBounds(candidate.Transform);
            var delta = ((min + max) * 0.5f) - fromCentre;
            // Past the leading edge: from a wide button, what lies beside its far end is not "ahead".
            var ahead = Vector2.Dot(delta, direction) - Vector2.Dot(fromHalf, Vector2.Abs(direction));
            if (ahead <= Ahead)
            {
                continue;
            }

            var offset = MathF.Abs(Vector2.Dot(delta, across));
            var gap = MathF.Max(0f, offset - Vector2.Dot(fromHalf + ((max - min) * 0.5f), across));
            var score = ahead + (SidewaysWeight * gap);
            if (score < bestScore - Ahead || (score <= bestScore + Ahead && offset < bestOffset))
            {
                best = candidate;
                bestScore = score;
                bestOffset = offset;
            }
        }

        return best;
    }
}

using System.Numerics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

/// <summary>
/// Which presses of the primary pointer count: focus loss and a cancel end a press with no
/// release, and a press that began while the window was in the back never counts.
/// </summary>
public class PressLifecycleTests
{
    /// <summary>
    /// Steps, one frame each: "down" and "up" set the button, "lose" and "regain" the window's
    /// focus, "cancel" has the game cancel the press during the frame, "-" changes nothing. Each
    /// frame reads p (pressed), h (held), r (released), c (cancelled) or . (none).
    /// </summary>
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "a press and its release", "down - up -", "p h r ." },
        { "focus lost mid-press", "down - lose up regain down", "p h c . . p" },
        { "focus lost for one frame, the button still down", "down lose regain - up down", "p c . . . p" },
        { "the click that brings the window forward", "lose down regain - up down", ". . . . . p" },
        { "a cancel by the game", "down cancel - up down", "p c . . p" },
        { "a cancel with nothing held", "cancel down", ". p" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_press_counts_only_from_a_focused_down_and_ends_with_its_release_or_a_cancel(string name, string steps, string expected)
    {
        _ = name;
        PressProbe probe = null!;
        using var host = TestScene.Open(s => probe = s.CreateObject("Probe").AddComponent<PressProbe>());
        host.PointerAtWorld(Vector3.Zero);

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "down": host.PointerDown(); break;
                case "up": host.PointerUp(); break;
                case "lose": host.LoseFocus(); break;
                case "regain": host.RegainFocus(); break;
                case "cancel": probe.CancelThisFrame = true; break;
                default: break;
            }

            host.Step();
        }

        Assert.Equal(expected, string.Join(' ', probe.Seen));
    }

    /// <summary>
    /// Frames of button changes, in the order they came within the frame ("+" joins them): "down"
    /// and "up" the primary button, "rdown" and "rup" the secondary, "-" none. Each frame reads x
    /// (a secondary press while the primary was down), s (a secondary press after or without
    /// one) or . (no secondary press).
    /// </summary>
    public static TheoryData<string, string, string> SecondaryOrders => new()
    {
        { "a roll from the release into a right press", "down up+rdown rup", ". s ." },
        { "a right press, then the release, in one frame", "down rdown+up rup", ". x ." },
        { "a right click shorter than a frame during a press", "down rdown+rup up", ". x ." },
        { "a right click shorter than a frame with nothing held", "rdown+rup -", "s ." },
        { "a press and a right press in one frame", "down+rdown up+rup", "x ." },
    };

    [Theory]
    [MemberData(nameof(SecondaryOrders))]
    public void A_secondary_press_counts_against_a_press_only_while_the_primary_was_down_when_it_came(string name, string frames, string expected)
    {
        _ = name;
        using var host = TestScene.Open(s => s.CreateObject("Root"));
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            foreach (var change in frame.Split('+'))
            {
                switch (change)
                {
                    case "down": host.PointerDown(); break;
                    case "up": host.PointerUp(); break;
                    case "rdown": host.SecondaryDown(); break;
                    case "rup": host.SecondaryUp(); break;
                    default: break;
                }
            }

            host.Step();
            seen.Add(Input.SecondaryPressedDuringPress ? "x" : Input.SecondaryPressed ? "s" : ".");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void The_secondary_button_reads_as_held_only_while_focused()
    {
        using var host = TestScene.Open(s => s.CreateObject("Root"));
        host.SecondaryDown();
        host.Step();
        Assert.True(Input.SecondaryPressed && Input.SecondaryHeld);
        host.Step();
        Assert.True(Input.SecondaryHeld && !Input.SecondaryPressed);
        host.LoseFocus();
        host.Step();
        Assert.False(Input.SecondaryHeld);
    }

    private sealed class PressProbe : Component
    {
        public List<string> Seen { get; } = [];

        public bool CancelThisFrame { get; set; }

        protected internal override void OnUpdate()
        {
            if (CancelThisFrame)
            {
                CancelThisFrame = false;
                Input.CancelPress();
            }

            Seen.Add(Input.PointerCancelled ? "c"
                : Input.PointerPressed ? "p"
                : Input.PointerReleased ? "r"
                : Input.PointerHeld ? "h"
                : ".");
        }
    }
}

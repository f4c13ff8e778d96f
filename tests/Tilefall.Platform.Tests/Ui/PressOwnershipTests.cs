/*
 * Opens a headless scene with a 2 × 2 button and sometimes a blocker panel, presses at a world
 * point and reads Input.PointerOwnedByUi after each step. The setup text is both the label of a
 * row and the switch by which Open builds the scene, so the table and Open must agree on it to the
 * letter. The tests hold that ownership is settled when the pointer goes down, lasts through the
 * drag and the release, and is settled anew for the next press. The last test turns to clicks, and
 * to which layers a raised panel cuts off.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Ui;

/// <summary>Which presses are the UI's: the game reads <see cref="Input.PointerOwnedByUi"/> to leave them alone.</summary>
public class PressOwnershipTests
{
    /// <summary>A 2 × 2 button at (3, 5); an open field elsewhere.</summary>
    private static readonly Vector3 OnButton = new(3f, 5f, 0f);

    /// <summary>
    /// Clear of both rectangles: the button spans x 2 to 4 and y 4 to 6, and the blocker ends at y
    /// = -2.
    /// </summary>
    private static readonly Vector3 InField = new(-2f, -3f, 0f);

    /// <summary>A blocker 4 × 4 around the origin, and a point inside it.</summary>
    private static readonly Vector3 InBlocker = new(0.5f, 0.5f, 0f);

    /// <summary>
    /// A misspelt setup raises no error in Open: without the "blocker" prefix it builds the plain
    /// button scene, and with it a blocker that covers the view.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Presses => new()
    {
        { "nothing up", InField, false },
        { "nothing up", OnButton, true },
        { "button not interactable", OnButton, true },
        { "button hidden", OnButton, false },
        { "blocker over the view", InField, true },
        { "blocker over its rectangle", InBlocker, true },
        { "blocker over its rectangle", InField, false },
        { "blocker parked out of view", InField, false },
        { "blocker hidden", InField, false },
        { "blocker disabled", InField, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_a_button_or_under_a_raised_panel_is_the_UIs_through_its_drag_and_release(string setup, Vector3 press, bool owned)
    {
        using var host = Open(setup);
        var seen = new List<bool>();

        host.PointerAtWorld(press);
        host.PointerDown();
        host.Step();
        seen.Add(Input.PointerOwnedByUi);
        // (0, -8) lies off the button and off the blocker's rectangle, so an owned press that
        // still reads true here is remembered from the moment it began, not found again under the
        // pointer.
        host.PointerAtWorld(new Vector3(0f, -8f, 0f));
        host.Step();
        seen.Add(Input.PointerOwnedByUi);
        host.PointerUp();
        // The step that handles the release must still report the owner, so game code reacting to
        // the release can ignore it; the step after it clears the flag.
        host.Step();
        seen.Add(Input.PointerOwnedByUi);
        host.Step();

        Assert.Equal([owned, owned, owned], seen);
        Assert.False(Input.PointerOwnedByUi);
    }

    [Fact]
    public void The_next_press_is_judged_afresh()
    {
        using var host = Open("nothing up");
        // An owned press comes first, so ownership left over from it would show up in the field
        // press below.
        host.Tap(OnButton);
        host.PointerAtWorld(InField);
        host.PointerDown();
        host.Step();

        Assert.False(Input.PointerOwnedByUi);
    }

    [Fact]
    public void A_panel_raised_during_a_press_leaves_that_press_alone_and_takes_the_next()
    {
        using var host = Open("blocker hidden");
        host.PointerAtWorld(InField);
        host.PointerDown();
        host.Step();
        // Raised while the pointer is held. Single also fails the test if the scene has no root
        // named "Blocker", or more than one.
        host.Scene.Roots.Single(t => t.Owner.Name == "Blocker").Owner.SetActive(true);
        host.Step();
        Assert.False(Input.PointerOwnedByUi);

        // The release gets a step of its own, so the next pointer-down is seen as a new press.
        host.PointerUp();
        host.Step();
        host.PointerDown();
        host.Step();
        Assert.True(Input.PointerOwnedByUi);
    }

    /// <summary>
    /// Button and panel both sit at the origin, where the tap lands. Only the Hud button loses its
    /// click; one on the panel's own layer or above it keeps it.
    /// </summary>
    [Theory]
    [InlineData(DrawLayer.Hud, false)]
    [InlineData(DrawLayer.Panels, true)]
    [InlineData(DrawLayer.Overlay, true)]
    public void A_panel_that_is_up_covers_the_buttons_drawn_beneath_it(DrawLayer buttonLayer, bool clicks)
    {
        var clicked = false;
        using var host = TestScene.Open(s =>
        {
            var panel = s.CreateObject("Panel");
            panel.Layer = DrawLayer.Panels;
            panel.AddComponent<PressBlocker>();
            var button = s.CreateObject("Button");
            button.Layer = buttonLayer;
            button.Transform.Size = new Vector2(2f, 2f);
            button.AddComponent<Button>().AddClickHandler(() => clicked = true);
        });

        host.Tap(Vector3.Zero);

        Assert.Equal(clicks, clicked);
    }

    private static HeadlessHost Open(string setup) => TestScene.Open(s =>
    {
        var button = s.CreateObject("Button");
        button.Transform.LocalPosition = OnButton;
        button.Transform.Size = new Vector2(2f, 2f);
        var pressable = button.AddComponent<Button>();
        pressable.Interactable = setup != "button not interactable";
        button.SetActive(setup != "button hidden");

        if (!setup.StartsWith("blocker", StringComparison.Ordinal))
        {
            return;
        }

        var panel = s.CreateObject("Blocker");
        panel.Transform.Size = new Vector2(4f, 4f);
        // CoversView is true for each blocker setup but the rectangle one, where InBlocker is
        // owned and InField is not.
        var blocker = panel.AddComponent(new PressBlocker { CoversView = setup != "blocker over its rectangle" });
        switch (setup)
        {
            // Centred on x = 15 the panel spans 13 to 17. Its row expects an unowned press
            // although CoversView is true, so a panel covers the view only while it is in view
            // itself.
            case "blocker parked out of view":
                panel.Transform.LocalPosition = new Vector3(15f, 0f, 0f);
                break;
            case "blocker hidden":
                panel.SetActive(false);
                break;
            case "blocker disabled":
                blocker.Enabled = false;
                break;
            default:
                break;
        }
    });
}

/*
 * Exercises button clicks through a headless host, from pointer input to the click handler. A test
 * places the pointer, changes its state and calls Step to run a frame, or uses Tap for a whole
 * click, then inspects a list that the click handlers write into. In OpenWithButton a Recorder
 * writes into the same list, so the order of its entries shows whether the click came before the
 * game's own update.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// With sizes centred on the object, the 4 × 2 button is halved to 2 × 1 and turned a quarter,
    /// so around (1, 0) it spans x 0.5 to 1.5 and y −1 to 1. The point (1.2, 0.8) lies inside that,
    /// but would miss if the turn were ignored, since y would then end at 0.5.
    /// </summary>
    private static readonly Vector3 OnButton = new(1.2f, 0.8f, 0f);
    private static readonly Vector3 OffButton = new(-3f, 0f, 0f);

    [Fact]
    public void A_click_fires_on_release_over_the_pressed_button_before_any_game_handler_of_that_frame()
    {
        var log = new List<string>();
        using var host = OpenWithButton(log);
        host.PointerAtWorld(OnButton);
        host.PointerDown();
        host.Step();
        Assert.DoesNotContain("click", log);
        // Drops what the press frame and the start of the scene logged, so the exact comparison
        // below sees the release frame alone.
        log.Clear();

        host.PointerUp();
        host.Step();

        Assert.Equal(["click", "game:update"], log);
    }

    public static TheoryData<Vector3, Vector3> Misses => new()
    {
        { OnButton, OffButton },
        { OffButton, OnButton },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void No_click_unless_press_and_release_are_both_over_the_button(Vector3 press, Vector3 release)
    {
        var log = new List<string>();
        using var host = OpenWithButton(log);

        host.PointerAtWorld(press);
        host.PointerDown();
        host.Step();
        // The move gets a frame of its own, so the button sees the pointer leave or arrive while
        // it is held down.
        host.PointerAtWorld(release);
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.DoesNotContain("click", log);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("object hidden")]
    [InlineData("hidden between press and release")]
    public void A_button_that_cannot_be_used_takes_no_click(string state)
    {
        var log = new List<string>();
        using var host = OpenWithButton(log);
        var button = host.Scene.Find("Button")!.GetComponent<Button>()!;
        switch (state)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "disabled":
                button.Enabled = false;
                break;
            case "object hidden":
                button.Owner.SetActive(false);
                break;
            // The "hidden between press and release" case changes nothing yet: the button has to
            // take the press while usable, and is hidden further down.
            default:
                break;
        }

        host.PointerAtWorld(OnButton);
        host.PointerDown();
        host.Step();
        if (state == "hidden between press and release")
        {
            button.Owner.SetActive(false);
        }

        host.PointerUp();
        host.Step();

        Assert.DoesNotContain("click", log);
    }

    [Fact]
    public void Of_overlapping_buttons_the_one_drawn_on_top_takes_the_click()
    {
        var log = new List<string>();
        using var host = TestScene.Open(s =>
        {
            // The three buttons have the same place and size, so just the drawing order separates
            // them. Panels lies above Hud although "Hud" was made after "Panel", and within Panels
            // the later one wins. The exact list also proves that the buttons beneath get no
            // click.
            AddButton(s, "Panel", DrawLayer.Panels, log);
            AddButton(s, "Hud", DrawLayer.Hud, log);
            AddButton(s, "Later", DrawLayer.Panels, log);
        });

        host.Tap(Vector3.Zero);

        Assert.Equal(["Later"], log);
    }

    [Fact]
    public void A_button_made_in_the_previous_frame_takes_a_press_before_its_first_start()
    {
        var log = new List<string>();
        using var host = TestScene.Open(_ => { });
        host.Step();
        // Added between frames, so the tap arrives before the button has been through a frame of
        // its own.
        AddButton(host.Scene, "New", DrawLayer.Hud, log);

        host.Tap(Vector3.Zero);

        Assert.Equal(["New"], log);
    }

    /// <summary>A button 4 × 2 canvas units under a parent that is turned a quarter and scaled by one half.</summary>
    private static HeadlessHost OpenWithButton(List<string> log) => TestScene.Open(s =>
    {
        var parent = s.CreateObject("Panel");
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        parent.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var obj = s.CreateObject("Button", parent.Transform);
        obj.Transform.Size = new Vector2(4f, 2f);
        obj.AddComponent<Button>().AddClickHandler(() => log.Add("click"));
        // Physics logging is off because its entries would turn up among the expected ones and
        // break the exact comparison.
        s.CreateObject("Game").AddComponent(new Recorder { Log = log, Label = "game", LogPhysics = false });
    });

    private static void AddButton(Scene scene, string name, DrawLayer layer, List<string> log)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Size = new Vector2(2f, 2f);
        obj.AddComponent<Button>().AddClickHandler(() => log.Add(name));
    }
}

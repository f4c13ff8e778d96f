/*
 * Drives the focus of a small screen of buttons by simulated keys, pad and pointer. Tests build a
 * Screen, which opens the Layout and a hidden dialog in a headless host, and mostly call Show to
 * walk the focus to a starting button. They then send input and compare the static Focus and Input
 * state, or the names gathered in Clicks, with what is expected. Show relies on the very
 * navigation under test, so a change to Layout or to the movement rules can also break Paths.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Ui;

/// <summary>
/// The keyboard and gamepad focus: which button the arrows and the d-pad reach, what a panel
/// covers, Enter and A pressing once, Esc and B going back, and the ring giving way to the pointer.
/// </summary>
public class FocusTests
{
    // A screen of buttons (world units):
    //            [   Top   ]                 (0, 4)
    //   [Left]   [ Middle  ]   [Right]       y 0, x −3 / 0 / 3
    //  [Low]                                 (−4, −2), small
    //          [     Wide bottom    ]        (1, −4)
    // and a dialog, hidden until "Open" is pressed, with Yes and its way back, No.
    private static readonly (string Name, Vector2 At, Vector2 Size)[] Layout =
    [
        ("Top", new(0f, 4f), new(4f, 1f)),
        ("Left", new(-3f, 0f), new(2f, 1f)),
        ("Middle", new(0f, 0f), new(2f, 1f)),
        ("Right", new(3f, 0f), new(2f, 1f)),
        ("Low", new(-4f, -2f), new(1f, 1f)),
        ("Wide", new(1f, -4f), new(6f, 1f)),
        ("Open", new(0f, -7f), new(2f, 1f)),
    ];

    /// <summary>
    /// The cases cover more than plain distance. Low is 2 below Middle but 4 to its side, so Down
    /// from Middle goes to Wide, 4 below and 1 to the side. Up from Wide goes to Middle, 1 to the
    /// side, and not to Right, 2 to the side at the same height. With nothing further that way, as
    /// for Right from "Right", the focus stays and does not wrap round.
    /// </summary>
    public static TheoryData<string, Key, string> Moves => new()
    {
        { "Middle", Key.Left, "Left" },
        { "Middle", Key.PadRight, "Right" },
        { "Middle", Key.Right, "Right" },
        { "Middle", Key.Up, "Top" },
        { "Left", Key.Up, "Top" },
        { "Right", Key.PadUp, "Top" },
        { "Middle", Key.Down, "Wide" },
        { "Left", Key.PadDown, "Low" },
        { "Low", Key.Up, "Left" },
        { "Wide", Key.Up, "Middle" },
        { "Wide", Key.Left, "Low" },
        { "Right", Key.Right, "Right" },
        { "Top", Key.Up, "Top" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_arrow_or_the_d_pad_moves_the_focus_to_the_nearest_button_that_way(string from, Key key, string to)
    {
        using var screen = new Screen();
        screen.Show(from);

        screen.Host.PressKey(key);

        Assert.Equal(to, Focus.Focused?.Owner.Name);
        Assert.True(Focus.RingVisible);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_no_letter_digit_or_space_reads_as_a_key()
    {
        using var screen = Typing();

        screen.Host.KeyDown(Key.M);
        screen.Host.KeyDown(Key.Space);
        screen.Host.KeyDown(Key.D7);
        screen.Host.KeyDown(Key.Enter);
        screen.Host.KeyDown(Key.Escape);
        screen.Host.Step();
        // Each part must be false, so the last one demands that AnyKeyHeld is true: a typed letter
        // still counts as some key being held, though it cannot be read as that key. Enter and
        // Escape stay readable, as the next line checks, so a field can still be confirmed or
        // left.
        Assert.False(Input.KeyHeld(Key.M) || Input.KeyPressed(Key.Space) || Input.KeyHeld(Key.D7) || Input.AnyKeyHeld == false);
        Assert.True(Input.KeyboardTaken && Input.KeyPressed(Key.Enter) && Input.KeyHeld(Key.Escape));

        // The keyboard given back, the same keys are keys again.
        Focus.GiveKeysTo(null);
        screen.Host.Step();
        screen.Host.KeyDown(Key.M);
        screen.Host.Step();
        // Space was never released since the field had the keyboard, so it reads as held again
        // without a new press.
        Assert.True(!Input.KeyboardTaken && Input.KeyHeld(Key.M) && Input.KeyHeld(Key.Space));
    }

    [Fact]
    public void A_letter_still_held_when_the_field_gives_the_keyboard_back_is_no_new_press()
    {
        using var screen = Typing();

        // The last letter of a code is still down as the field lets go (a quick Enter, say).
        screen.Host.KeyDown(Key.P);
        screen.Host.Step();
        Focus.GiveKeysTo(null);
        screen.Host.Step();

        // Held and pressed part ways here: the key reads as held once the field lets go, but a
        // shortcut that waits for a press must not fire on the last typed letter. Letting go and
        // pressing again, in separate frames, makes a real press.
        Assert.True(Input.KeyHeld(Key.P));
        Assert.False(Input.KeyPressed(Key.P));
        screen.Host.KeyUp(Key.P);
        screen.Host.Step();
        screen.Host.KeyDown(Key.P);
        screen.Host.Step();
        Assert.True(Input.KeyPressed(Key.P));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadA)]
    public void Enter_or_A_clicks_the_focused_button_once_however_long_it_is_held(Key key)
    {
        using var screen = new Screen();
        screen.Show("Right");

        screen.Host.KeyDown(key);
        // At the default frame time this is half a second, long enough to expose a click repeated
        // per frame. The exact list below allows one click, whether it comes on the press or the
        // release.
        screen.Host.RunFrames(30);
        screen.Host.KeyUp(key);
        screen.Host.Step();

        Assert.Equal(["Right"], screen.Clicks);
    }

    [Fact]
    public void The_first_key_after_the_pointer_only_brings_the_ring_back()
    {
        using var screen = new Screen();
        // No ring is shown yet, so this Enter is spent on bringing it up, on Top, and clicks
        // nothing.
        screen.Host.PressKey(Key.Enter);
        Assert.True(Focus.RingVisible);
        Assert.Empty(screen.Clicks);

        screen.Host.PressKey(Key.Right);
        // This point is clear of the buttons in Layout, so the pointer hides the ring without
        // touching a button. The focus itself stays on Right, which is why the second Enter below
        // can click it.
        screen.Host.PointerAtWorld(new Vector3(-8f, 8f, 0f));
        screen.Host.Step();
        Assert.False(Focus.RingVisible);
        Assert.Equal("Right", Focus.Focused?.Owner.Name);

        screen.Host.PressKey(Key.Enter);
        Assert.Empty(screen.Clicks);
        Assert.True(Focus.RingVisible);
        screen.Host.PressKey(Key.Enter);
        Assert.Equal(["Right"], screen.Clicks);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_even_without_moving()
    {
        using var screen = new Screen();
        screen.Show("Top");

        // The pointer is not placed anywhere first, so the press alone has to hide the ring.
        screen.Host.PointerDown();
        screen.Host.Step();
        screen.Host.PointerUp();
        screen.Host.Step();

        Assert.False(Focus.RingVisible);
    }

    [Fact]
    public void A_panel_takes_the_focus_covers_what_is_under_it_and_gives_it_back_when_it_closes()
    {
        using var screen = new Screen();
        screen.Show("Open");
        screen.Host.PressKey(Key.Enter);
        Assert.True(screen.Dialog.ActiveSelf);
        Assert.Equal("Yes", Focus.Focused?.Owner.Name);

        // Nothing under the dialog is reachable, however far the arrows go.
        foreach (var key in (Key[])[Key.Up, Key.Up, Key.Left, Key.Down, Key.Down, Key.Right, Key.Right])
        {
            screen.Host.PressKey(key);
            Assert.Contains(Focus.Focused?.Owner.Name, (string[])["Yes", "No"]);
        }

        screen.Host.PressKey(Key.Escape);
        Assert.False(screen.Dialog.ActiveSelf);
        // Escape works by clicking No, the button marked IsBack, and it is No's own handler that
        // closes the dialog. The focus then returns to Open, where it was before the dialog came
        // up.
        Assert.Equal(["Open", "No"], screen.Clicks);
        Assert.Equal("Open", Focus.Focused?.Owner.Name);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void Esc_or_B_presses_the_panels_way_back_and_says_so_to_the_host(Key key)
    {
        using var screen = new Screen();
        screen.Show("Open");
        screen.Host.PressKey(Key.Enter);

        screen.Host.KeyDown(key);
        screen.Host.Step();
        // BackTaken holds for the frame in which the key goes down, so it is read before the next
        // step, after which it must be false again.
        var taken = Focus.BackTaken;
        screen.Host.KeyUp(key);
        screen.Host.Step();

        Assert.True(taken);
        Assert.False(Focus.BackTaken);
        Assert.Equal(["Open", "No"], screen.Clicks);
        Assert.False(screen.Dialog.ActiveSelf);
    }

    [Fact]
    public void With_no_way_back_up_Esc_is_left_to_the_host()
    {
        using var screen = new Screen();
        screen.Show("Middle");

        // The dialog with its way back is still hidden, so the key finds nothing to press.
        // BackTaken staying false tells the host that it may act on Escape itself.
        screen.Host.KeyDown(Key.Escape);
        screen.Host.Step();

        Assert.False(Focus.BackTaken);
        Assert.Empty(screen.Clicks);
    }

    [Fact]
    public void Hidden_disabled_unfocusable_and_out_of_view_buttons_are_passed_by()
    {
        using var screen = new Screen(s =>
        {
            // The first three stand between Middle at y 0 and Top at y 4, so Up would stop at one
            // of them if it were not skipped. Parked lies at x 40, far out of view, and would
            // catch the second Right below if it could be reached.
            Screen.Button(s, "Hidden", new(0f, 2f), new(1f, 1f)).Owner.SetActive(false);
            Screen.Button(s, "Dim", new(0f, 1.5f), new(1f, 1f)).Focusable = false;
            Screen.Button(s, "Off", new(0f, 1f), new(1f, 1f)).Interactable = false;
            Screen.Button(s, "Parked", new(40f, 0f), new(1f, 1f));
        });
        screen.Show("Middle");

        screen.Host.PressKey(Key.Up);
        Assert.Equal("Top", Focus.Focused?.Owner.Name);
        screen.Host.PressKey(Key.Down);
        screen.Host.PressKey(Key.Right);
        screen.Host.PressKey(Key.Right);
        Assert.Equal("Right", Focus.Focused?.Owner.Name);
    }

    [Fact]
    public void A_scene_that_keeps_its_keys_for_play_is_driven_only_while_a_panel_is_up()
    {
        using var screen = new Screen(s => s.FocusOnlyOnPanels = true);
        // Two presses are needed to prove anything: on an ordinary screen the first would merely
        // bring up the ring and the second would click.
        screen.Host.PressKey(Key.Enter);
        screen.Host.PressKey(Key.Enter);
        Assert.False(Focus.Active);
        Assert.Empty(screen.Clicks);

        screen.Dialog.SetActive(true);
        screen.Host.Step();
        Assert.True(Focus.Active);
        // One Enter has to click Yes straight away, with no extra press spent on showing the ring.
        screen.Host.PressKey(Key.Enter);
        Assert.Equal(["Yes"], screen.Clicks);
    }

    [Theory]
    [InlineData(false, "Later")]
    [InlineData(true, "Right")]
    public void A_first_choice_that_shows_up_later_takes_the_focus_unless_the_player_moved_it(bool moved, string focused)
    {
        using var screen = new Screen(s =>
        {
            var later = Screen.Button(s, "Later", new(0f, 2f), new(2f, 1f));
            later.FocusFirst = true;
            later.Owner.SetActive(false);
        });
        // The first Down just shows the ring on Top and does not count as a move by the player. In
        // the moved case the next two keys go to Middle and then to Right, and Later must not take
        // the focus away when it appears.
        screen.Host.PressKey(Key.Down);
        if (moved)
        {
            screen.Host.PressKey(Key.Down);
            screen.Host.PressKey(Key.Right);
        }

        screen.Scene.Roots.Single(t => t.Owner.Name == "Later").Owner.SetActive(true);
        screen.Host.Step();

        Assert.Equal(focused, Focus.Focused?.Owner.Name);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_instead_of_leaving_it()
    {
        var steps = new List<int>();
        // Bar lies between Top and Middle, so one Down from Top reaches it. Having an Adjust
        // callback is what turns Left and Right into steps of −1 and 1, while Up and Down still
        // move the focus.
        using var screen = new Screen(s => Screen.Button(s, "Bar", new(0f, 2f), new(2f, 0.6f)).Adjust = steps.Add);
        screen.Show("Top");
        screen.Host.PressKey(Key.Down);
        Assert.Equal("Bar", Focus.Focused?.Owner.Name);

        screen.Host.PressKey(Key.Right);
        screen.Host.PressKey(Key.Left);
        screen.Host.PressKey(Key.Left);
        screen.Host.PressKey(Key.Up);

        Assert.Equal([1, -1, -1], steps);
        Assert.Equal("Top", Focus.Focused?.Owner.Name);
    }

    [Fact]
    public void While_the_focus_drives_the_buttons_the_pads_A_presses_and_never_becomes_a_pointer_press()
    {
        using var screen = new Screen();
        screen.Show("Left");

        // The pad's aim point rests over Right; A presses the focused Left, not what the point is over.
        screen.Host.PointerAtWorld(new Vector3(3f, 0f, 0f));
        var pressed = new List<bool>();
        // There is no step since the pointer was placed, so the pointer's move and the press of A
        // reach the game in the same frame.
        screen.Host.PadADown();
        screen.Host.Step();
        pressed.Add(Input.PointerPressed || Input.PointerHeld);
        screen.Host.Step();
        pressed.Add(Input.PointerHeld);

        // Held into a scene with no panel, where A aims: it has to come up first.
        screen.Scene.FocusOnlyOnPanels = true;
        screen.Host.Step();
        pressed.Add(Input.PointerHeld);
        screen.Host.PadAUp();
        screen.Host.Step();
        Assert.False(Input.PointerReleased);
        screen.Host.PadADown();
        screen.Host.Step();

        Assert.Equal([false, false, false], pressed);
        // The second press also lands over Right, but a click fires on release and A is still
        // down, so Left stays the sole entry.
        Assert.Equal(["Left"], screen.Clicks);
        Assert.True(Input.PointerPressed);
    }

    /// <summary>The screen of <see cref="Layout"/> and its dialog, with every click recorded by name.</summary>
    /// <summary>The screen with its focused button a field that has the keyboard.</summary>
    private static Screen Typing()
    {
        // The caller owns the screen and must dispose it. The button Right stands in for a text
        // field, since GiveKeysTo accepts the focused button, and the step runs a frame with the
        // keyboard handed over before the test begins.
        var screen = new Screen();
        screen.Show("Right");
        Focus.GiveKeysTo(Focus.Focused);
        screen.Host.Step();
        return screen;
    }

    /// <summary>
    /// Owns the host and the scene for one test. Building happens inside the constructor, while
    /// Host and Dialog are still unset, so the handlers made there use Clicks, which is initialised
    /// earlier, and the local dialog variable.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen(Action<Scene>? more = null)
        {
            Host = TestScene.Open(s =>
            {
                foreach (var (name, at, size) in Layout)
                {
                    Button(s, name, at, size).AddClickHandler(() => Clicks.Add(name));
                }

                var dialog = s.CreateObject("Dialog");
                dialog.Layer = DrawLayer.Panels;
                // Centred on the origin, the dialog covers −5 to 5 both ways, which takes in the
                // buttons of Layout except Open at y −7. Its own buttons therefore lie over
                // others, and the PressBlocker belongs to what keeps those out of reach.
                dialog.Transform.Size = new Vector2(10f, 10f);
                dialog.AddComponent<PressBlocker>();
                var yes = Button(s, "Yes", new(-2f, 0f), new(2f, 1f), dialog);
                yes.AddClickHandler(() => Clicks.Add("Yes"));
                var no = Button(s, "No", new(2f, 0f), new(2f, 1f), dialog);
                no.IsBack = true;
                no.AddClickHandler(() =>
                {
                    Clicks.Add("No");
                    dialog.SetActive(false);
                });
                dialog.SetActive(false);
                // Runs last, so that Top remains the first button built, which is where Show
                // expects the ring to appear.
                more?.Invoke(s);
            });
            Dialog = Scene.Roots.Single(t => t.Owner.Name == "Dialog").Owner;
            // Open gets this second handler besides the one that records its name. It is added
            // once the scene exists because it needs Dialog, which is set just above.
            Scene.Roots.Single(t => t.Owner.Name == "Open").Owner.GetComponent<Platform.Button>()!.AddClickHandler(() => Dialog.SetActive(true));
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public Scene Scene => Host.Scene;

        public SceneObject Dialog { get; }

        public List<string> Clicks { get; } = [];

        /// <summary>Brings the ring up on the first button built, Top, and walks it to <paramref name="name"/>.</summary>
        public void Show(string name)
        {
            // This first Down is used up on showing the ring on Top, so the paths start from
            // there. The check at the end stops a test whose starting point is wrong before it can
            // report something misleading.
            Host.PressKey(Key.Down);
            foreach (var key in Paths[name])
            {
                Host.PressKey(key);
            }

            Assert.Equal(name, Focus.Focused?.Owner.Name);
        }

        /// <summary>
        /// Keys to press from Top, following the moves that Layout gives. Low, for instance, is
        /// reached by Down to Middle, Down to Wide and Left to Low. Recheck these when a button is
        /// moved or added.
        /// </summary>
        private static readonly Dictionary<string, Key[]> Paths = new()
        {
            ["Top"] = [],
            ["Middle"] = [Key.Down],
            ["Left"] = [Key.Down, Key.Left],
            ["Right"] = [Key.Down, Key.Right],
            ["Wide"] = [Key.Down, Key.Down],
            ["Low"] = [Key.Down, Key.Down, Key.Left],
            ["Open"] = [Key.Down, Key.Down, Key.Down],
        };

        /// <summary>
        /// Static, so that tests can add their own buttons from the callback while the Screen is
        /// still being built. The method hides the type of the same name inside this class, hence
        /// the qualified Platform.Button. The position is relative to the parent when one is given.
        /// </summary>
        public static Platform.Button Button(Scene scene, string name, Vector2 at, Vector2 size, SceneObject? parent = null)
        {
            var obj = scene.CreateObject(name, parent?.Transform);
            obj.Transform.LocalPosition = new Vector3(at, 0f);
            obj.Transform.Size = size;
            return obj.AddComponent<Platform.Button>();
        }

        public void Dispose() => Host.Dispose();
    }
}

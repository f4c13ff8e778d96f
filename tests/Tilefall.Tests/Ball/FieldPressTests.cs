using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Ball;

/// <summary>
/// Presses in the real play scene: an ordinary one aims and launches; one the UI owns (a button,
/// a panel that is up) or one that could only misfire aims nothing and launches nothing, leaving
/// either no dots (an aim that was up is cancelled) or the dots as they were (the press never
/// aimed); after it the next ordinary aim launches as always.
/// </summary>
public sealed class FieldPressTests
{
    private static readonly Vector3 InField = new(1.5f, 3f, 0f);

    /// <summary>Where a drag ends in the field: the target of a press that aims.</summary>
    private static readonly Vector3 DraggedTo = new(-2f, 4f, 0f);

    /// <summary>What is up over the field when the press comes.</summary>
    public enum Up
    {
        Nothing,
        PanelOverTheView,
        SmallPanelElsewhere,
        PanelParkedOutOfView,
    }

    /// <summary>What a press comes to.</summary>
    public enum Outcome
    {
        /// <summary>The ball flies at the drag's end.</summary>
        Launches,

        /// <summary>Nothing flies and the dots of the aim that was up are gone.</summary>
        Cancelled,

        /// <summary>Nothing flies and nothing was aimed: the dots stand as they were.</summary>
        Untouched,
    }

    /// <summary>The places of the play scene a script presses on, known once the scene is open.</summary>
    public readonly record struct Places(Vector3 Toggle, Vector3 Launcher);

    /// <summary>A press: what it is, its script over the scene's places, what is up, what it comes to, and whether it pauses (the window lost its focus).</summary>
    public sealed record Press(string Says, Func<Places, InputScript> Script, Up Up, Outcome Outcome, bool Pauses = false)
    {
        public override string ToString() => Says;
    }

    public static TheoryData<Press> Presses => new()
    {
        new("in the field, nothing up", _ => Drag(InField, DraggedTo), Up.Nothing, Outcome.Launches),
        new("in the field under a panel over the view", _ => Drag(InField, DraggedTo), Up.PanelOverTheView, Outcome.Untouched),
        new("in the field under a small panel elsewhere", _ => Drag(InField, DraggedTo), Up.SmallPanelElsewhere, Outcome.Launches),
        new("in the field under a panel parked out of view", _ => Drag(InField, DraggedTo), Up.PanelParkedOutOfView, Outcome.Launches),
        new("on the vibration toggle, released in the field", p => Drag(p.Toggle, DraggedTo), Up.Nothing, Outcome.Untouched),
        new("on the vibration toggle, released on it", p => Drag(p.Toggle, p.Toggle), Up.Nothing, Outcome.Untouched),
        new("a press on the vibration toggle dragged into the field", p => new InputScript().At(0).PointerDownAtWorld(p.Toggle).At(3).PointerMoveToWorld(InField).At(8).PointerUp(), Up.Nothing, Outcome.Untouched),
        new("a click on the vibration toggle", p => new InputScript().At(0).PointerDownAtWorld(p.Toggle).At(3).PointerUp(), Up.Nothing, Outcome.Untouched),
        new("a drag that ends on the vibration toggle", p => new InputScript().At(0).PointerDownAtWorld(InField).At(5).PointerMoveToWorld(p.Toggle).At(6).PointerUp(), Up.Nothing, Outcome.Cancelled),
        new("the window loses focus while the button is held", _ => new InputScript().At(0).PointerDownAtWorld(InField).At(5).PointerMoveToWorld(DraggedTo)
            .At(8).LoseFocus().At(11).PointerUp().At(14).RegainFocus(), Up.Nothing, Outcome.Cancelled, Pauses: true),
        new("the click that brings the window to the front", _ => new InputScript().At(0).LoseFocus().At(1).PointerDownAtWorld(InField).At(2).RegainFocus()
            .At(5).PointerMoveToWorld(DraggedTo).At(8).PointerUp(), Up.Nothing, Outcome.Untouched, Pauses: true),
        new("a right click while the button is held", _ => new InputScript().At(0).PointerDownAtWorld(InField).At(5).SecondaryDown().At(6).SecondaryUp()
            .At(8).PointerMoveToWorld(DraggedTo).At(11).PointerUp(), Up.Nothing, Outcome.Cancelled),
        new("a right click shorter than a frame while the button is held", _ => new InputScript().At(0).PointerDownAtWorld(InField).At(5).SecondaryDown().SecondaryUp()
            .At(8).PointerMoveToWorld(DraggedTo).At(11).PointerUp(), Up.Nothing, Outcome.Cancelled),
        new("a right press, then the release, within one frame", _ => new InputScript().At(0).PointerDownAtWorld(InField).At(5).SecondaryDown().PointerUp().At(6).SecondaryUp(),
            Up.Nothing, Outcome.Cancelled),
        new("Esc while the button is held", _ => new InputScript().At(0).PointerDownAtWorld(InField).At(5).KeyTap(Key.Escape)
            .At(8).PointerMoveToWorld(DraggedTo).At(11).PointerUp(), Up.Nothing, Outcome.Cancelled),
        new("a target below the launcher", p => new InputScript().At(0).PointerDownAtWorld(p.Launcher + new Vector3(2f, -1f, 0f)).At(5).PointerUp(), Up.Nothing, Outcome.Cancelled),
    };

    [Theory]
    [MemberData(nameof(Presses), DisableDiscoveryEnumeration = true)]
    public void Only_an_ordinary_press_aims_and_launches_and_after_any_other_the_next_aim_launches(Press press)
    {
        using var host = Open();
        var places = new Places(host.Scene.Find("VibeToggle")!.Transform.Position, LaunchArcRenderer.instance!.Transform.Position);
        var panel = RaisePanel(host, press.Up);
        var before = Dots();

        var script = press.Script(places);
        host.Run(script, script.LastFrame + 3);

        var shoot = SceneObject.FindFirst<Shoot>()!;
        if (press.Outcome == Outcome.Launches)
        {
            Assert.True(Ball(host).Simulated, $"{press}: the ball was not launched");
            Assert.True(Vector2.Distance(new Vector2(DraggedTo.X, DraggedTo.Y), shoot.newPos) < 1e-4f, $"{press}: aimed at {shoot.newPos}");
            return;
        }

        Assert.False(Ball(host).Simulated, $"{press}: the ball was launched");
        Assert.Equal("", Readout(host));
        if (press.Outcome == Outcome.Cancelled)
        {
            Assert.Empty(LaunchArcRenderer.instance.pointObjects);
        }
        else
        {
            Assert.Equal(before, Dots());
            Assert.True(shoot.newPos == Vector2.Zero, $"{press}: aimed at {shoot.newPos}");
        }

        // A focus loss pauses the game too; P resumes it.
        Assert.Equal(press.Pauses, Time.Paused);
        if (press.Pauses)
        {
            host.PressKey(Key.P);
        }

        // The toggle's click withholds the shot for half a second; after it, and with the panel gone, aiming works as ever.
        if (panel is not null)
        {
            SceneObject.Destroy(panel);
        }

        host.RunSeconds(ChangeVibe.ShotBlockSeconds + 0.1f);
        Assert.True(Shoot.canShoot);
        host.Run(new InputScript().At(0).PointerDownAtWorld(InField).At(3).PointerUp(), frames: 5);
        Assert.True(Ball(host).Simulated, $"{press}: the next aim did not launch");
    }

    [Fact]
    public void A_release_rolled_into_a_right_press_within_one_frame_launches_and_speeds_the_flight_up()
    {
        using var host = Open();
        host.Run(new InputScript().At(0).PointerDownAtWorld(InField).At(5).PointerUp().SecondaryDown(), frames: 8);

        Assert.True(Ball(host).Simulated, "the roll into fast-forward cancelled the shot");
        Assert.True(SceneObject.FindFirst<FastForward>()!.IsOn);
    }

    [Fact]
    public void An_aim_dragged_below_the_launcher_and_back_up_shows_its_dots_again_and_launches()
    {
        using var host = Open();
        var launcher = LaunchArcRenderer.instance!.Transform.Position;
        host.Run(new InputScript().At(0).PointerDownAtWorld(InField).At(3).PointerMoveToWorld(launcher + new Vector3(3f, -0.5f, 0f)), frames: 5);
        Assert.Empty(LaunchArcRenderer.instance.pointObjects);

        host.Run(new InputScript().At(0).PointerMoveToWorld(launcher + new Vector3(3f, 0.5f, 0f)), frames: 2);
        Assert.Equal(11, LaunchArcRenderer.instance.pointObjects.Count);
        Assert.NotEqual("", Readout(host));

        host.Run(new InputScript().At(0).PointerUp(), frames: 1);
        Assert.True(Ball(host).Simulated);
        Assert.True(Ball(host).Velocity.Y > 0f, "a level aim launched downwards");
    }

    /// <summary>A press held for ten frames, dragged to <paramref name="to"/>, held ten more and released.</summary>
    private static InputScript Drag(Vector3 from, Vector3 to) =>
        new InputScript().At(0).PointerDownAtWorld(from).At(10).PointerMoveToWorld(to).At(20).PointerUp();

    private static SceneObject? RaisePanel(HeadlessHost host, Up up)
    {
        if (up == Up.Nothing)
        {
            return null;
        }

        var panel = host.Scene.CreateObject("Panel", host.Scene.Find(ObjectNames.Canvas)!.Transform);
        panel.Layer = DrawLayer.Panels;
        panel.Transform.Size = new Vector2(400f, 300f);
        panel.AddComponent(new PressBlocker { CoversView = up is Up.PanelOverTheView or Up.PanelParkedOutOfView });
        if (up == Up.SmallPanelElsewhere)
        {
            panel.Transform.UiPosition = new Vector2(-300f, -600f);
        }
        else if (up == Up.PanelParkedOutOfView)
        {
            panel.Transform.UiPosition = new Vector2(1500f, 0f);
        }

        return panel;
    }

    private static HeadlessHost Open()
    {
        var host = GameHost.Create(frameTime: Time.FixedStep);
        host.Open(SceneNames.InGame);
        host.RunFrames(2);
        return host;
    }

    private static PhysicsBody Ball(HeadlessHost host) => SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;

    private static string Readout(HeadlessHost host) => host.Scene.Find("AngleReadout")!.GetComponent<Text>()!.Value;

    private static List<Vector3> Dots() => LaunchArcRenderer.instance!.pointObjects.ConvertAll(d => d.Transform.Position);
}

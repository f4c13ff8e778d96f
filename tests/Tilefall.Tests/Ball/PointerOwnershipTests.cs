using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Ball;

/// <summary>Presses that belong to a button or to a panel that is up never aim or launch, in the real play scene.</summary>
public sealed class PointerOwnershipTests
{
    private static readonly Vector3 InField = new(1.5f, 3f, 0f);

    private static readonly Vector3 DraggedTo = new(-2f, 4f, 0f);

    /// <summary>What is up over the field when the press comes.</summary>
    public enum Up
    {
        Nothing,
        PanelOverTheView,
        SmallPanelElsewhere,
        PanelParkedOutOfView,
    }

    /// <summary>The press, whether it starts and ends on the vibration toggle, what is up, and whether it shoots.</summary>
    public static TheoryData<string, bool, bool, Up, bool> Presses => new()
    {
        { "in the field, nothing up", false, false, Up.Nothing, true },
        { "on the vibration toggle, released in the field", true, false, Up.Nothing, false },
        { "on the vibration toggle, released on it", true, true, Up.Nothing, false },
        { "in the field under a panel over the view", false, false, Up.PanelOverTheView, false },
        { "in the field under a small panel elsewhere", false, false, Up.SmallPanelElsewhere, true },
        { "in the field under a panel parked out of view", false, false, Up.PanelParkedOutOfView, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Only_a_press_that_the_UI_does_not_own_aims_and_launches(string press, bool startsOnToggle, bool endsOnToggle, Up up, bool shoots)
    {
        using var host = GameHost.Create(frameTime: Time.FixedStep);
        host.Open(SceneNames.InGame);
        host.Step();
        var toggle = host.Scene.Find("VibeToggle")!.Transform.Position;
        RaisePanel(host, up);
        var start = startsOnToggle ? toggle : InField;
        var end = endsOnToggle ? toggle : DraggedTo;

        host.Run(new InputScript().At(0).PointerDownAtWorld(start).At(10).PointerMoveToWorld(end), frames: 20);
        var shoot = SceneObject.FindFirst<Shoot>()!;
        var aimedAt = shoot.newPos;
        host.Run(new InputScript().At(0).PointerUp(), frames: 5);
        var ball = shoot.Disc!.GetComponent<PhysicsBody>()!;

        // Aiming leaves the drag's last point as the target; an unaimed shooter still has none.
        var target = shoots ? new Vector2(DraggedTo.X, DraggedTo.Y) : Vector2.Zero;
        Assert.True(Vector2.Distance(target, aimedAt) < 1e-4f, $"{press}: aimed at {aimedAt}");
        Assert.Equal(shoots, ball.Simulated);
    }

    private static void RaisePanel(HeadlessHost host, Up up)
    {
        if (up == Up.Nothing)
        {
            return;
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
    }
}

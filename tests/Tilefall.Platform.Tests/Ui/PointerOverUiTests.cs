/*
 * Follows one press from the open field onto a button and past its release, reading two flags
 * after each frame: PointerOverUi follows the pointer's current place, while PointerOwnedByUi
 * keeps the answer the press got where it began.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Ui;

/// <summary>A held press is tested against the UI each frame, wherever it began, so the game can tell a drag that ends on a button.</summary>
public class PointerOverUiTests
{
    private static readonly Vector3 OnButton = new(3f, 5f, 0f);

    private static readonly Vector3 InField = new(-2f, -3f, 0f);

    [Fact]
    public void A_drag_from_the_field_onto_a_button_is_over_the_UI_there_and_clicks_nothing()
    {
        var clicks = 0;
        using var host = TestScene.Open(s =>
        {
            var button = s.CreateObject("Button");
            button.Transform.LocalPosition = OnButton;
            button.Transform.Size = new Vector2(2f, 2f);
            button.AddComponent<Button>().AddClickHandler(() => clicks++);
        });
        var seen = new List<(bool Over, bool Owned)>();
        // Reads the flags as the last Step left them, so each call must come after a step.
        void Look() => seen.Add((Input.PointerOverUi, Input.PointerOwnedByUi));

        host.PointerAtWorld(InField);
        host.PointerDown();
        host.Step();
        Look();
        host.PointerAtWorld(OnButton);
        host.Step();
        Look();
        host.PointerUp();
        host.Step();
        Look();
        // The release frame still reports the pointer over the button; it takes this further frame
        // to drop to false.
        host.Step();
        Look();

        Assert.Equal([(false, false), (true, false), (true, false), (false, false)], seen);
        Assert.Equal(0, clicks);
    }
}

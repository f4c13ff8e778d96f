using System.Numerics;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Tests.Flow;

/// <summary>The ring every screen shares: round the focused button, gone with the pointer, and free to draw.</summary>
public class FocusRingTests
{
    [Fact]
    public void The_ring_stands_round_the_focused_button_and_goes_when_the_mouse_moves()
    {
        using var stage = new MenuStage();
        var ring = stage.Scene.FindFirst<FocusRing>()!.ring!;
        Assert.False(ring.ActiveSelf);

        // The first key brings the ring up on Play; then the day's board, then Challenges.
        stage.Host.PressKey(Key.Down);
        stage.Host.PressKey(Key.Down);
        stage.Host.PressKey(Key.Down);

        var challenges = stage.Object("/Canvas/ChallengeButton");
        Assert.True(ring.ActiveSelf);
        Assert.Equal(challenges.Transform.Position.X, ring.Transform.Position.X, 4);
        Assert.Equal(challenges.Transform.Position.Y, ring.Transform.Position.Y, 4);
        // The gap and the band lie on both sides of the button, so width and height each grow by
        // twice their sum.
        var grown = 2f * (FocusRing.Gap + FocusRing.Band);
        Assert.Equal(challenges.Transform.Size + new Vector2(grown), ring.Transform.Size);
        Assert.Equal(Art.FocusRing(640 + (int)grown, 160 + (int)grown), ring.GetComponent<Picture>()!.Sprite);

        stage.Host.PointerAt(new Vector2(10f, 10f));
        stage.Host.Step();
        Assert.False(ring.ActiveSelf);
    }

    /// <summary>
    /// Round any control of the settings, the ring leaves every text beside it clear (the hint and
    /// refusal under the code field, the labels beside the volume and the toggles): a text's ink
    /// is taken as its box's width and 0.65 of its font size above and below its middle, which
    /// holds a Devanagari headline's vowel signs.
    /// </summary>
    [Fact]
    public void The_ring_round_any_setting_leaves_the_texts_beside_it_clear()
    {
        using var stage = new MenuStage();
        stage.Ui.SettingsOpen();
        stage.Host.Step();
        stage.Host.PressKey(Key.Down);
        var plate = stage.Object("/Canvas/SettingsMenu/Plate");
        var ring = stage.Scene.FindFirst<FocusRing>()!.ring!;
        var buttons = Descendants(plate.Transform).Select(t => t.Owner.GetComponent<Button>()).OfType<Button>().Where(b => b.Focusable).ToList();
        var texts = Descendants(plate.Transform).Select(t => t.Owner.GetComponent<Text>()).OfType<Text>().Where(t => t.Value.Length > 0).ToList();
        Assert.True(buttons.Count >= 13, $"{buttons.Count} buttons");

        var touching = new List<string>();
        foreach (var button in buttons)
        {
            Focus.GiveKeysTo(button);
            Focus.GiveKeysTo(null);
            stage.Host.Step();
            Assert.True(ring.ActiveSelf, button.Owner.Name);
            var (ringMin, ringMax) = UiRect.WorldBounds(ring.Transform);
            foreach (var text in texts.Where(t => !t.Transform.IsChildOf(button.Transform)))
            {
                var (min, max) = UiRect.WorldBounds(text.Transform);
                var middle = (min.Y + max.Y) * 0.5f;
                var half = text.FontSize * 0.65f * text.Transform.LossyScale.Y;
                if (min.X < ringMax.X && max.X > ringMin.X && middle - half < ringMax.Y && middle + half > ringMin.Y)
                {
                    touching.Add($"{button.Owner.Name} / {text.Owner.Name}");
                }
            }
        }

        Assert.Empty(touching);
    }

    private static IEnumerable<Transform> Descendants(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (child.Owner.ActiveInHierarchy)
            {
                yield return child;
                foreach (var below in Descendants(child))
                {
                    yield return below;
                }
            }
        }
    }

    [Fact]
    public void Frames_that_move_the_ring_between_buttons_allocate_nothing()
    {
        using var stage = new MenuStage();
        stage.Host.PressKey(Key.Down);
        // The walk ends where it began: three Down against three Up, and Left against Right. Every
        // repeat therefore crosses the same buttons.
        Key[] walk = [Key.Down, Key.Down, Key.Down, Key.Left, Key.Right, Key.Up, Key.Up, Key.Up];
        // An unmeasured first pass lets whatever is made once on first use exist before counting
        // starts, so that the figure covers only the repeated work.
        foreach (var key in walk)
        {
            stage.Host.PressKey(key);
        }

        var bytes = Allocations.Fewest(4, _ =>
        {
            foreach (var key in walk)
            {
                stage.Host.PressKey(key);
            }
        });

        Assert.Equal(0, bytes);
    }
}

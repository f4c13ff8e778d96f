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
        var grown = 2f * (FocusRing.Gap + FocusRing.Band);
        Assert.Equal(challenges.Transform.Size + new Vector2(grown), ring.Transform.Size);
        Assert.Equal(Art.FocusRing(640 + (int)grown, 160 + (int)grown), ring.GetComponent<Picture>()!.Sprite);

        stage.Host.PointerAt(new Vector2(10f, 10f));
        stage.Host.Step();
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void Frames_that_move_the_ring_between_buttons_allocate_nothing()
    {
        using var stage = new MenuStage();
        stage.Host.PressKey(Key.Down);
        Key[] walk = [Key.Down, Key.Down, Key.Down, Key.Left, Key.Right, Key.Up, Key.Up, Key.Up];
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

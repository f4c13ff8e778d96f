/*
 * Checks the sound and haptic tap of a hit, the ball's return and the vibration toggle in a
 * BallScene. Most hits are made by calling Sound.me.PlaySE directly, which gives an exact number
 * of contacts without a flight. The hit count grows with these calls and goes back to zero when
 * the ball returns, so tests of a new turn first play a whole shot. Stored settings are written in
 * the before callback, ahead of the scene that reads them.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Scenes;

namespace Tilefall.Tests.Ball;

/// <summary>The hit sound's rising pitch, the haptic taps and the vibration toggle.</summary>
public sealed class SoundAndHapticsTests
{
    /// <summary>
    /// The pitch is 1 + 0.2 for each earlier hit of the turn, held at 3: the eleventh hit reaches 1
    /// + 0.2 × 10 = 3 and the twelfth stays there.
    /// </summary>
    private static readonly float[] TurnPitches = [1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.2f, 2.4f, 2.6f, 2.8f, 3f, 3f];

    [Fact]
    public void The_pitch_rises_through_a_turn_and_starts_again_after_the_ball_returns()
    {
        using var field = new BallScene();
        for (var i = 0; i < TurnPitches.Length; i++)
        {
            Sound.me!.PlaySE();
        }

        Assert.Equal(TurnPitches, field.Pitches, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.All(field.Host.Audio.Played, p => Assert.Equal("hit", p.Clip));

        // A flat shot off the side wall: a short turn.
        field.AimAndRelease(field.LaunchPoint + new Vector3(4f, 0.2f, 0f));
        Assert.True(field.RunUntilBallReturns());
        Sound.me!.PlaySE();

        Assert.Equal(1f, field.Pitches[^1]);
        // The count is 1 and not 13, so the return cleared it before this hit.
        Assert.Equal(1, Sound.me.pich);
    }

    [Fact]
    public void The_ball_returns_still_and_unsimulated_to_exactly_its_start()
    {
        using var field = new BallScene();
        var start = BallController.startPos;
        Assert.Equal(BallRig.StartPosition, start);

        field.AimAndRelease(field.LaunchPoint + new Vector3(2f, 6f, 0f));
        // Shows that the ball really left, as the checks below would also hold for one that never
        // moved.
        Assert.True(field.Host.RunUntil(() => field.Ball.Transform.Position.Y > start.Y + 1f, 60));
        Assert.True(field.RunUntilBallReturns());

        Assert.Equal(start, field.Ball.Transform.Position);
        Assert.Equal(Vector2.Zero, field.Body.Velocity);
        Assert.False(field.Body.Simulated);
        Assert.Equal(0, Sound.me!.pich);
        Assert.Equal(0, field.Ball.GetComponent<Tilefall.Platform.Trail>()!.PointCount);
        // Half a minute of drift is not needed to show a fault in rest: the position is compared
        // exactly, so any movement in these 30 frames counts.
        field.Host.RunFrames(30);
        Assert.Equal(start, field.Ball.Transform.Position);
    }

    /// <summary>
    /// Zero means vibration is on, and any other value, such as 7, means off. Of twelve hits only
    /// the first nine tap, while all twelve sound.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 0)]
    [InlineData(7, 0)]
    public void Taps_come_with_contacts_1_to_9_unless_vibration_is_off(int vibe, int taps)
    {
        using var field = new BallScene(before: host => host.Settings.SetInt(StoredKeys.Vibe, vibe));
        for (var i = 0; i < TurnPitches.Length; i++)
        {
            Sound.me!.PlaySE();
        }

        Assert.Equal(taps, field.Host.Haptics.Taps);
        // One generator serves all nine taps, and none is made while vibration is off.
        Assert.Equal(taps > 0 ? 1 : 0, field.Host.Haptics.GeneratorsCreated);
        Assert.Equal(TurnPitches.Length, field.Host.Audio.Played.Count);
    }

    [Fact]
    public void Without_a_tap_generator_the_sound_still_plays_and_the_next_contact_asks_again()
    {
        using var field = new BallScene();
        // The first hit finds no generator and only sounds. The lack is not remembered, so the
        // second hit gets one and makes the single tap.
        field.Host.Haptics.HasImpactGenerator = false;
        Sound.me!.PlaySE();
        field.Host.Haptics.HasImpactGenerator = true;
        Sound.me.PlaySE();

        Assert.Equal(2, field.Host.Audio.Played.Count);
        Assert.Equal(1, field.Host.Haptics.Taps);
    }

    /// <summary>
    /// A stored 7 counts as off, so it flips to 0 and not to some other value.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "icon-vibe-on", "icon-vibe-off")]
    [InlineData(1, 0, "icon-vibe-off", "icon-vibe-on")]
    [InlineData(7, 0, "icon-vibe-off", "icon-vibe-on")]
    public void The_toggle_flips_the_setting_and_its_picture_and_withholds_the_shot_of_its_release(
        int stored, int after, string shownBefore, string shownAfter)
    {
        using var field = new BallScene(before: host => host.Settings.SetInt(StoredKeys.Vibe, stored));
        var toggle = field.Rig.VibeToggle!;
        var picture = toggle.GetComponent<Tilefall.Platform.Picture>()!;
        Assert.Equal(shownBefore, picture.Sprite!.Name);

        field.Host.Tap(toggle.Transform.Position);

        Assert.Equal(after, field.Host.Settings.GetInt(StoredKeys.Vibe));
        Assert.Equal(shownAfter, picture.Sprite!.Name);
        Assert.False(field.Body.Simulated, "the release that pressed the toggle launches no ball");
        Assert.False(Shoot.canShoot);
        // Shooting stays locked for about half a second after the toggle: still locked after 0.45
        // s, open again by 0.55 s.
        field.Host.RunSeconds(0.45f);
        Assert.False(Shoot.canShoot);
        field.Host.RunSeconds(0.1f);
        Assert.True(Shoot.canShoot);
    }

    [Fact]
    public void A_press_on_the_toggle_while_the_ball_flies_flips_the_setting_only()
    {
        using var field = new BallScene();
        field.AimAndRelease(field.LaunchPoint + new Vector3(0f, 12f, 0f));

        field.Host.Tap(field.Rig.VibeToggle!.Transform.Position);
        // Longer than the half-second lock, so a timer that allowed shooting again in mid-flight
        // would show here.
        field.Host.RunSeconds(0.6f);

        Assert.Equal(1, field.Host.Settings.GetInt(StoredKeys.Vibe));
        Assert.True(field.Body.Simulated);
        Assert.False(Shoot.canShoot);
        Assert.True(field.RunUntilBallReturns());
        Assert.True(Shoot.canShoot);
    }
}

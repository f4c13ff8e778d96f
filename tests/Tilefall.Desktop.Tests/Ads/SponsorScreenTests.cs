/*
 * Checks a SponsorClip's timeline and how SponsorScreen filters input around it. Present puts up a
 * clip whose two callbacks only count, and Step feeds one frame of input and returns what the game
 * would receive. The timeline tests advance the clip directly, while the input tests go through
 * the screen, whose memory of held keys and pointer carries from one Step to the next. The last
 * tests cover how the configuration becomes clip options.
 */
using System.Numerics;
using Tilefall.Desktop.Ads;
using Tilefall.Desktop.Devices;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Ads;

/// <summary>The clip's timeline and what of the player's input reaches the game while it is up and after.</summary>
public sealed class SponsorScreenTests
{
    private const float Frame = 1f / 60f;
    private const int W = 540;
    private const int H = 960;

    // View pixels, origin bottom left: the close button, and a point in the middle of the view.
    private static readonly Vector2 OnClose = new(978f / 2f, H - (112f / 2f));
    private static readonly Vector2 Middle = new(W / 2f, H / 2f);

    private readonly SponsorScreen _screen = new();
    /// <summary>
    /// Counters instead of flags, so a callback that runs twice is caught.
    /// </summary>
    private int _ended;
    private int _closed;

    private SponsorClip Present(float seconds = 5f)
    {
        var clip = new SponsorClip(seconds, () => _ended++, () => _closed++);
        _screen.Present(clip);
        return clip;
    }

    /// <summary>
    /// The returned frame is the input left for the game after the screen has taken its share,
    /// which is what the input tests assert on.
    /// </summary>
    private InputFrame Step(bool down, Vector2 at, KeySet keys = default) =>
        _screen.Update(Frame, new InputFrame(down, at, keys), W, H);

    [Fact]
    public void The_countdown_shows_whole_seconds_left_and_the_reward_comes_at_the_end()
    {
        var clip = Present(3f);
        var shown = new List<int>();
        while (clip.Phase == SponsorClipPhase.Playing)
        {
            shown.Add(clip.SecondsLeft);
            // A quarter second is exact in binary, so 3 s takes exactly 12 steps with no rounding
            // drift. Seconds left round up: 2.75 s left shows 3 and 0.25 s left shows 1, so 0
            // never appears while playing.
            clip.Advance(0.25f);
        }

        Assert.Equal([3, 2, 1], shown.Distinct());
        Assert.Equal(12, shown.Count);
        Assert.Equal((1, 0), (_ended, _closed));
        Assert.Equal(0, clip.SecondsLeft);

        clip.Advance(SponsorClip.EarnedHoldSeconds);
        Assert.True(clip.IsClosed);
        // Advancing or closing a closed clip must do nothing, so both counters stay at 1.
        clip.Advance(1f);
        clip.Close();
        Assert.Equal((1, 1), (_ended, _closed));
    }

    [Fact]
    public void One_long_frame_past_the_end_earns_and_counts_toward_the_hold()
    {
        var clip = Present(1f);
        // The time beyond the clip's end must carry over into the hold. If it were dropped, the
        // clip would still be open after this step.
        clip.Advance(1f + SponsorClip.EarnedHoldSeconds);
        Assert.True(clip.IsClosed);
        Assert.Equal((1, 1), (_ended, _closed));
    }

    [Fact]
    public void While_the_clip_is_up_the_game_gets_no_pointer_and_no_keys()
    {
        Present();
        var space = KeySet.Of(Key.Space);
        // The pointer's position still passes through; only the press and the keys are removed.
        Assert.Equal(new InputFrame(false, Middle, default), Step(true, Middle, space));
        Assert.Equal(new InputFrame(false, Middle, default), Step(false, Middle, space));
        Assert.NotNull(_screen.Clip);
    }

    /// <summary>
    /// Offsets are in view pixels, two design units each. A click 38 to the right (x = 527) still
    /// counts, while one 50 to the left (x = 439) misses.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> Clicks => new()
    {
        { "pressed and released on the close button", OnClose, OnClose, true },
        { "pressed on it, released elsewhere", OnClose, Middle, false },
        { "pressed elsewhere, released on it", Middle, OnClose, false },
        { "just inside its finger-sized target", OnClose + new Vector2(38f, 0f), OnClose + new Vector2(38f, 0f), true },
        { "outside its target", OnClose - new Vector2(50f, 0f), OnClose - new Vector2(50f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void The_close_button_closes_on_a_click_that_begins_and_ends_on_it(string click, Vector2 press, Vector2 release, bool closes)
    {
        Present();
        Step(true, press);
        Step(false, release);
        Assert.True((_screen.Clip is null) == closes, click);
        Assert.Equal(closes ? 1 : 0, _closed);
        Assert.Equal(0, _ended);
    }

    [Fact]
    public void A_pointer_held_through_the_close_reaches_the_game_only_after_its_release()
    {
        Present(1f);
        Step(true, Middle);
        // Keeps the pointer down until the clip has run out by itself; the cap of 200 frames stops
        // the loop if it never does.
        for (var i = 0; i < 200 && _screen.Clip is not null; i++)
        {
            Step(true, Middle);
        }

        Assert.Null(_screen.Clip);
        // The press began under the clip, so it stays hidden after the close. The release frame
        // ends the hiding, and the next press is a new one that the game may see.
        Assert.False(Step(true, Middle).PointerDown);
        Assert.False(Step(false, Middle).PointerDown);
        Assert.True(Step(true, Middle).PointerDown);
    }

    [Fact]
    public void Keys_held_through_the_close_stay_hidden_until_released_but_fresh_keys_pass()
    {
        Present();
        Step(false, Middle, KeySet.Of(Key.Space));
        Assert.True(_screen.Back());

        // Space was held before the close. Escape was not in any earlier frame, yet it is hidden
        // too, because Back has just been used to close the clip. Enter is new and passes.
        var after = Step(false, Middle, KeySet.Of(Key.Space, Key.Escape, Key.Enter));
        Assert.Equal(KeySet.Of(Key.Enter), after.KeysDown);
        // This frame has neither Space nor Escape, which counts as their release, so Space gets
        // through on the next frame.
        Step(false, Middle, KeySet.Of(Key.Enter));
        Assert.Equal(KeySet.Of(Key.Space, Key.Enter), Step(false, Middle, KeySet.Of(Key.Space, Key.Enter)).KeysDown);
    }

    [Fact]
    public void A_newer_clip_closes_the_one_it_replaces()
    {
        var first = Present();
        var second = Present();
        Assert.True(first.IsClosed);
        Assert.Same(second, _screen.Clip);
        // Both clips share the counter, so 1 means that the first was closed and the second was
        // not.
        Assert.Equal(1, _closed);
    }

    /// <summary>
    /// In-range lengths pass unchanged, 0 is raised to the minimum and 3600 cut to the maximum. NaN
    /// compares false with every number, so it needs its own case and becomes the default.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(0f, GameConfiguration.MinSponsorVideoSeconds)]
    [InlineData(float.NaN, GameConfiguration.DefaultSponsorVideoSeconds)]
    [InlineData(3600f, GameConfiguration.MaxSponsorVideoSeconds)]
    public void The_clip_length_and_switches_come_from_the_configuration(float configured, float played)
    {
        var options = DesktopAdOptions.From(new GameConfiguration { SponsorVideoSeconds = configured, SponsorVideoFailLoad = true });
        Assert.Equal(played, options.ClipSeconds);
        Assert.True(options.FailLoad);
        // With only FailLoad configured, this catches the two switches being crossed.
        Assert.False(options.FailShow);
    }

    [Fact]
    public void The_shipped_configuration_names_a_well_formed_unit_and_leaves_failures_off()
    {
        // Reads the copy beside the test binaries. The callback fails the test if Load reports a
        // problem, so quietly falling back to defaults cannot pass.
        var config = GameConfiguration.Load(Path.Combine(AppContext.BaseDirectory, GameConfiguration.FileName), _ => Assert.Fail("not read"));
        Assert.True(GameConfiguration.IsAdUnitId(config.AdUnitId), config.AdUnitId);
        Assert.False(config.SponsorVideoFailLoad || config.SponsorVideoFailShow);
    }
}

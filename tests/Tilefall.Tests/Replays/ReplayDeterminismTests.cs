using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Tests.Replays;

/// <summary>
/// A run is its board and the player's actions: played back at any frame rate, at ×3 or headless,
/// a run's tape goes through the same contacts and boards to the same score.
/// </summary>
public sealed class ReplayDeterminismTests
{
    public static TheoryData<string, float, bool> Playbacks => new()
    {
        { "one frame per physics step", Time.FixedStep, false },
        { "60 frames a second", 1f / 60f, false },
        { "144 frames a second", 1f / 144f, false },
        { "30 frames a second", 1f / 30f, false },
        { "60 frames a second, fast-forward held", 1f / 60f, true },
    };

    [Theory]
    [MemberData(nameof(Playbacks))]
    public void A_bots_run_plays_back_to_the_same_contacts_boards_and_score(string pace, float frameTime, bool fastForward)
    {
        var live = LiveRun.Play(seed: 0x2F5A1C3, shots: 14);
        Assert.True(live.Tape.Launches >= 10, $"the bot launched only {live.Tape.Launches} times");

        var played = ReplayPlayer.Play(live.Tape, ReplayLimits.Default, frameTime, fastForward);

        Assert.True(played.Played, $"{pace}: {played.Fault}");
        Assert.Equal((live.Score, live.Contacts, live.Trace), (played.Score, played.Contacts, played.Fingerprint));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_run_played_at_another_frame_rate_plays_back_the_same_at_the_physics_step(float liveFrameTime)
    {
        var live = LiveRun.Play(seed: 0x113B77, shots: 10, liveFrameTime, botSeed: 3);

        var played = ReplayPlayer.Play(live.Tape, ReplayLimits.Default);

        Assert.True(played.Played, played.Fault);
        Assert.Equal((live.Score, live.Contacts, live.Trace), (played.Score, played.Contacts, played.Fingerprint));
    }

    [Fact]
    public void A_run_continued_after_its_game_over_plays_back_through_the_restored_board()
    {
        var live = LiveRun.Play(seed: 0x2F5A1C3, shots: 30, takeContinue: true);
        Assert.Contains(live.Tape.Actions, a => a.Kind == RunActionKind.Continue);
        var afterContinue = live.Tape.Actions.SkipWhile(a => a.Kind != RunActionKind.Continue).Count(a => a.Kind == RunActionKind.Launch);
        Assert.True(afterContinue >= 2, $"only {afterContinue} shots after the continue");

        foreach (var frameTime in new[] { Time.FixedStep, 1f / 144f })
        {
            var played = ReplayPlayer.Play(live.Tape, ReplayLimits.Default, frameTime);
            Assert.True(played.Played, played.Fault);
            Assert.Equal((live.Score, live.Contacts, live.Trace), (played.Score, played.Contacts, played.Fingerprint));
        }
    }
}

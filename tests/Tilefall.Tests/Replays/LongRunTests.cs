using Tilefall.Board;
using Tilefall.Replays;

namespace Tilefall.Tests.Replays;

/// <summary>
/// The long daily run the verification benchmark measures, kept beside it under bench/. A change
/// to the rules that stops it verifying fails here at once, not when someone next runs the
/// benchmark: raise <see cref="Replay.CurrentRules"/> and record it again with
/// <c>dotnet run -c Release --project bench/Tilefall.Bench -- verify record bench/Tilefall.Bench/long-run.replay</c>.
/// It plays in a second or so.
/// </summary>
public sealed class LongRunTests
{
    private const int LongRunShots = 150;

    [Fact]
    public void The_kept_long_daily_run_verifies_to_its_score_with_at_least_150_shots()
    {
        var replay = GoldenRunTests.Read("long-run.replay");

        var played = ReplayPlayer.Play(replay, ReplayLimits.Default);

        Assert.Equal(BoardKind.Daily, replay.Board.Kind);
        Assert.True(played.Played, "the kept long run no longer verifies; record it again: " + played.Fault);
        Assert.Equal(replay.Score, played.Score);
        Assert.True(replay.Launches >= LongRunShots, $"the kept long run has {replay.Launches} shots, not {LongRunShots} or more");
    }
}

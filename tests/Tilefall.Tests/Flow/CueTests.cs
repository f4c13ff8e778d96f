/*
 * Brings a board to each moment that has a feedback sound and compares the clips the headless
 * audio recorded with the expected list, so a missing, repeated or misplaced cue fails. Each row
 * of Moments names a moment, and the switch in the test carries it out by that same text.
 */
using Tilefall.Board;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Tests.Board;

namespace Tilefall.Tests.Flow;

/// <summary>
/// The feedback sounds beside the hit: each moment sounds its cue once, even where the rules
/// repeat the moment (two tiles on the line), and never in place of a hit.
/// </summary>
public sealed class CueTests
{
    public static TheoryData<string, string[]> Moments => new()
    {
        // What happens, the cues heard in order.
        { "two tiles reach the line, the continue is offered", ["continue"] },
        { "the offer declined, the panel comes up", ["continue", "press", "gameover"] },
        { "the continue used, two tiles reach the line again", ["gameover"] },
        { "a stage cleared", ["stageclear"] },
        { "a stage failed", ["stagefailed"] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_sounds_its_cue_once(string moment, string[] heard)
    {
        using var stage = new BoardStage().ClearBoard();
        // Drops whatever was played while the board was being set up.
        stage.Host.Audio.Played.Clear();
        // The strings have to match Moments exactly. A row without a case would play nothing and
        // fail, since each row expects at least one cue.
        switch (moment)
        {
            case "two tiles reach the line, the continue is offered":
                TwoTilesReachTheLine(stage);
                break;
            case "the offer declined, the panel comes up":
                stage.PlaceTileInColumn(3, 565f);
                stage.Spawner.Step();
                // The offer has to be up before its decline button can be clicked; the second wait
                // lets the end panel arrive.
                stage.Host.RunSeconds(1.2f);
                stage.Click(stage.Offer.GetComponent<ContinueOfferView>()!.declineButton!.Owner);
                stage.Host.RunSeconds(1.2f);
                break;
            case "the continue used, two tiles reach the line again":
                // Marks the continue as already used, so reaching the line ends the run with no
                // second offer.
                stage.Host.Settings.SetInt(StoredKeys.Continued, 1);
                TwoTilesReachTheLine(stage);
                break;
            case "a stage cleared":
                new ChallengeScript().ChallengeComplete();
                break;
            case "a stage failed":
                new ChallengeScript().ChallengeFailed();
                break;
        }

        Assert.Equal(heard, stage.Host.Audio.Played.Select(p => p.Clip));
    }

    /// <summary>
    /// Both tiles are placed before the single Step, so they reach the line in the same step; a cue
    /// sounded per tile would be heard twice.
    /// </summary>
    private static void TwoTilesReachTheLine(BoardStage stage)
    {
        stage.PlaceTileInColumn(2, 565f);
        stage.PlaceTileInColumn(4, 565f);
        stage.Spawner.Step();
        stage.Host.RunSeconds(1.2f);
    }
}

/*
 * Checks the replay text format in both directions. One sample replay is written and read back bit
 * for bit, and the same sample, damaged in one place at a time, supplies most of the texts that
 * TryRead must refuse. A refusal means false, a null replay and a one-line problem containing an
 * expected phrase. Random bytes and a file over the size limit are refused too.
 */
using System.Numerics;
using System.Text;
using Tilefall.Board;
using Tilefall.Replays;

namespace Tilefall.Tests.Replays;

public sealed class ReplayTextTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    /// <summary>
    /// Awkward values on purpose: the float with bit pattern 1 is the smallest above zero, and -0f
    /// differs from 0f only in its sign bit. Steps rise from 31 to 1180, yet the launch after
    /// Continue is at 12, so a lower step has to be accepted there. The damaged texts below search
    /// for pieces of this sample, such as BE317956, the bits of -0.17331442f, so change both
    /// together.
    /// </summary>
    private static readonly Replay Sample = new(
        Replay.CurrentRules,
        DailyBoard.For(Day),
        StillBoard: true,
        [
            RunAction.Launch(31, new Vector2(-0.17331442f, 28.999f), 90.34243f),
            RunAction.BoardStep(420),
            RunAction.Continue(1180),
            RunAction.Launch(12, new Vector2(BitConverter.Int32BitsToSingle(1), -0f), 0f),
        ],
        Score: 42);

    [Fact]
    public void A_written_replay_reads_back_to_every_bit()
    {
        Assert.True(ReplayText.TryRead(ReplayText.WriteBytes(Sample), out var read, out var problem), problem);

        // The actions are emptied on both sides so that this compares only the other values; the
        // loop below takes the actions one by one.
        Assert.Equal(Sample with { Actions = [] }, read! with { Actions = [] });
        Assert.Equal(Sample.Actions.Count, read.Actions.Count);
        for (var i = 0; i < Sample.Actions.Count; i++)
        {
            var (a, b) = (Sample.Actions[i], read.Actions[i]);
            Assert.Equal((a.Kind, a.Step, a.Degrees), (b.Kind, b.Step, b.Degrees));
            // Compared as bits because -0f == 0f is true, so a lost sign would pass an ordinary
            // comparison.
            Assert.Equal(BitConverter.SingleToInt32Bits(a.Velocity.X), BitConverter.SingleToInt32Bits(b.Velocity.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(a.Velocity.Y), BitConverter.SingleToInt32Bits(b.Velocity.Y));
        }
    }

    public static TheoryData<string, string, string> Broken
    {
        get
        {
            // Each Replace must find its piece, or the text stays valid and the row fails. For
            // example, "step 20" is refused because the launch above it is at 31, and the changed
            // date leaves the seed of the day before.
            var good = ReplayText.Write(Sample);
            return new()
            {
                { "empty", "", "not a replay" },
                { "a settings file", "{\"format\":1}", "not a replay" },
                { "a later format", good.Replace("tilefall replay 1", "tilefall replay 2"), "newer than" },
                { "cut short", good[..(good.Length / 2)], "" },
                { "cut before its end line", good.Replace("end\n", ""), "cut short" },
                { "text after the end", good + "launch 1 00000000 00000000 0\n", "after 'end'" },
                { "velocity bits not hex", good.Replace("BE317956", "BE31795G"), "not an action" },
                { "velocity bits short", good.Replace("BE317956", "BE3179"), "not an action" },
                { "an unknown action", good.Replace("step 420", "jump 420"), "not an action" },
                { "a negative step", good.Replace("step 420", "step -4"), "not an action" },
                { "steps going back", good.Replace("step 420", "step 20"), "before the one above" },
                { "another day's board", good.Replace("2027-01-03", "2027-01-04"), "no board" },
                { "a seed past the codes", good.Replace($"board {Sample.Board.Seed}", "board 99999999999"), "no board" },
                { "no score", good.Replace("score 42\n", ""), "no score" },
                { "a still flag of 2", good.Replace("still 1", "still 2"), "no still flag" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_foreign_or_later_file_is_refused_with_one_line(string broken, string text, string says)
    {
        Assert.False(ReplayText.TryRead(Encoding.UTF8.GetBytes(text), out var replay, out var problem), broken);

        Assert.Null(replay);
        Assert.Contains(says, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void Random_bytes_and_oversized_files_are_refused()
    {
        var random = new Random(5);
        var noise = new byte[4096];
        random.NextBytes(noise);
        Assert.False(ReplayText.TryRead(noise, out _, out var problem));
        Assert.NotEmpty(problem);

        // One byte over the limit. Zeros are no replay either, so the message is checked to show
        // that size was the reason.
        var huge = new byte[ReplayText.MaxBytes + 1];
        Assert.False(ReplayText.TryRead(huge, out _, out problem));
        Assert.Contains("larger than", problem);
    }
}

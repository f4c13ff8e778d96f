/*
 * Turns a Replay into text and back, in the form ReplayShelf keeps on disk. Write puts out the
 * header lines in a fixed order, then the actions, then the closing line; TryRead expects the same
 * lines in the same order, so a change on one side needs its counterpart on the other. The byte
 * overload of TryRead checks size and encoding, then hands the string to the text overload, which
 * checks the first line, calls ReadHeader and passes each later line to TryAction. They share one
 * Lines cursor, whose line number goes into the messages.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tilefall.Board;

namespace Tilefall.Replays;

/// <summary>
/// A replay as a small text file, one line per fact, a launch's velocity as the hexadecimal bits of
/// its two floats beside the angle shown for it:
/// <code>
/// tilefall replay 1
/// rules 1
/// board 9120371 daily 2027-01-03
/// still 0
/// score 42
/// launch 31 C0E4B1A2 41D1F00C 101.5
/// step 420
/// continue 1180
/// end
/// </code>
/// Reading is strict: anything else, a file cut short before <c>end</c>, a later format or more
/// than <see cref="MaxBytes"/> is refused with one line that says what is wrong.
/// </summary>
public static class ReplayText
{
    /// <summary>
    /// Versions the layout of the text alone; Replay.CurrentRules separately versions how a run
    /// plays. TryRead refuses a number above this one.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>A long run is a few thousand actions of some 30 bytes; this is far beyond any.</summary>
    public const int MaxBytes = 1 << 20;

    private const string Magic = "tilefall replay";

    /// <summary>
    /// Shared by Write and TryBoard, so a date is read back in exactly the form it was written.
    /// </summary>
    private const string DateFormat = "yyyy-MM-dd";

    public static string Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        // The capacity is only a starting guess of about 32 characters an action; the builder
        // grows if lines run longer.
        var text = new StringBuilder(64 + (replay.Actions.Count * 32));
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"{Magic} {FormatVersion}\n");
        text.Append(inv, $"rules {replay.Rules}\n");
        text.Append(inv, $"board {replay.Board.Seed} {KindName(replay.Board.Kind)}");
        // The date makes a third field for daily boards alone, and TryBoard counts the fields to
        // match.
        if (replay.Board.Kind == BoardKind.Daily)
        {
            text.Append(' ').Append(replay.Board.Date.ToString(DateFormat, inv));
        }

        text.Append('\n');
        text.Append(inv, $"still {(replay.StillBoard ? 1 : 0)}\n");
        text.Append(inv, $"score {replay.Score}\n");
        foreach (var action in replay.Actions)
        {
            switch (action.Kind)
            {
                case RunActionKind.Launch:
                    // The velocity goes out as raw bits so that it comes back exactly, without
                    // decimal rounding; the angle is a separate value and is not used to rebuild
                    // it.
                    text.Append(inv, $"launch {action.Step} {Bits(action.Velocity.X)} {Bits(action.Velocity.Y)} {action.Degrees.ToString("R", inv)}\n");
                    break;
                case RunActionKind.Step:
                    text.Append(inv, $"step {action.Step}\n");
                    break;
                case RunActionKind.Continue:
                    text.Append(inv, $"continue {action.Step}\n");
                    break;
            }
        }

        text.Append("end\n");
        return text.ToString();
    }

    public static byte[] WriteBytes(Replay replay) => Encoding.UTF8.GetBytes(Write(replay));

    /// <summary>Reads a replay from its file's bytes; on failure <paramref name="problem"/> says why in one line.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Replay? replay, out string problem)
    {
        replay = null;
        // Checked before decoding, so an oversized input never becomes a string.
        if (bytes.Length > MaxBytes)
        {
            problem = $"larger than {MaxBytes} bytes";
            return false;
        }

        string text;
        try
        {
            // Throwing on bad bytes keeps them from turning silently into replacement characters.
            // A leading byte order mark is not stripped, so such a file fails the first-line test.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "not text (invalid UTF-8)";
            return false;
        }

        return TryRead(text, out replay, out problem);
    }

    public static bool TryRead(string text, out Replay? replay, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        replay = null;
        var reader = new Lines(text);
        if (!reader.Next(out var first) || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
        {
            problem = "not a replay (no 'tilefall replay' first line)";
            return false;
        }

        // Digits only, so a file with CRLF line ends stops here: the '\r' stays on the line and
        // "1\r" does not parse. Version 0 is refused too.
        if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
        {
            problem = "an unreadable format version";
            return false;
        }

        if (version > FormatVersion)
        {
            problem = $"format version {version}, newer than this game's {FormatVersion}";
            return false;
        }

        if (!ReadHeader(ref reader, out var rules, out var board, out var still, out var score, out problem))
        {
            return false;
        }

        var actions = new List<RunAction>();
        while (reader.Next(out var line))
        {
            if (line == "end")
            {
                // The LF after 'end' does not count as a further line, but a blank line after it
                // does and is refused.
                if (reader.Next(out _))
                {
                    problem = $"line {reader.Number}: text after 'end'";
                    return false;
                }

                replay = new Replay(rules, board, still, actions, score);
                problem = "";
                return true;
            }

            if (!TryAction(line, out var action))
            {
                problem = $"line {reader.Number}: not an action ('{Shorten(line)}')";
                return false;
            }

            // Steps may repeat but not fall, except right after a continue, where the count may
            // start lower: "continue 1180" then "launch 31" is accepted, "step 420" then "launch
            // 31" is not.
            if (actions.Count > 0 && action.Step < actions[^1].Step && actions[^1].Kind != RunActionKind.Continue)
            {
                problem = $"line {reader.Number}: an action before the one above it";
                return false;
            }

            actions.Add(action);
        }

        problem = "cut short (no 'end' line)";
        return false;
    }

    /// <summary>
    /// Stops at the first line that does not fit. The rules number is only parsed here;
    /// ReplayPlayer.Play compares it with the current one. If the text has run out, the message
    /// names the last line read, since Number has not moved.
    /// </summary>
    private static bool ReadHeader(ref Lines reader, out int rules, out RunBoard board, out bool still, out int score, out string problem)
    {
        rules = 0;
        board = default;
        still = false;
        score = 0;
        if (!Field(ref reader, "rules", out var rulesText) || !TryInt(rulesText, out rules))
        {
            problem = $"line {reader.Number}: no rules version";
            return false;
        }

        if (!Field(ref reader, "board", out var boardText) || !TryBoard(boardText, out board))
        {
            problem = $"line {reader.Number}: no board";
            return false;
        }

        if (!Field(ref reader, "still", out var stillText) || stillText is not ("0" or "1"))
        {
            problem = $"line {reader.Number}: no still flag";
            return false;
        }

        still = stillText == "1";
        if (!Field(ref reader, "score", out var scoreText) || !TryInt(scoreText, out score))
        {
            problem = $"line {reader.Number}: no score";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// Takes the reader by reference because Lines is a struct: a copy would advance alone and the
    /// caller would read the same line again.
    /// </summary>
    private static bool Field(ref Lines reader, string name, out string value)
    {
        value = "";
        if (!reader.Next(out var line) || !line.StartsWith(name + " ", StringComparison.Ordinal))
        {
            return false;
        }

        value = line[(name.Length + 1)..];
        return true;
    }

    private static bool TryBoard(string text, out RunBoard board)
    {
        board = default;
        var parts = text.Split(' ');
        // Digits only, so a negative seed is refused along with one above MaxSeed.
        if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var seed) || seed > SeedCode.MaxSeed)
        {
            return false;
        }

        switch (parts[1])
        {
            case "fresh" when parts.Length == 2:
                board = new RunBoard(seed, BoardKind.Fresh);
                return true;
            case "code" when parts.Length == 2:
                board = new RunBoard(seed, BoardKind.Code);
                return true;
            // The seed must be the one DailyBoard derives from the date, so a daily header cannot
            // pair a date with another day's board.
            case "daily" when parts.Length == 3
                && DateOnly.TryParseExact(parts[2], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                && DailyBoard.Seed(date) == seed:
                board = new RunBoard(seed, BoardKind.Daily, date);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Fields are split at single spaces, so a doubled space adds an empty field and the line is
    /// refused by its count.
    /// </summary>
    private static bool TryAction(string line, out RunAction action)
    {
        action = default;
        var parts = line.Split(' ');
        if (parts.Length < 2 || !TryInt(parts[1], out var step))
        {
            return false;
        }

        switch (parts[0])
        {
            case "step" when parts.Length == 2:
                action = RunAction.BoardStep(step);
                return true;
            case "continue" when parts.Length == 2:
                action = RunAction.Continue(step);
                return true;
            case "launch" when parts.Length == 5
                && TryBits(parts[2], out var x) && TryBits(parts[3], out var y)
                && float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees):
                action = RunAction.Launch(step, new Vector2(x, y), degrees);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Accepts plain digits without sign or spaces; a number above int.MaxValue gives false instead
    /// of wrapping.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Always eight digits, zero-padded, as TryBits requires: 1.0 becomes 3F800000 and 0 becomes
    /// 00000000.
    /// </summary>
    private static string Bits(float value) => BitConverter.SingleToUInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture);

    private static bool TryBits(string text, out float value)
    {
        value = 0f;
        if (text.Length != 8 || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        value = BitConverter.UInt32BitsToSingle(bits);
        return true;
    }

    private static string KindName(BoardKind kind) => kind switch
    {
        BoardKind.Daily => "daily",
        BoardKind.Code => "code",
        _ => "fresh",
    };

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "…";

    /// <summary>The lines of a text split at LF, numbered from 1.</summary>
    private ref struct Lines(string text)
    {
        /// <summary>
        /// Index where the next line starts. After a last line without LF it is one past the text's
        /// length, hence the &gt;= test in Next.
        /// </summary>
        private int _at;

        public int Number { get; private set; }

        public bool Next(out string line)
        {
            line = "";
            if (_at >= text.Length)
            {
                return false;
            }

            var end = text.IndexOf('\n', _at);
            if (end < 0)
            {
                end = text.Length;
            }

            line = text[_at..end];
            _at = end + 1;
            Number++;
            return true;
        }
    }
}

using System.Globalization;
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Challenge;

/// <summary>A stage file that cannot be read or breaks a rule; the message names the file, the line and the reason.</summary>
public sealed class StageFileException : Exception
{
    public StageFileException(string fileName, int line, string reason, Exception? inner = null)
        : base(Describe(fileName, line, reason), inner)
    {
        FileName = fileName;
        Line = line;
        Reason = reason;
    }

    public StageFileException()
        : this("", 0, "unknown")
    {
    }

    public StageFileException(string message)
        : this("", 0, message)
    {
    }

    public StageFileException(string message, Exception inner)
        : this("", 0, message, inner)
    {
    }

    public string FileName { get; } = "";

    /// <summary>1-based line of the fault, or 0 when it belongs to the whole file.</summary>
    public int Line { get; }

    public string Reason { get; } = "";

    private static string Describe(string fileName, int line, string reason) =>
        line > 0 ? $"{fileName}, line {line.ToString(CultureInfo.InvariantCulture)}: {reason}" : $"{fileName}: {reason}";
}

/// <summary>
/// Reads the stage files kept in the folder "stages" beside the game. A file is lines of
/// whitespace-separated words; '#' starts a comment. Two fields exist:
/// <c>shots N</c> (once, N at least 1) and <c>tile SHAPE COLUMN ROW NUMBER</c> with SHAPE
/// "circle" or "square", the cell as <see cref="StageLayout"/> counts it and NUMBER 1 to 7.
/// </summary>
public static class StageFile
{
    private static string? _folder;

    /// <summary>Where the stage files are read from; the folder "stages" beside the game unless set.</summary>
    public static string Folder
    {
        get => _folder ?? Path.Combine(AppContext.BaseDirectory, "stages");
        set => _folder = value;
    }

    /// <summary>A stage is a few dozen short lines; anything far longer is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>"stage-07.txt" for stage 7.</summary>
    public static string FileName(int stage) =>
        "stage-" + stage.ToString("00", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>Reads and checks the file of stage <paramref name="stage"/>.</summary>
    /// <exception cref="StageFileException">The file is missing, unreadable or breaks a rule.</exception>
    public static StageLayout Load(int stage)
    {
        var name = FileName(stage);
        string text;
        try
        {
            text = SmallFile.ReadAllText(Path.Combine(Folder, name), MaxFileBytes);
        }
        catch (SmallFileException e)
        {
            throw new StageFileException(name, 0, e.Reason, e);
        }

        return Parse(stage, name, text);
    }

    /// <summary>Reads stage text; <paramref name="fileName"/> only names the source in errors.</summary>
    /// <exception cref="StageFileException">The text breaks a rule.</exception>
    public static StageLayout Parse(int stage, string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int? shots = null;
        var tiles = new List<StageTile>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = i + 1;
            var content = lines[i];
            var hash = content.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                content = content[..hash];
            }

            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            StageFileException Error(string reason) => new(fileName, line, reason);
            switch (words[0])
            {
                case "shots":
                    if (shots is not null)
                    {
                        throw Error("shots is given twice");
                    }

                    Expect(words, 2, "shots N", Error);
                    shots = Integer(words[1], "the budget", Error);
                    if (shots < 1)
                    {
                        throw Error($"a budget of {Shown(words[1])} shots is below 1");
                    }

                    break;
                case "tile":
                    tiles.Add(ReadTile(words, line, tiles, Error));
                    break;
                default:
                    throw Error($"unknown field '{Shown(words[0])}' (the fields are 'shots' and 'tile')");
            }
        }

        if (shots is null)
        {
            throw new StageFileException(fileName, 0, "has no 'shots' line");
        }

        // Its first shot would clear it: a stage with nothing to hit is a broken file, not a gift.
        if (tiles.Count == 0)
        {
            throw new StageFileException(fileName, 0, "has no 'tile' line");
        }

        return new StageLayout(stage, shots.Value, tiles);
    }

    private static StageTile ReadTile(string[] words, int line, List<StageTile> placed, Func<string, StageFileException> error)
    {
        Expect(words, 5, "tile SHAPE COLUMN ROW NUMBER", error);
        var shape = words[1] switch
        {
            "circle" => TileType.Circle,
            "square" => TileType.Square,
            _ => throw error($"unknown shape '{Shown(words[1])}' (circle or square)"),
        };

        var column = Integer(words[2], "the column", error);
        var row = Integer(words[3], "the row", error);
        var number = Integer(words[4], "the number", error);
        if (column is < 0 or >= StageLayout.Columns || row is < 0 or >= StageLayout.Rows)
        {
            throw error($"column {column}, row {row} is off the board (columns 0 to {StageLayout.Columns - 1}, rows 0 to {StageLayout.Rows - 1})");
        }

        if (number is < StageLayout.LowestNumber or > StageLayout.HighestNumber)
        {
            throw error($"number {number} is outside {StageLayout.LowestNumber} to {StageLayout.HighestNumber}");
        }

        foreach (var other in placed)
        {
            if (other.Column == column && other.Row == row)
            {
                throw error($"column {column}, row {row} already holds the tile of line {other.Line}");
            }
        }

        return new StageTile(shape, column, row, number, line);
    }

    private static void Expect(string[] words, int count, string form, Func<string, StageFileException> error)
    {
        if (words.Length != count)
        {
            throw error($"expected '{form}'");
        }
    }

    private static int Integer(string word, string what, Func<string, StageFileException> error) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw error($"{what} '{Shown(word)}' is not a whole number");

    /// <summary>A word of the file as a message quotes it: control characters escaped, a long one cut.</summary>
    private static string Shown(string word) => Printable.Shown(word, 40);
}

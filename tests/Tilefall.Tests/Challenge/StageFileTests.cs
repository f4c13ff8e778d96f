using Tilefall.Board;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Challenge;

/// <summary>Reading stage files: what a good one gives, and the file, line and reason a broken one is reported with.</summary>
public sealed class StageFileTests
{
    /// <summary>Broken stage texts, the line the fault is reported at (0: the whole file) and words of the reason.</summary>
    public static TheoryData<string, int, string> BrokenFiles => new()
    {
        { "shots 3\ntile circle 7 2 1", 2, "column 7, row 2 is off the board" },
        { "shots 3\ntile circle -1 2 1", 2, "off the board" },
        { "shots 3\ntile circle 3 10 1", 2, "column 3, row 10 is off the board" },
        { "shots 3\ntile circle 2 2 1\n\ntile square 2 2 4", 4, "column 2, row 2 already holds the tile of line 2" },
        { "shots 3\ntile circle 2 2 0", 2, "number 0 is outside 1 to 7" },
        { "shots 3\ntile circle 2 2 8", 2, "number 8 is outside 1 to 7" },
        { "# budget\nshots 0\ntile circle 2 2 1", 2, "a budget of 0 shots is below 1" },
        { "shots -2", 1, "below 1" },
        { "shots 3\ncolour red", 2, "unknown field 'colour'" },
        { "shots 3\ntile triangle 2 2 1", 2, "unknown shape 'triangle'" },
        { "shots 3\ntile circle 2 2", 2, "expected 'tile SHAPE COLUMN ROW NUMBER'" },
        { "shots three", 1, "the budget 'three' is not a whole number" },
        { "shots 3\ntile circle 2 x 1", 2, "the row 'x' is not a whole number" },
        { "shots 3\nshots 4", 2, "shots is given twice" },
        { "tile circle 2 2 1", 0, "has no 'shots' line" },
        { "", 0, "has no 'shots' line" },
        // Its first shot would store it as cleared.
        { "shots 3\n# tiles to come", 0, "has no 'tile' line" },
        // A word of a megabyte once blanked the card that shows the reason: it is quoted cut.
        { "shots 3\n" + new string('w', 60_000), 2, $"unknown field '{new string('w', 40)}…' (the fields" },
        // A terminal that shows the reason must not take the escape as a command.
        { "shots 3\n\u001b]0;owned\u0007", 2, "unknown field '\\u001B]0;owned\\u0007'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_stage_file_is_reported_with_its_file_line_and_reason(string text, int line, string reason)
    {
        var error = Assert.Throws<StageFileException>(() => StageFile.Parse(7, "stage-07.txt", text));

        Assert.Equal("stage-07.txt", error.FileName);
        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        var where = line > 0 ? $"stage-07.txt, line {line}: " : "stage-07.txt: ";
        Assert.StartsWith(where, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_reported_as_unreadable_with_its_name()
    {
        using var folder = new StageFolder();

        var error = Assert.Throws<StageFileException>(() => StageFile.Load(3));

        Assert.Equal("stage-03.txt", error.FileName);
        Assert.Equal("stage-03.txt: does not exist", error.Message);
    }

    /// <summary>What a hostile user can put in a stage file's place, and the reason the stage shows.</summary>
    public static TheoryData<HostileFile.Kind, string> HostileStages => new()
    {
        // The window froze waiting on the pipe, and /dev/zero aborted "Out of memory".
        { HostileFile.Kind.Pipe, "stage-04.txt: is a named pipe, not a file" },
        { HostileFile.Kind.LinkToZero, "stage-04.txt: is a link to /dev/zero, a device, not a file" },
        // 13 s and 2 GB to refuse as one unknown word.
        { HostileFile.Kind.TenMegabyteWord, $"stage-04.txt: is {HostileFile.TenMegabytes} bytes, past the {StageFile.MaxFileBytes}-byte limit" },
        // Said "Access ... is denied".
        { HostileFile.Kind.Folder, "stage-04.txt: is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(HostileStages))]
    public async Task A_stage_file_that_is_no_small_file_opens_as_unplayable_at_once(HostileFile.Kind kind, string reason)
    {
        using var folder = new StageFolder();
        HostileFile.Make(kind, Path.Combine(folder.Path, StageFile.FileName(4)));

        var error = await Task.Run(() => Assert.Throws<StageFileException>(() => StageFile.Load(4))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(reason, error.Message);
    }

    [Fact]
    public void A_good_file_gives_the_budget_and_each_tile_in_order_with_comments_and_spacing_ignored()
    {
        // The text mixes both kinds of line ending, a tab, extra spaces and a trailing comment.
        // The tiles use the outermost columns, rows and numbers, which must be accepted. The last
        // value of each StageTile is its source line, 4 and 5.
        var layout = StageFile.Parse(5, "stage-05.txt", "# a stage\r\n  shots   4  # four\n\ntile square 0 9 7\r\ntile\tcircle 6 0 1\n");

        Assert.Equal(5, layout.Number);
        Assert.Equal(4, layout.Shots);
        Assert.Equal(
            [new StageTile(TileType.Square, 0, 9, 7, 4), new StageTile(TileType.Circle, 6, 0, 1, 5)],
            layout.Tiles);
    }

    [Fact]
    public void A_broken_stage_opens_as_a_message_with_a_way_home()
    {
        using var folder = new StageFolder().Write(6, "shots 2", "tile circle 9 1 1");
        using var host = GameHost.Create();
        // The menu is registered as an empty scene, just so that the home button has somewhere to
        // go.
        SceneManager.Register(SceneNames.Menu, _ => { });
        host.Open(SceneNames.Stage(6));
        host.RunFrames(3);

        // With no game controller the stage cannot be played: the message takes the place of the
        // board.
        Assert.Null(SceneObject.Find(ObjectNames.GameController));
        var reason = SceneObject.Find("Reason")!.GetComponent<Text>()!;
        Assert.Equal("stage-06.txt, line 2: column 9, row 1 is off the board (columns 0 to 6, rows 0 to 9)", reason.Value);
        Assert.Contains(host.Log.Lines, line => line.Contains("stage-06.txt, line 2", StringComparison.Ordinal));

        SceneObject.Find("HomeButton")!.GetComponent<Button>()!.Click();
        host.Step();
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Every_shipped_stage_reads_and_keeps_its_tiles_clear_of_the_bottom_line()
    {
        for (var stage = 1; stage <= SceneNames.StageCount; stage++)
        {
            var layout = StageFile.Load(stage);
            Assert.InRange(layout.Shots, 1, 20);
            Assert.NotEmpty(layout.Tiles);
            Assert.All(layout.Tiles, t => Assert.True(t.UiPosition.Y + BoardGrid.Advance < TileSpawner.GAME_OVER_POS));
        }
    }
}

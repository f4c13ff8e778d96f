using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;
using Tilefall.Tests.Flow;

namespace Tilefall.Tests.Board;

/// <summary>
/// Runs on a chosen board: the same code and the same shots give the same board, the rest of the
/// game's randomness cannot touch it, Retry replays a chosen board, and the day's board follows
/// the date in UTC with its own best.
/// </summary>
public sealed class BoardSeedTests
{
    private static readonly long CodeA = Seed("7K2M-Q9X");
    private static readonly long CodeB = CodeA + 1;

    /// <summary>
    /// The board as it stands: every live tile's column, target row, number and shape, in the
    /// board's own order. A tile on the line jitters about its place, so its column is rounded.
    /// </summary>
    private static List<(Vector2 At, int Number, TileType Type)> Board() =>
        TileSpawner.instance!.tileList.Where(t => t.Owner.Exists)
            .Select(t => (new Vector2(MathF.Round((t.Transform.UiPosition.X + 345f) / 115f), t.Script.requiredY), t.tileNumber, t.tileType))
            .ToList();

    /// <summary>An endless run on <paramref name="board"/>, played by the bot for <paramref name="shots"/> shots or to its end.</summary>
    private static (List<(Vector2, int, TileType)> Board, int Score, string Code) Play(long board, int shots, int hostSeed = 12345)
    {
        using var host = GameHost.Create(hostSeed);
        BoardSeed.Choose(new RunBoard(board, BoardKind.Code));
        host.Open(SceneNames.InGame);
        var bot = new AimBot(host, seed: 3);
        for (var frame = 0; frame < 60 * 60 * 20 && bot.Shots < shots && !bot.RunOver; frame++)
        {
            bot.Step();
        }

        // The last flight and its descent.
        var ball = host.Scene.FindFirst<Tilefall.Ball.Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;
        host.RunUntil(() => !ball.Simulated, 60 * 30);
        host.RunFrames(60);
        return (Board(), TileSpawner.score, BoardSeed.Current.Code);
    }

    [Fact]
    public void The_same_code_and_the_same_shots_end_with_the_same_board_and_another_code_does_not()
    {
        var first = Play(CodeA, shots: 8);
        var again = Play(CodeA, shots: 8);
        var other = Play(CodeB, shots: 8);

        Assert.Equal(SeedCode.Format(CodeA), first.Code);
        Assert.True(first.Board.Count > 3, "The run left too little of a board to compare.");
        Assert.True(first.Score >= 3, $"The shots took only {first.Score} tiles.");
        Assert.Equal(first.Board, again.Board);
        Assert.Equal(first.Score, again.Score);
        Assert.NotEqual(first.Board, other.Board);
    }

    /// <summary>Turn steps with the space key alone, so only the rows' draws decide the board.</summary>
    private static List<(Vector2, int, TileType)> Stepped(long board, int hostSeed, int steps, Action? between = null)
    {
        using var host = GameHost.Create(hostSeed, frameTime: Time.FixedStep);
        BoardSeed.Choose(new RunBoard(board, BoardKind.Code));
        host.Open(SceneNames.InGame);
        host.RunFrames(2);
        for (var i = 0; i < steps; i++)
        {
            host.PressKey(Key.Space);
            host.RunFrames(50);
            between?.Invoke();
        }

        return Board();
    }

    [Fact]
    public void Shakes_colours_and_any_other_random_draw_leave_the_rows_alone()
    {
        // Other generator seeds, and draws taken from the shared generator between the turns, as
        // shaking tiles and effects take them: the rows come out the same.
        var plain = Stepped(CodeA, hostSeed: 1, steps: 4);
        var busy = Stepped(CodeA, hostSeed: 99, steps: 4, between: () =>
        {
            for (var i = 0; i < 1000; i++)
            {
                GameRandom.Shared.InsideUnitCircle();
            }
        });

        Assert.True(plain.Count >= 6);
        Assert.Equal(plain, busy);
        Assert.NotEqual(plain, Stepped(CodeB, hostSeed: 1, steps: 4));
    }

    [Fact]
    public void Retry_replays_a_chosen_board_and_gives_a_fresh_run_a_new_one()
    {
        using var host = GameHost.Create(frameTime: Time.FixedStep);
        host.Open(SceneNames.InGame);
        host.RunFrames(2);
        var fresh = BoardSeed.Current;
        Assert.Equal(BoardKind.Fresh, fresh.Kind);

        Retry(host);
        Assert.NotEqual(fresh.Seed, BoardSeed.Current.Seed);

        BoardSeed.Choose(new RunBoard(CodeA, BoardKind.Code));
        Retry(host);
        var chosen = Board();
        Assert.Equal(CodeA, BoardSeed.Current.Seed);

        host.PressKey(Key.Space);
        host.RunFrames(50);
        Retry(host);
        Assert.Equal(new RunBoard(CodeA, BoardKind.Code), BoardSeed.Current);
        Assert.Equal(chosen, Board());

        // A continue whose saved board went with the process reopens the scene on a new board: the chosen board from its start.
        TileSpawner.savedTileList.Clear();
        host.Settings.SetInt(StoredKeys.Continued, 1);
        host.Settings.SetInt(StoredKeys.LastScore, 0);
        SceneManager.LoadScene(SceneNames.InGame);
        host.RunFrames(3);
        Assert.Equal(new RunBoard(CodeA, BoardKind.Code), BoardSeed.Current);
        Assert.Equal(chosen, Board());
    }

    [Fact]
    public void A_paid_continue_takes_the_rows_back_with_the_board_so_the_step_it_undid_brings_the_same_row()
    {
        using var stage = new BoardStage(before: _ => BoardSeed.Choose(new RunBoard(CodeA, BoardKind.Code))).ClearBoard();
        FatalBoard.Lay(stage);
        stage.Host.PressKey(Key.Space);
        stage.RunDescent();
        Assert.Equal(TileSpawner.OfferInView, stage.Offer.Transform.LocalPosition);
        var afterFatalStep = Board();
        var rows = BoardSeed.RowsSpawned;

        // Accepted and paid: the board as it stood before that step comes back, and the rows with it.
        stage.Click(stage.Offer.GetComponent<ContinueOfferView>()!.acceptButton!.Owner);
        stage.Host.RunFrames(5);
        FatalBoard.AssertRestored(stage);
        Assert.Equal(rows - 1, BoardSeed.RowsSpawned);
        stage.RunDescent();

        stage.Host.PressKey(Key.Space);
        stage.RunDescent();
        Assert.Equal(Sorted(afterFatalStep), Sorted(Board()));
    }

    private static List<(Vector2 At, int Number, TileType Type)> Sorted(List<(Vector2 At, int Number, TileType Type)> board) =>
        [.. board.OrderBy(t => t.At.Y).ThenBy(t => t.At.X)];

    private static void Retry(HeadlessHost host)
    {
        host.Scene.FindFirst<SceneController>()!.Reload();
        host.RunFrames(3);
    }

    /// <summary>A clock that reads what the test sets.</summary>
    private sealed class TestClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>The menu's daily button pressed on a host of its own, at <paramref name="now"/>.</summary>
    private static (RunBoard Board, List<(Vector2, int, TileType)> Tiles, string Label) Daily(DateTimeOffset now, int hostSeed)
    {
        using var host = GameHost.Create(hostSeed);
        DailyBoard.Clock = new TestClock(now);
        host.Open(SceneNames.Menu);
        host.Step();
        host.Tap(host.Scene.FindByPath("/Canvas/DailyButton")!.Transform.Position);
        host.RunFrames(3);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
        return (BoardSeed.Current, Board(), host.Scene.FindByPath("/Canvas/BestLabel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_day_s_board_is_the_same_all_over_that_UTC_date_and_another_the_next_day()
    {
        // Morning in Tokyo and evening in Los Angeles are both 23 December in UTC.
        var early = Daily(new DateTimeOffset(2026, 12, 23, 0, 5, 0, TimeSpan.FromHours(0)), hostSeed: 1);
        var late = Daily(new DateTimeOffset(2026, 12, 23, 15, 50, 0, TimeSpan.FromHours(-8)), hostSeed: 2);
        var next = Daily(new DateTimeOffset(2026, 12, 24, 0, 0, 0, TimeSpan.Zero), hostSeed: 1);

        Assert.Equal(BoardKind.Daily, early.Board.Kind);
        Assert.Equal(new DateOnly(2026, 12, 23), early.Board.Date);
        Assert.Equal(early.Board, late.Board);
        Assert.Equal(early.Tiles, late.Tiles);
        Assert.NotEqual(early.Board.Seed, next.Board.Seed);

        // Pinned: players on different builds must still share the day's board.
        Assert.Equal("63NC-DS2E", early.Board.Code);
        Assert.Equal("Today's best:", early.Label);
    }

    [Fact]
    public void The_day_s_best_is_kept_for_its_date_beside_the_best_score_and_a_new_day_starts_at_zero()
    {
        var clock = new TestClock(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        using var stage = new MenuStage();
        DailyBoard.Clock = clock;
        stage.Host.Settings.SetInt(StoredKeys.Highscore, 3);
        stage.Host.RunFrames(2);
        Assert.Equal("Today's best: 0", stage.Component<Text>("/Canvas/DailyButton/Best").Value);

        stage.Tap("/Canvas/DailyButton");
        TileSpawner.score = 5;
        TileSpawner.instance!.UpdateScore();
        Assert.Equal("5", TileSpawner.instance.scoreBestText!.Value);
        TileSpawner.score = 4;
        TileSpawner.instance.UpdateScore();

        Assert.Equal(5, DailyBoard.Best(new DateOnly(2026, 12, 23)));
        Assert.Equal(5, stage.Host.Settings.GetInt(StoredKeys.Highscore));

        // The run of a code does not touch the day's best.
        stage.Host.Scene.FindFirst<SceneController>()!.StartBoard(CodeA);
        stage.Host.RunFrames(3);
        TileSpawner.score = 9;
        TileSpawner.instance!.UpdateScore();
        Assert.Equal(5, DailyBoard.Best(new DateOnly(2026, 12, 23)));
        Assert.Equal(9, stage.Host.Settings.GetInt(StoredKeys.Highscore));

        clock.Now = clock.Now.AddDays(1);
        stage.Host.Scene.FindFirst<SceneController>()!.Menu();
        stage.Host.RunFrames(3);
        Assert.Equal("Today's best: 0", stage.Component<Text>("/Canvas/DailyButton/Best").Value);
        Assert.Equal(0, DailyBoard.Best(new DateOnly(2026, 12, 24)));
    }

    [Theory]
    // Today's best kept already (by another window of the game): yesterday's late run leaves it.
    [InlineData(true, "2026-12-24", 5)]
    // None kept for today: the late run's score is its own day's best.
    [InlineData(false, "2026-12-23", 50)]
    public void A_daily_run_that_ends_after_midnight_counts_for_its_own_day_and_never_over_today_s_best(bool todayKept, string keptDay, int keptBest)
    {
        var clock = new TestClock(new DateTimeOffset(2026, 12, 23, 23, 59, 0, TimeSpan.Zero));
        using var stage = new MenuStage();
        DailyBoard.Clock = clock;
        stage.Host.RunFrames(2);
        stage.Tap("/Canvas/DailyButton");
        Assert.Equal(new DateOnly(2026, 12, 23), BoardSeed.Current.Date);

        clock.Now = clock.Now.AddMinutes(10);
        if (todayKept)
        {
            stage.Host.Settings.SetString(StoredKeys.DailyDate, "2026-12-24");
            stage.Host.Settings.SetInt(StoredKeys.DailyBest, 5);
        }

        TileSpawner.score = 50;
        TileSpawner.instance!.UpdateScore();

        Assert.Equal((keptDay, keptBest), (stage.Host.Settings.GetString(StoredKeys.DailyDate), stage.Host.Settings.GetInt(StoredKeys.DailyBest)));
    }

    [Fact]
    public void A_stored_best_below_zero_for_today_reads_as_zero_with_one_line()
    {
        using var stage = new MenuStage();
        DailyBoard.Clock = new TestClock(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        stage.Host.Settings.SetString(StoredKeys.DailyDate, "2026-12-23");
        stage.Host.Settings.SetInt(StoredKeys.DailyBest, -40);
        stage.Host.RunFrames(5);

        Assert.Equal("Today's best: 0", stage.Component<Text>("/Canvas/DailyButton/Best").Value);
        Assert.Single(stage.Host.Log.Lines, l => l.Contains("DailyBest", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("zzzz")]
    [InlineData("2026-13-40")]
    [InlineData("23/12/2026")]
    // Kept after the clock was once set ahead: it stopped every daily best until that day, silently.
    [InlineData("2027-03-01")]
    [InlineData("2026-12-24")]
    // Read back into the log, the escape once retitled the terminal.
    [InlineData("\u001b]0;owned\u0007")]
    public void A_stored_day_that_is_no_date_or_after_today_reads_zero_with_one_line_and_the_next_best_replaces_it(string stored)
    {
        using var stage = new MenuStage();
        var today = new DateOnly(2026, 12, 23);
        DailyBoard.Clock = new TestClock(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        stage.Host.Settings.SetString(StoredKeys.DailyDate, stored);
        stage.Host.Settings.SetInt(StoredKeys.DailyBest, 70);
        stage.Host.RunFrames(3);
        Assert.Equal("Today's best: 0", stage.Component<Text>("/Canvas/DailyButton/Best").Value);

        DailyBoard.Record(today, 4);
        DailyBoard.Record(today, 2);

        Assert.Equal(4, DailyBoard.Best(today));
        var line = Assert.Single(stage.Host.Log.Lines, l => l.Contains("DailyDate", StringComparison.Ordinal));
        Assert.DoesNotContain(line, char.IsControl);
    }

    private static long Seed(string sevenDigits)
    {
        long seed = 0;
        foreach (var c in sevenDigits.Replace("-", "", StringComparison.Ordinal))
        {
            seed = (seed << 5) | (long)SeedCode.Digit(c);
        }

        return seed;
    }
}

/*
 * Checks the rules of a stage by playing real shots on small boards written for each test. A
 * StageFolder must be in place before a StageRun opens the stage, and it is disposed after the
 * run. Most tests call Shoot, which plays the shot to its end, and then read the outcome, the
 * shots left, the log, the store and the scene; tests that look at the ball in mid-flight drive
 * the pointer themselves. The decision falls when the ball is back: an empty tile list clears the
 * stage, and otherwise a counter at exactly zero fails it. CountingStore shows whether a key was
 * written again with the same value.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Challenge;

/// <summary>A stage played shot by shot: what the end of each shot decides, and what it never does.</summary>
public sealed class StageRulesTests
{
    /// <summary>Straight up from the launcher: the ball meets the middle column on its way to the ceiling.</summary>
    private static readonly Vector2 StraightUp = StageRun.AimForDirection(90f);

    /// <summary>Low to the right: the ball bounces off the right wall and falls past the middle column.</summary>
    private static readonly Vector2 Miss = StageRun.AimForDirection(8f);

    /// <summary>
    /// One hit destroys this tile, so StraightUp clears it in one shot and Miss leaves it whole.
    /// </summary>
    private const string MiddleOne = "tile circle 3 6 1";

    /// <summary>
    /// With the list empty and the counter at 0, both endings could apply; clearing has to win, and
    /// the checks for the failed card and its log line prove that only one ending ran.
    /// </summary>
    [Fact]
    public void Clearing_the_last_tile_with_the_last_shot_clears_the_stage()
    {
        using var folder = new StageFolder().Write(1, "shots 1", MiddleOne);
        using var run = new StageRun(1);

        run.Shoot(StraightUp);

        Assert.Equal(StageOutcome.Cleared, run.Outcome);
        Assert.Equal(0, run.Rules.shots);
        Assert.Equal(StoredKeys.Completed, run.Host.Settings.GetString(StoredKeys.Challenge(1)));
        Assert.NotNull(SceneObject.Find(ObjectNames.Canvas)!.Transform.Find("CompleteScreen"));
        Assert.Null(SceneObject.Find(ObjectNames.Canvas)!.Transform.Find("FailedScreen"));
        Assert.False(Shoot.canShoot);
        Assert.False(TileSpawner.instance!.launchSource!.ActiveSelf);
        Assert.All(LaunchArcRenderer.instance!.pointObjects, dot => Assert.False(dot.ActiveSelf));
        Assert.Contains("Challenge Complete!!!", run.Host.Log.Lines);
        Assert.DoesNotContain("Challenge Failed!!!", run.Host.Log.Lines);
    }

    [Fact]
    public void A_tile_destroyed_in_flight_decides_nothing_until_the_ball_is_back()
    {
        using var folder = new StageFolder().Write(1, "shots 2", MiddleOne);
        using var run = new StageRun(1);
        // The reference is taken before the shot, so that its Exists can be watched after the tile
        // is destroyed.
        var tile = run.Rules.tileObjects[0];
        var ball = run.Host.Scene.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;

        // The pointer is driven by hand because Shoot would run on until the ball is back, past
        // the moment this test looks at.
        run.Host.PointerAtWorld(new Vector3(StraightUp, 0f));
        run.Host.PointerDown();
        run.Host.Step();
        run.Host.PointerUp();
        Assert.True(run.Host.RunUntil(() => !tile.Exists, 300));

        // Simulated is true while the ball flies and false once it is back, so it marks the two
        // sides of the decision.
        Assert.True(ball.Simulated);
        Assert.Equal(StageOutcome.Playing, run.Outcome);
        Assert.False(run.Host.Settings.HasKey(StoredKeys.Challenge(1)));
        // The prefix covers the result line of a shot as well as the complete and failed messages,
        // so none of them may come early.
        Assert.DoesNotContain(run.Host.Log.Lines, line => line.StartsWith("Challenge", StringComparison.Ordinal));

        Assert.True(run.Host.RunUntil(() => !ball.Simulated, 600));
        Assert.Equal(StageOutcome.Cleared, run.Outcome);
        Assert.Equal(1, run.Rules.shots);
    }

    [Fact]
    public void A_stage_whose_list_is_empty_is_cleared_at_the_end_of_its_first_shot()
    {
        // A stage file without tiles is refused; the rules still hold for a list emptied in the scene.
        using var folder = new StageFolder().Write(4, "shots 3", MiddleOne);
        using var run = new StageRun(4);
        run.Rules.tileObjects.Clear();
        // Emptying the list decides nothing by itself; the list is only judged when a shot ends.
        Assert.Equal(StageOutcome.Playing, run.Outcome);

        // A miss leaves the laid tile standing, so the clear can only come from the empty list.
        // The shot still costs one: 3 - 1 = 2.
        run.Shoot(Miss);

        Assert.Equal(StageOutcome.Cleared, run.Outcome);
        Assert.Equal(2, run.Rules.shots);
        Assert.Contains("Challenge: true", run.Host.Log.Lines);
    }

    [Fact]
    public void Tiles_left_out_of_the_list_need_not_be_destroyed()
    {
        using var folder = new StageFolder().Write(1, "shots 2", MiddleOne, "tile square 0 0 7");
        using var run = new StageRun(1);
        // The list keeps the order of the stage file, so index 1 is the corner tile written
        // second.
        var corner = run.Rules.tileObjects[1];
        // This takes the tile off the list but not out of the scene: the corner still has its 7
        // hits at the end, yet the stage is cleared.
        run.Rules.tileObjects.RemoveAt(1);

        run.Shoot(StraightUp);

        Assert.Equal(StageOutcome.Cleared, run.Outcome);
        Assert.True(corner.Exists);
    }

    [Fact]
    public void A_shot_that_leaves_tiles_with_shots_left_only_gives_the_ball_back()
    {
        using var folder = new StageFolder().Write(1, "shots 2", MiddleOne);
        using var run = new StageRun(1);

        // One tile and one shot remain, so neither ending applies and the ball is handed back.
        run.Shoot(Miss);

        Assert.Equal(StageOutcome.Playing, run.Outcome);
        Assert.True(Shoot.canShoot);
        Assert.Equal(1, run.Rules.shots);
        Assert.Contains("Challenge: false", run.Host.Log.Lines);
        Assert.Null(SceneObject.Find(ObjectNames.Canvas)!.Transform.Find("FailedScreen"));
    }

    [Fact]
    public void Clearing_a_cleared_stage_writes_its_key_again_and_failing_one_leaves_it()
    {
        var store = new CountingStore();
        // This write counts as the first; clearing the stage makes it 2 even though the value is
        // the same.
        store.SetString(StoredKeys.Challenge(1), StoredKeys.Completed);
        using (var folder = new StageFolder().Write(1, "shots 1", MiddleOne))
        using (var run = new StageRun(1, settings: store))
        {
            run.Shoot(StraightUp);
            Assert.Equal(2, store.Writes(StoredKeys.Challenge(1)));
        }

        // The first run and its folder are disposed before these are made, and only the store is
        // carried over, so the stage starts anew with its key already set.
        using (var folder = new StageFolder().Write(1, "shots 1", MiddleOne))
        using (var run = new StageRun(1, settings: store))
        {
            run.Shoot(Miss);
            Assert.Equal(StageOutcome.Failed, run.Outcome);
            // Still 2: the failed run neither wrote the key nor took the earlier clear away.
            Assert.Equal(2, store.Writes(StoredKeys.Challenge(1)));
            Assert.Equal(StoredKeys.Completed, store.GetString(StoredKeys.Challenge(1)));
            Assert.NotNull(SceneObject.Find(ObjectNames.Canvas)!.Transform.Find("FailedScreen"));
            Assert.False(Shoot.canShoot);
            Assert.False(TileSpawner.instance!.launchSource!.ActiveSelf);
            Assert.Contains("Challenge Failed!!!", run.Host.Log.Lines);
        }
    }

    [Fact]
    public void A_failed_stage_stores_nothing()
    {
        // The tile needs 7 hits, more than the one straight shot gives it, so the shot hits and
        // the stage still fails.
        using var folder = new StageFolder().Write(2, "shots 1", "tile circle 3 6 7");
        using var run = new StageRun(2);

        run.Shoot(StraightUp);

        Assert.Equal(StageOutcome.Failed, run.Outcome);
        Assert.False(run.Host.Settings.HasKey(StoredKeys.Challenge(2)));
    }

    [Fact]
    public void The_counter_drops_at_the_launch_while_the_ball_is_in_flight()
    {
        using var folder = new StageFolder().Write(1, "shots 3", MiddleOne);
        using var run = new StageRun(1);
        var counter = run.Rules.shotsText!;
        Assert.Equal("3<size=80>/3</size>", counter.Value);
        Assert.Equal(120f, counter.FontSize);
        Assert.Equal(TextOverflow.Overflow, counter.Overflow);
        // The markup splits into two runs: the shots left at the text's own size of 120, and the
        // budget at the tagged size of 80.
        Assert.Equal([new TextRun("3", 120f), new TextRun("/3", 80f)], counter.Runs());

        run.Host.PointerAtWorld(new Vector3(Miss, 0f));
        run.Host.PointerDown();
        run.Host.Step();
        run.Host.PointerUp();
        run.Host.Step();
        // The counter has already gone from 3 to 2 here; the text is read one step later, with the
        // ball still in flight.
        Assert.Equal(2, run.Rules.shots);
        run.Host.Step();

        Assert.True(run.Host.Scene.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!.Simulated);
        Assert.Equal("2<size=80>/3</size>", counter.Value);
    }

    [Fact]
    public void A_release_that_launches_nothing_costs_no_shot()
    {
        using var folder = new StageFolder().Write(1, "shots 3", MiddleOne);
        using var run = new StageRun(1);

        // Shoot returns false when the release launches nothing, and the budget must then stay
        // whole.
        Assert.False(run.Shoot(new Vector2(5f, 40f)));

        Assert.Equal(3, run.Rules.shots);
        Assert.True(Shoot.canShoot);
    }

    [Fact]
    public void The_failure_test_is_an_equality_so_a_counter_below_zero_never_fails()
    {
        using var folder = new StageFolder().Write(1, "shots 1", MiddleOne);
        using var run = new StageRun(1);
        // Starting at 0, the launch takes the counter to -1, which is not equal to 0, so the tile
        // left standing does not fail the stage and the ball comes back.
        run.Rules.shots = 0;

        run.Shoot(Miss);

        Assert.Equal(-1, run.Rules.shots);
        Assert.True(Shoot.canShoot);
        Assert.DoesNotContain("Challenge Failed!!!", run.Host.Log.Lines);
    }

    [Fact]
    public void The_end_of_a_stage_shot_never_steps_the_board()
    {
        // The tiles lie at different heights and the miss leaves two shots, so the stage is still
        // being played when the positions are compared.
        using var folder = new StageFolder().Write(1, "shots 3", "tile circle 0 2 5", "tile square 6 9 5", "tile circle 3 0 7");
        using var run = new StageRun(1);
        var before = run.Rules.tileObjects.ConvertAll(t => t.Transform.UiPosition);
        var children = TileSpawner.instance!.TileContainer.ChildCount;

        run.Shoot(Miss);
        // The extra two seconds give a late or gradual step time to show.
        run.Host.RunSeconds(2f);

        Assert.Equal(StageOutcome.Playing, run.Outcome);
        Assert.Equal(before, run.Rules.tileObjects.ConvertAll(t => t.Transform.UiPosition));
        Assert.Equal(children, TileSpawner.instance.TileContainer.ChildCount);
        // The stage's tiles are kept in the rules' own list; the spawner's list, counter and saved
        // tiles must stay untouched.
        Assert.Empty(TileSpawner.instance.tileList);
        Assert.Equal(0, TileSpawner.spawnCounter);
        Assert.Empty(TileSpawner.savedTileList);
    }

    [Fact]
    public void Space_keeps_stepping_a_stage_and_a_tile_reaching_the_line_fails_it()
    {
        using var folder = new StageFolder().Write(3, "shots 5", MiddleOne);
        using var run = new StageRun(3);
        var spawner = TileSpawner.instance!;

        var presses = 0;
        // The cap of 20 stops an endless loop if the stage never fails; the range check below ends
        // at 19, so reaching the cap fails the test.
        while (Shoot.canShoot && presses < 20)
        {
            run.Host.PressKey(Key.Space);
            // The new rows need time to come down before the next press.
            run.Host.RunSeconds(1f);
            presses++;
        }

        // The rows that Space brings in come down; the stage's own tile stays where it was laid.
        Assert.InRange(presses, 2, 19);
        // Some tile must be heading to within one advance of the line, which ties the failure to
        // the tiles and not to the shots.
        Assert.Contains(spawner.tileList, tile => tile.Owner.Exists && tile.Script.requiredY >= TileSpawner.GAME_OVER_POS - BoardGrid.Advance);
        Assert.Equal(StageOutcome.Failed, run.Outcome);
        // Exactly one card and one log line: the failure must not be handled twice.
        Assert.Single(SceneObject.Find(ObjectNames.Canvas)!.Transform.Children, child => child.Owner.Name == "FailedScreen");
        Assert.Single(run.Host.Log.Lines, line => line == "Challenge Failed!!!");
        Assert.False(run.Host.Settings.HasKey(StoredKeys.Challenge(3)));
        Assert.False(spawner.launchSource!.ActiveSelf);
        // Either no offer to continue exists or it is parked out of view; both pass, because the
        // fallback is the same position.
        Assert.Equal(TileSpawner.OfferOutOfView, spawner.continueMessageScreen?.Transform.LocalPosition ?? TileSpawner.OfferOutOfView);
        // The budget is untouched, so stepping costs no shots and the failure did not come from
        // the counter.
        Assert.Equal(5, run.Rules.shots);

        // The card is up and nothing else is left to do in the stage: Space steps no more.
        var level = spawner.level;
        run.Host.PressKey(Key.Space);
        Assert.Equal(level, spawner.level);
    }

    /// <summary>A store that counts the writes of each key.</summary>
    private sealed class CountingStore : ISettingsStore
    {
        private readonly MemorySettingsStore _inner = new();
        private readonly Dictionary<string, int> _writes = new(StringComparer.Ordinal);

        /// <summary>
        /// A key never written gives 0, which also lets the setters count the first write as 0 + 1
        /// = 1.
        /// </summary>
        public int Writes(string key) => _writes.GetValueOrDefault(key);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            _writes[key] = Writes(key) + 1;
            _inner.SetInt(key, value);
        }

        /// <summary>
        /// The count rises on each call, whether or not the value differs from the stored one, so a
        /// repeated write can be seen.
        /// </summary>
        public void SetString(string key, string value)
        {
            _writes[key] = Writes(key) + 1;
            _inner.SetString(key, value);
        }

        public bool HasKey(string key) => _inner.HasKey(key);

        public void Save() => _inner.Save();
    }
}

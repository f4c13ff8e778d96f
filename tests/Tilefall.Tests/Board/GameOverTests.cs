/*
 * Plays the end of a run on a headless host, from the fatal step to the panel and the fresh or
 * restored board. A tile placed at 565 is pushed to 690 by Spawner.Step, which makes the offer, or
 * ends the run directly if StoredKeys.Continued is already 1. An answer takes effect in two
 * stages: the log line and stored keys come at once, the panel about a second later. Score, spawn
 * counter and saved tiles are static on TileSpawner, so they outlive a scene reload, and tests set
 * them after the stage is built.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Board;

/// <summary>
/// The end of an endless run as the player meets it: the continue offer, its two answers, the
/// end-of-run panel with its countdown and Retry, and the board brought back after a paid continue.
/// </summary>
public sealed class GameOverTests
{
    private static readonly Vector3 OfferInView = new(0f, -4f, 0f);
    /// <summary>
    /// The offer is parked to the side rather than deactivated, so the tests tell whether it is
    /// showing by its local position.
    /// </summary>
    private static readonly Vector3 OfferAway = new(1500f, 0f, 0f);

    /// <summary>A point of the view off both panels' plates, where a press would aim and launch.</summary>
    private static readonly Vector3 OffThePanels = new(-4f, -8f, 0f);

    [Fact]
    public void The_first_game_over_brings_the_offer_into_view_and_stops_shooting_while_the_step_goes_on()
    {
        using var stage = new BoardStage(before: NoVideo).ClearBoard();
        Assert.Equal(OfferAway, stage.Offer.Transform.LocalPosition);
        Assert.False(stage.EndPanel.ActiveSelf);
        var onLine = stage.PlaceTileInColumn(3, 565f);
        var above = stage.PlaceTileInColumn(2, -250f);

        stage.Spawner.Step();

        Assert.Equal(OfferInView, stage.Offer.Transform.LocalPosition);
        Assert.False(Shoot.canShoot);
        Assert.Equal(3, stage.Spawner.level);
        // Two placed tiles and one spawned by the step: the fatal step still finishes its normal
        // work. The level goes from 2 to 3 for the same reason.
        Assert.Equal(3, stage.Tiles.Count);
        stage.RunDescent();
        Assert.Equal(-125f, above.Transform.UiPosition.Y);
        Assert.Equal(690, onLine.Script.requiredY);
        Assert.NotNull(onLine.GetComponent<ShakeScript>());
        // Making the offer stores nothing; the keys change only once the player answers.
        Assert.Equal((0, 0, 0), RunKeys(stage.Host));
        Assert.False(stage.EndPanel.ActiveSelf);
        Assert.True(stage.Spawner.BottomBorder!.ActiveSelf);

        // Shooting has stopped: a press and release launch nothing, and the space key steps nothing.
        stage.Host.Tap(OffThePanels);
        Assert.False(Ball(stage).Simulated);
        stage.Host.PressKey(Key.Space);
        Assert.Equal(3, stage.Spawner.level);
        Assert.Equal(690, onLine.Script.requiredY);
        Assert.Equal(3, stage.Tiles.Count);
    }

    [Fact]
    public void Without_a_video_the_offer_says_so_and_only_the_decline_is_open()
    {
        using var stage = new BoardStage(before: NoVideo).ClearBoard();
        var view = stage.Offer.GetComponent<ContinueOfferView>()!;
        var blocker = stage.Offer.GetComponent<PressBlocker>()!;
        Assert.False(blocker.IsUp, "an offer out of view takes no press");

        stage.PlaceTileInColumn(3, 565f);
        TileSpawner.score = 5;
        stage.Spawner.Step();
        stage.Host.Step();

        Assert.True(blocker.IsUp);
        Assert.True(blocker.CoversView);
        Assert.False(view.acceptButton!.Owner.ActiveInHierarchy);
        Assert.False(view.videoLine!.ActiveInHierarchy);
        Assert.True(view.unavailableLine!.ActiveInHierarchy);
        Assert.True(view.declineButton!.Owner.ActiveInHierarchy);

        // A late press on the accept spends nothing.
        view.Accept();
        // Runs past the one second an accepted answer needs, so a panel that was merely delayed
        // would be caught by the checks below.
        stage.Host.RunSeconds(1.2f);
        Assert.Equal((0, 0, 0), RunKeys(stage.Host));
        Assert.DoesNotContain(stage.Host.Log.Lines, l => l.StartsWith("Continue Score:", StringComparison.Ordinal));
        Assert.Equal(OfferInView, stage.Offer.Transform.LocalPosition);
        Assert.False(stage.EndPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "End Game.False", 7, 1)]
    [InlineData(false, "End Game.True", 0, 0)]
    public void An_answer_clears_the_field_a_second_later_and_brings_up_the_panel(bool accept, string logLine, int lastScore, int continued)
    {
        // Declared before the stage so that it is disposed after it, and the folder outlives the
        // store that writes there.
        using var folder = new TempFolder();
        // ShowTut starts at 1 so that the final 0 proves the answer cleared it. Withholding the
        // reward keeps an accepted video from reopening the scene, which lets both answers end at
        // the panel.
        using var stage = new BoardStage(settings: new FileSettingsStore(folder.Path), store: s => s.SetInt(StoredKeys.ShowTut, 1),
            before: host => host.Ads.Reward = false).ClearBoard();
        stage.PlaceTileInColumn(3, 565f);
        TileSpawner.score = 7;

        // Aiming puts up the dots; the step ends the run under the held finger, whose release launches nothing.
        stage.Host.PointerAtWorld(new Vector3(1f, 2f, 0f));
        stage.Host.PointerDown();
        stage.Host.Step();
        var arc = stage.Spawner.launchSource!.GetComponent<LaunchArcRenderer>()!;
        Assert.NotEmpty(arc.pointObjects);
        stage.Spawner.Step();
        stage.Host.PointerUp();
        stage.Host.Step();
        Assert.False(Ball(stage).Simulated);

        var onDisk = new List<(int, int, int)>();
        if (accept)
        {
            // What the store holds on disk at the moment the video is asked for.
            void Read() => onDisk.Add(RunKeys(new FileSettingsStore(folder.Path)));
            // The sink is swapped only now, after the stage has set up its own log, and still
            // forwards to that log, which the later Contains checks read.
            DevLog.Sink = new TappedLog(stage.Host.Log, line =>
            {
                if (line.StartsWith("Continue Score:", StringComparison.Ordinal))
                {
                    Read();
                }
            });
            foreach (var ad in stage.Host.Ads.Created)
            {
                // Both outcomes of showing an ad are watched, so the keys are read whether the
                // video opens or fails to show.
                ad.Opening += (_, _) => Read();
                ad.FailedToShow += (_, _) => Read();
            }

            // The accept button's own work, once a video is ready to play.
            stage.Spawner.Continue();
            Assert.NotEmpty(onDisk);
            Assert.All(onDisk, keys => Assert.Equal((7, 1, 0), keys));
            Assert.Contains("Continue Score:7", stage.Host.Log.Lines);
        }
        else
        {
            stage.Click(stage.Offer.GetComponent<ContinueOfferView>()!.declineButton!.Owner);
        }

        Assert.Contains(logLine, stage.Host.Log.Lines);
        Assert.False(stage.Spawner.BottomBorder!.ActiveSelf);
        // The waits of 0.9 and 0.15 seconds sit on either side of the one second delay: nothing
        // may have changed at 0.9, and everything must have by 1.05.
        stage.Host.RunSeconds(0.9f);
        Assert.Equal(OfferInView, stage.Offer.Transform.LocalPosition);
        Assert.False(stage.EndPanel.ActiveSelf);
        Assert.True(stage.Spawner.launchSource.ActiveSelf);

        stage.Host.RunSeconds(0.15f);
        Assert.Equal(OfferAway, stage.Offer.Transform.LocalPosition);
        Assert.False(stage.Spawner.launchSource.ActiveSelf);
        Assert.All(arc.pointObjects, dot => Assert.False(dot.ActiveSelf));
        Assert.False(SceneObject.FindFirst<Shoot>()!.Disc!.ActiveSelf, "the ball still rests on the fatal tile");
        Assert.True(stage.EndPanel.ActiveInHierarchy);
        Assert.True(stage.EndPanel.GetComponent<TimerController>()!.Enabled);
        Assert.True(stage.EndPanel.GetComponent<PressBlocker>() is { Enabled: true, CoversView: true });
        Assert.Equal((lastScore, continued, 0), RunKeys(stage.Host));
    }

    // At score 0 too: the player watched the video for that board.
    [Theory]
    [InlineData(FatalBoard.Score)]
    [InlineData(0)]
    public void A_paid_continue_brings_back_the_board_and_the_next_game_over_ends_the_run(int score)
    {
        using var stage = new BoardStage().ClearBoard();
        // With a score of 0 the stored last score equals its cleared value, so the score alone
        // cannot tell this continued run from a fresh one.
        FatalBoard.Lay(stage, score);

        // The last shot took two tiles; the step that follows finds a tile on the line.
        TileSpawner.spawnCounter = 4;
        stage.Spawner.Step();
        Assert.Equal(5, TileSpawner.spawnCounter);
        stage.Spawner.Continue();

        // The paid video reopens the play scene.
        SceneManager.LoadScene(SceneNames.InGame);
        stage.Host.Step();
        stage.Host.Step();

        Assert.Equal(3, stage.Spawner.level);
        Assert.Equal(4, TileSpawner.spawnCounter);
        Assert.Contains("SpawnCounter:4", stage.Host.Log.Lines);
        FatalBoard.AssertRestored(stage, score);

        // The player fails to clear it: with the continue used up, the run ends; the cross stays
        // upright on a container turned further still.
        FatalBoard.AssertNextStepEndsTheRun(stage, () =>
        {
            stage.Container.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            stage.Spawner.Step();
        });
    }

    [Fact]
    public void A_click_on_the_board_code_of_the_end_panel_copies_it_and_says_so()
    {
        using var stage = new BoardStage().ClearBoard();
        // An in-memory clipboard keeps the test off the machine's real one. It must be in place
        // before the click on the code line.
        var clipboard = new KeptText();
        Services.Clipboard = clipboard;
        stage.Spawner.EndGameButton();
        stage.Host.RunSeconds(1.1f);

        stage.Click(stage.EndPanel.Transform.Find("CodeLine")!.Owner);

        Assert.Equal(BoardSeed.Current.Code, clipboard.Text);
        Assert.Matches("^[0-9A-Z]{4}-[0-9A-Z]{4}$", clipboard.Text);
        Assert.True(SceneObject.Find("Notice")!.Transform.Find("Plate")!.Owner.ActiveSelf);
    }

    private sealed class KeptText : IClipboard
    {
        public string? Text { get; private set; }

        public bool SetText(string text)
        {
            Text = text;
            return true;
        }
    }

    [Fact]
    public void The_countdown_empties_its_ring_over_four_seconds_then_shows_the_retry_button()
    {
        // A used continue skips the offer, so the panel arrives without an answer to click.
        using var stage = new BoardStage(store: s => s.SetInt(StoredKeys.Continued, 1)).ClearBoard();
        stage.PlaceTileInColumn(3, 565f);
        stage.Spawner.Step();
        Assert.True(stage.Host.RunUntil(() => stage.EndPanel.ActiveInHierarchy, 80));
        var timer = stage.EndPanel.GetComponent<TimerController>()!;
        var ring = timer.timerImage!;
        // A wrong fill is set on purpose: the next frame must show exactly 1, which proves the
        // countdown refills the ring itself and does not rely on how the scene left it.
        ring.FillAmount = 0.3f;

        stage.Host.Step();
        Assert.Equal(1f, ring.FillAmount);
        Assert.True(timer.first!.ActiveSelf);
        Assert.False(timer.second!.ActiveSelf);

        stage.Host.RunSeconds(2f);
        // Two of four seconds leave half the ring; 0.01 is the tolerance, as a frame may fall
        // slightly to either side.
        Assert.Equal(0.5f, ring.FillAmount, 0.01f);

        // Brings the countdown to about 3.9 seconds, just short of the switch; the next 0.15
        // crosses four.
        stage.Host.RunSeconds(1.9f);
        Assert.True(timer.first.ActiveSelf);
        Assert.False(timer.second.ActiveSelf);

        stage.Host.RunSeconds(0.15f);
        Assert.False(timer.first.ActiveSelf);
        Assert.True(timer.second.ActiveInHierarchy);
        var last = ring.FillAmount;
        Assert.InRange(last, 0f, 0.01f);

        stage.Host.RunSeconds(1f);
        // Once the button is up the ring must stand still, so the value is compared exactly with
        // the one noted a second before.
        Assert.Equal(last, ring.FillAmount);
        Assert.False(timer.first.ActiveSelf);
        Assert.True(timer.second.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    // The video was closed before its end: the stored continue must not turn Retry into a restore.
    [InlineData(true)]
    public void Retry_opens_a_fresh_run(bool acceptedWithoutReward)
    {
        using var stage = new BoardStage(before: host => host.Ads.Reward = false).ClearBoard();
        stage.PlaceTileInColumn(3, 565f);
        TileSpawner.score = 7;
        stage.Spawner.Step();
        if (acceptedWithoutReward)
        {
            stage.Spawner.Continue();
        }
        else
        {
            stage.Click(stage.Offer.GetComponent<ContinueOfferView>()!.declineButton!.Owner);
        }

        // Covers one second until the panel, four of countdown and a small margin, after which the
        // retry button can be clicked.
        stage.Host.RunSeconds(5.2f);
        var retry = stage.EndPanel.GetComponent<TimerController>()!.second!.Transform.Find("RetryButton")!.Owner;
        // Kept because stage.Spawner gives the spawner of the newly opened scene after Retry;
        // without the old reference the reload could not be proved.
        var oldSpawner = stage.Spawner;
        stage.Click(retry);
        stage.Host.Step();

        Assert.NotSame(oldSpawner, stage.Spawner);
        // In the accepted case the store held a score of 7 and a used continue, which would
        // otherwise carry over into the new run.
        Assert.Equal((0, 0, 0), RunKeys(stage.Host));
        Assert.Equal(0, TileSpawner.score);
        Assert.Equal(3, stage.Tiles.Count);
        Assert.All(stage.Tiles, t => Assert.Equal(1, t.tileNumber));
        Assert.Equal(OfferAway, stage.Offer.Transform.LocalPosition);
        Assert.False(stage.EndPanel.ActiveSelf);
        Assert.True(stage.Spawner.launchSource!.ActiveSelf);
        Assert.True(stage.Spawner.BottomBorder!.ActiveSelf);
        Assert.False(stage.Spawner.Tutorial!.ActiveSelf);
        Assert.True(Shoot.canShoot);
    }

    private static void NoVideo(HeadlessHost host) => host.Ads.FailLoad = true;

    /// <summary>
    /// Simulated is false while the ball waits to be launched, so the tests read it to tell whether
    /// a release fired a shot.
    /// </summary>
    private static PhysicsBody Ball(BoardStage stage) => SceneObject.Find("Ball")!.GetComponent<PhysicsBody>()!;

    private static (int LastScore, int Continued, int ShowTut) RunKeys(HeadlessHost host) => RunKeys(host.Settings);

    /// <summary>
    /// The order is last score, continued, tutorial: (7, 1, 0) means a score of 7 with the continue
    /// taken and the tutorial flag down.
    /// </summary>
    private static (int LastScore, int Continued, int ShowTut) RunKeys(ISettingsStore store) =>
        (store.GetInt(StoredKeys.LastScore), store.GetInt(StoredKeys.Continued), store.GetInt(StoredKeys.ShowTut));

    /// <summary>Passes every line on and lets the test look at each as it is written.</summary>
    private sealed class TappedLog(IDevLogSink inner, Action<string> onLine) : IDevLogSink
    {
        public void WriteLine(string line)
        {
            // The line is passed on first, so it is already in the log when the callback runs.
            inner.WriteLine(line);
            onLine(line);
        }
    }

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// The system adds a unique suffix to the prefix, so tests running side by side do not
        /// share a store.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("tilefall-gameover-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}

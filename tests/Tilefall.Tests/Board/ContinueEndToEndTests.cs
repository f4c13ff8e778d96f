using System.Numerics;
using Tilefall.Ads;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Board;

/// <summary>
/// The continue as the player lives it, in the real play scene with the fake network raising the
/// video's events from worker threads: the space key ends the turn, the pointer accepts the
/// offer, the video pays (or not), and the play scene comes back with the board.
/// </summary>
public sealed class ContinueEndToEndTests
{
    /// <summary>Reward first or close first, and frames between the two events (0: both before the same frame).</summary>
    public static TheoryData<bool, int> EventOrders => new()
    {
        { true, 0 },
        { false, 0 },
        { true, 90 },
        { false, 90 },
    };

    [Theory]
    [MemberData(nameof(EventOrders))]
    public void A_paid_video_reopens_the_play_scene_once_at_the_first_check_after_the_reward_and_the_board_comes_back(bool rewardFirst, int framesBetween)
    {
        using var stage = new BoardStage(before: OnWorkerThreads).ClearBoard();
        using var openings = new SceneOpenings();
        FatalBoard.Lay(stage);
        stage.Host.PressKey(Key.Space);
        Assert.Equal(TileSpawner.OfferInView, stage.Offer.Transform.LocalPosition);

        PressAccept(stage);
        var video = Assert.Single(stage.Host.Ads.Created);
        Assert.Equal(1, video.Shows);
        Assert.Contains("Continue Score:7", stage.Host.Log.Lines);

        // The player watches for a while; nothing reopens before the reward.
        stage.Host.RunFrames(20);
        Assert.Empty(openings.Frames);
        void PayAndSeeTheBoardBack(bool closeWithIt)
        {
            video.PayReward();
            if (closeWithIt)
            {
                video.Close();
            }

            var firstCheck = Time.FrameCount + 1;
            stage.Host.Step();
            Assert.Equal([firstCheck], openings.Frames);
            stage.Host.Step();
            FatalBoard.AssertRestored(stage);
        }

        if (rewardFirst)
        {
            PayAndSeeTheBoardBack(closeWithIt: framesBetween == 0);
            stage.Host.RunFrames(framesBetween);
            if (framesBetween > 0)
            {
                video.Close();
            }
        }
        else
        {
            video.Close();
            stage.Host.RunFrames(framesBetween);
            Assert.Empty(openings.Frames);
            PayAndSeeTheBoardBack(closeWithIt: false);
        }

        stage.Host.RunFrames(120);
        Assert.Single(openings.Frames);

        // The closed video was dropped and a fresh one is loaded for a later run.
        Assert.Equal(2, stage.Host.Ads.Created.Count);
        Assert.True(AdManager.IsVideoReady);

        FatalBoard.AssertNextStepEndsTheRun(stage, () => stage.Host.PressKey(Key.Space));
        Assert.Single(openings.Frames);
    }

    [Fact]
    public void While_the_video_is_still_loading_the_offer_has_no_accept_until_it_arrives()
    {
        using var stage = new BoardStage(before: host =>
        {
            OnWorkerThreads(host);
            host.Ads.LoadAtOnce = false;
        }).ClearBoard();
        var view = stage.Offer.GetComponent<ContinueOfferView>()!;
        stage.PlaceTileInColumn(3, 565f);
        TileSpawner.score = 5;
        stage.Host.PressKey(Key.Space);

        Assert.False(view.acceptButton!.Owner.ActiveInHierarchy);
        Assert.True(view.unavailableLine!.ActiveInHierarchy);

        // A press where the accept button stands plays nothing, spends nothing and launches nothing.
        PressAt(stage, view.acceptButton.Transform.Position);
        stage.Host.RunSeconds(1.2f);
        var video = Assert.Single(stage.Host.Ads.Created);
        Assert.Equal(0, video.Shows);
        Assert.Equal(0, stage.Host.Settings.GetInt(StoredKeys.Continued));
        Assert.Equal(TileSpawner.OfferInView, stage.Offer.Transform.LocalPosition);
        Assert.False(SceneObject.Find("Ball")!.GetComponent<PhysicsBody>()!.Simulated);

        // The load completes on the network's worker while the offer is up.
        var loader = new Thread(video.FinishLoad);
        loader.Start();
        loader.Join();
        stage.Host.Step();
        Assert.True(view.acceptButton.Owner.ActiveInHierarchy);
        Assert.True(view.videoLine!.ActiveInHierarchy);
        Assert.False(view.unavailableLine.ActiveInHierarchy);

        PressAccept(stage);
        Assert.Equal(1, video.Shows);
        Assert.Equal(1, stage.Host.Settings.GetInt(StoredKeys.Continued));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_video_closed_early_or_paid_the_next_run_offers_and_shows_a_fresh_one(bool paid)
    {
        using var stage = new BoardStage(before: OnWorkerThreads).ClearBoard();
        using var openings = new SceneOpenings();
        stage.PlaceTileInColumn(3, 565f, number: 2);
        TileSpawner.score = 4;
        stage.Host.Step();
        stage.Host.PressKey(Key.Space);
        PressAccept(stage);
        var first = stage.Host.Ads.Created[0];
        stage.Host.RunFrames(30);
        if (paid)
        {
            first.PayReward();
        }

        first.Close();
        stage.Host.RunSeconds(6f);

        if (paid)
        {
            // The continued run ends at its next step, the tile still on the line.
            Assert.Single(openings.Frames);
            Assert.Equal(4, TileSpawner.score);
            stage.Host.PressKey(Key.Space);
            stage.Host.RunSeconds(5.5f);
        }
        else
        {
            // Closed before its end: no scene asked for, the run over on screen, the continue spent.
            Assert.Empty(openings.Frames);
            Assert.True(stage.EndPanel.ActiveInHierarchy);
            Assert.Equal(
                (4, 1, 0),
                (stage.Host.Settings.GetInt(StoredKeys.LastScore), stage.Host.Settings.GetInt(StoredKeys.Continued), stage.Host.Settings.GetInt(StoredKeys.ShowTut)));
        }

        var fresh = stage.Host.Ads.Created[1];
        Assert.Equal(2, stage.Host.Ads.Created.Count);
        Assert.Single(fresh.Loads);
        Assert.True(AdManager.IsVideoReady);

        // Retry, and the new run's first game over can continue again with the fresh video.
        stage.Click(stage.EndPanel.GetComponent<TimerController>()!.second!.Transform.Find("RetryButton")!.Owner);
        stage.Host.Step();
        var retried = openings.Frames.Count;
        Assert.Equal(0, TileSpawner.score);
        stage.ClearBoard();
        stage.PlaceTileInColumn(2, 565f, number: 3);
        TileSpawner.score = 2;
        stage.Host.Step();
        stage.Host.PressKey(Key.Space);
        var view = stage.Offer.GetComponent<ContinueOfferView>()!;
        Assert.True(view.acceptButton!.Owner.ActiveInHierarchy);

        PressAccept(stage);
        Assert.Equal(1, fresh.Shows);
        fresh.PayReward();
        fresh.Close();
        stage.Host.RunFrames(3);

        Assert.Equal(retried + 1, openings.Frames.Count);
        Assert.Equal(2, TileSpawner.score);
        Assert.Equal([(TileType.Circle, 3, new Vector2(BoardGrid.ColumnX(2), 565f))], stage.Tiles.Select(t => (t.tileType, t.tileNumber, t.Transform.UiPosition)));
        Assert.Equal(1, first.Shows);
        Assert.Equal(3, stage.Host.Ads.Created.Count);
    }

    /// <summary>Every event of the video comes from a worker thread, and a show only opens it: the test pays and closes.</summary>
    private static void OnWorkerThreads(HeadlessHost host)
    {
        host.Ads.RaiseOnWorkerThread = true;
        host.Ads.ShowAtOnce = false;
    }

    /// <summary>The player's finger on the accept button for a few frames, then lifted.</summary>
    private static void PressAccept(BoardStage stage)
    {
        var accept = stage.Offer.GetComponent<ContinueOfferView>()!.acceptButton!;
        Assert.True(accept.Owner.ActiveInHierarchy, "The offer has no accept button.");
        PressAt(stage, accept.Transform.Position);
    }

    private static void PressAt(BoardStage stage, Vector3 world)
    {
        var press = new InputScript()
            .At(0).PointerDownAtWorld(world)
            .At(4).PointerUp();
        stage.Host.Run(press, frames: 5);
    }

    /// <summary>The frame of every opening of "InGameScene" from now on: each is one request.</summary>
    private sealed class SceneOpenings : IDisposable
    {
        public SceneOpenings() => SceneManager.SceneOpened += Count;

        public List<long> Frames { get; } = [];

        public void Dispose() => SceneManager.SceneOpened -= Count;

        private void Count(Scene scene)
        {
            if (scene.Name == SceneNames.InGame)
            {
                Frames.Add(Time.FrameCount);
            }
        }
    }
}

/*
 * Plays rewarded-video stories against AdManager on a headless host and checks loads, shows and
 * reopenings of the play scene. Each test builds an AdStage, whose callback sets the fake
 * network's switches before the first scene opens, runs frames so that events reach the game, and
 * calls Accept where the player would take the continue. The outcome is read from the network's
 * list of created ads and from Reopened, which starts counting once the stage is built. Events may
 * be raised on another thread, so several tests also compare thread ids with the stage's own.
 */
using Tilefall.Ads;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Ads;

/// <summary>The rewarded video behind the continue: one per process, shown only when loaded, paid once.</summary>
public sealed class AdManagerTests
{
    /// <summary>Reward after the close, and events from a worker thread.</summary>
    public static TheoryData<bool, bool> RewardOrders => new()
    {
        { false, false },
        { true, false },
        { false, true },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(RewardOrders))]
    public void The_reward_before_or_after_the_close_reopens_the_play_scene_once_at_the_first_check_after_it(bool rewardAfterClose, bool fromWorker)
    {
        using var stage = new AdStage(n =>
        {
            n.RewardAfterClose = rewardAfterClose;
            n.RaiseOnWorkerThread = fromWorker;
        });
        stage.Host.RunFrames(2);
        Assert.True(AdManager.IsVideoReady);

        stage.Accept();
        // The network has raised every event of the show, but none has reached the game yet.
        Assert.Single(stage.Network.Created);
        Assert.Empty(stage.Reopened);

        // This one step hands the queued events over. The frame number is read straight after it,
        // so the comparison below fails if the scene reopens in one of the 120 later frames, or
        // twice.
        stage.Host.Step();
        var frame = Time.FrameCount;
        stage.Host.RunFrames(120);

        Assert.Equal([frame], stage.Reopened);
        // Index 1 is the replacement made once the first video is spent; indexing throws if there
        // is none. Assert.All would pass on an empty list of loads, so the final readiness check
        // is what proves that a load succeeded.
        var fresh = stage.Ad(1);
        Assert.Equal(stage.FrameThread, fresh.CreatedOnThread);
        Assert.All(fresh.Loads, load => Assert.Equal(stage.FrameThread, load.Thread));
        Assert.True(AdManager.IsVideoReady);
    }

    [Fact]
    public void Reward_and_close_raised_by_a_worker_while_frames_run_are_handled_on_the_frame_thread_and_reopen_once()
    {
        using var stage = new AdStage(n => n.ShowAtOnce = false);
        stage.Host.RunFrames(2);
        stage.Accept();
        var shown = stage.Ad(0);

        // The close, then at least one frame, then the reward: the order the test asks for, not the scheduler's.
        using var frameRan = new SemaphoreSlim(0);
        var worker = new Thread(() =>
        {
            shown.Close();
            frameRan.Wait();
            shown.PayReward();
        });
        worker.Start();
        // A release follows each step, so the worker cannot stay blocked at its wait, and the loop
        // ends when its thread does. The frames after the loop collect what it raised last.
        while (worker.IsAlive)
        {
            stage.Host.Step();
            frameRan.Release();
        }

        stage.Host.RunFrames(60);

        Assert.Single(stage.Reopened);
        Assert.Equal(2, stage.Network.Created.Count);
        Assert.Equal(stage.FrameThread, stage.Ad(1).CreatedOnThread);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_loaded_video_nothing_is_shown_and_no_scene_is_asked_for(bool loadFails)
    {
        using var stage = new AdStage(n =>
        {
            // Either the load is still pending or it has failed.
            n.LoadAtOnce = loadFails;
            n.FailLoad = loadFails;
        });
        stage.Host.RunFrames(2);

        Assert.False(AdManager.IsVideoReady);
        stage.Accept();
        // One second at the default frame time, well short of the 5 s before a first retry, so a
        // failed load is still failed when readiness is checked again.
        stage.Host.RunFrames(60);

        Assert.Equal(0, stage.Ad(0).Shows);
        Assert.Empty(stage.Reopened);
        Assert.False(AdManager.IsVideoReady);
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_5_10_20_40_then_every_60_seconds_of_game_time_across_scene_changes()
    {
        const float frameTime = 0.05f;
        using var stage = new AdStage(n =>
        {
            n.FailLoad = true;
            n.RaiseOnWorkerThread = true;
        }, frameTime);
        stage.Host.RunSeconds(7f);
        // The play scene reopens in the middle of the 10 s wait; the wait goes on.
        SceneManager.LoadScene(SceneNames.InGame);
        // Loads fall near 0, 5, 15, 35, 75, 135 and 195 s. The 207 s run in all hold those seven
        // and so six gaps; the next would come near 255 s.
        stage.Host.RunSeconds(200f);

        var ad = Assert.Single(stage.Network.Created);
        var times = ad.Loads.Select(l => l.Time).ToArray();
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        float[] expected = [5f, 10f, 20f, 40f, 60f, 60f];
        Assert.Equal(expected.Length, gaps.Length);
        for (var i = 0; i < gaps.Length; i++)
        {
            // The failure reaches the game a frame after it is raised, and a due time falls between frames.
            Assert.InRange(gaps[i], expected[i], expected[i] + (2 * frameTime) + 1e-3f);
        }

        Assert.All(ad.Loads, load => Assert.Equal(stage.FrameThread, load.Thread));
        Assert.False(AdManager.IsVideoReady);
    }

    [Fact]
    public void A_retry_that_loads_ends_the_retries_and_the_video_can_be_shown()
    {
        using var stage = new AdStage(n => n.FailLoad = true);
        stage.Host.RunSeconds(1f);
        // The first load has failed by now and the retry is due at 5 s, so that one succeeds. Had
        // the retries gone on, 300 s would show more than two loads.
        stage.Network.FailLoad = false;
        stage.Host.RunSeconds(300f);

        var ad = Assert.Single(stage.Network.Created);
        Assert.Equal(2, ad.Loads.Count);
        Assert.True(AdManager.IsVideoReady);

        stage.Accept();
        stage.Host.Step();
        Assert.Single(stage.Reopened);
    }

    [Fact]
    public void A_scene_change_while_the_video_loads_keeps_that_one_video_and_the_next_scene_shows_it()
    {
        using var stage = new AdStage(n => n.LoadAtOnce = false);
        stage.Host.Step();
        var first = AdManager.me;
        SceneManager.LoadScene(AdStage.Elsewhere);
        stage.Host.Step();
        SceneManager.LoadScene(SceneNames.InGame);
        stage.Host.RunFrames(3);
        // Loading the play scene by hand was counted as a reopening too, so the reward is measured
        // against this count.
        var reopenedBefore = stage.Reopened.Count;

        // The reopened scene built a new manager, yet the network still has one ad with one load:
        // the video outlives the component that asked for it.
        Assert.NotSame(first, AdManager.me);
        var ad = Assert.Single(stage.Network.Created);
        Assert.Single(ad.Loads);
        Assert.False(AdManager.IsVideoReady);

        var loader = new Thread(ad.FinishLoad);
        loader.Start();
        loader.Join();
        stage.Host.Step();
        Assert.True(AdManager.IsVideoReady);
        stage.Accept();
        stage.Host.RunFrames(2);

        Assert.Equal(1, ad.Shows);
        Assert.Equal(reopenedBefore + 1, stage.Reopened.Count);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void After_a_video_closes_paid_or_not_a_fresh_one_is_loaded_and_the_next_game_can_show_it(bool watchedToEnd, int reopenings)
    {
        using var stage = new AdStage(n => n.Reward = watchedToEnd);
        stage.Host.RunFrames(2);
        stage.Accept();
        stage.Host.RunFrames(60);

        Assert.Equal(reopenings, stage.Reopened.Count);
        Assert.Equal(2, stage.Network.Created.Count);
        Assert.True(AdManager.IsVideoReady);

        // The next run's game over, watched to the end.
        stage.Network.Reward = true;
        stage.Accept();
        stage.Host.RunFrames(60);

        Assert.Equal(1, stage.Ad(0).Shows);
        Assert.Equal(1, stage.Ad(1).Shows);
        Assert.Equal(reopenings + 1, stage.Reopened.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_show_pays_nothing_and_leaves_a_video_loaded_for_the_next_try(bool networkKeepsIt)
    {
        using var stage = new AdStage(n =>
        {
            n.FailShow = true;
            n.KeepLoadedAfterFailedShow = networkKeepsIt;
        });
        stage.Host.RunFrames(2);
        stage.Accept();
        stage.Host.RunFrames(10);

        Assert.Empty(stage.Reopened);
        var ad = Assert.Single(stage.Network.Created);
        // A video the network kept needs no second load; one it dropped is loaded again on the
        // same ad object, giving 2 loads and still one ad.
        Assert.Equal(networkKeepsIt ? 1 : 2, ad.Loads.Count);
        Assert.True(AdManager.IsVideoReady);

        stage.Network.FailShow = false;
        stage.Accept();
        stage.Host.Step();
        Assert.Single(stage.Reopened);
    }

    [Fact]
    public void The_video_is_made_for_the_configured_ad_unit()
    {
        // The ad unit id is static and outlives the test, so it is put back even if an assertion
        // fails. The stage is disposed as the try block ends, before that.
        var configured = AdManager.adUnitId;
        try
        {
            AdManager.adUnitId = "ca-app-pub-1234567890123456/1234567890";
            using var stage = new AdStage();
            stage.Host.Step();
            Assert.Equal("ca-app-pub-1234567890123456/1234567890", stage.Ad(0).AdUnitId);
        }
        finally
        {
            AdManager.adUnitId = configured;
        }
    }
}

/*
 * Drives rewarded adverts through load, show, reward and close with no window. A test builds a
 * network on the shared _screen, wraps one advert in AdEvents, then waits for events by name,
 * because the network raises them on worker threads. Loading runs on real time, while a shown clip
 * moves only when the test calls _screen.Update, so clip lengths are counted in frames. Many tests
 * end with NothingMore(ad.Idle()), which turns an unexpected or repeated event into a failure.
 */
using System.Diagnostics;
using Tilefall.Desktop.Ads;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Ads;

/// <summary>The stand-in network's adverts, played without a window: the test plays the clip by hand.</summary>
public sealed class DesktopAdNetworkTests
{
    private const string Unit = "ca-app-pub-0000000000000000/0000000000";
    /// <summary>
    /// Real time that the tests wait out. It must be long enough for the calls straight after Load
    /// to run while the load is still under way.
    /// </summary>
    private static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(150);
    private const float Frame = 1f / 60f;

    private readonly SponsorScreen _screen = new();

    /// <summary>
    /// The network gets the same _screen the test holds, so the clip that ad.Show puts up is the
    /// one the test advances, clicks or closes.
    /// </summary>
    private DesktopAdNetwork Network(bool failLoad = false, bool failShow = false, float seconds = 5f) =>
        new(new DesktopAdOptions { LoadDelay = Delay, InitializeDelay = Delay, FailLoad = failLoad, FailShow = failShow, ClipSeconds = seconds }, _screen);

    /// <summary>
    /// Hands the advert to AdEvents before any Load or Show, so no event can come before the
    /// recorder exists.
    /// </summary>
    private static (DesktopRewardedAd Ad, AdEvents Events) Create(DesktopAdNetwork network, string unit = Unit)
    {
        var ad = (DesktopRewardedAd)network.CreateRewardedAd(unit);
        return (ad, new AdEvents(ad));
    }

    /// <summary>
    /// Takes the "Loaded" event off the recorder, so the caller's next wait starts at what follows.
    /// Use it only on an advert that is not loaded: loading a loaded one raises nothing and the
    /// wait would fail.
    /// </summary>
    private static void LoadAndWait(DesktopAdNetwork network, DesktopRewardedAd ad, AdEvents events)
    {
        ad.Load(network.CreateDefaultRequest());
        events.Next("Loaded");
        Assert.True(ad.IsLoaded());
    }

    /// <summary>Plays frames of 1/60 s until the clip is gone, pointer up; gives the frames played.</summary>
    private int PlayToTheEnd()
    {
        var frames = 0;
        // The cap, about 1,667 s of clip time, turns a clip that never closes into a finished loop
        // instead of a hung run. With no clip up the result is 0.
        while (_screen.Clip is not null && frames < 100_000)
        {
            _screen.Update(Frame, InputFrame.None, 540, 960);
            frames++;
        }

        return frames;
    }

    [Fact]
    public void A_load_reports_after_its_delay_on_a_worker_thread()
    {
        var network = Network();
        var (ad, events) = Create(network);
        var clock = Stopwatch.StartNew();
        ad.Load(network.CreateDefaultRequest());
        // Holds only because the load waits out its delay; a load that finished inside the call
        // would fail here.
        Assert.False(ad.IsLoaded());

        var loaded = events.Next("Loaded");
        // Allows 20 ms for the timer and the stopwatch disagreeing, so anything from 130 ms on
        // passes. There is no upper bound here, as a busy machine may be late.
        Assert.True(clock.Elapsed >= Delay - TimeSpan.FromMilliseconds(20), $"Loaded after {clock.Elapsed.TotalMilliseconds} ms.");
        Assert.NotEqual(Environment.CurrentManagedThreadId, loaded.Thread);
        Assert.True(ad.IsLoaded());
        events.NothingMore(ad.Idle());
    }

    [Fact]
    public void Loading_again_while_a_load_is_under_way_or_done_loads_once()
    {
        var network = Network();
        var (ad, events) = Create(network);
        ad.Load(network.CreateDefaultRequest());
        // This call falls inside the 150 ms delay and the one after "Loaded" meets a finished
        // load. Both must be ignored, leaving a single "Loaded" for three calls.
        ad.Load(network.CreateDefaultRequest());
        events.Next("Loaded");
        ad.Load(network.CreateDefaultRequest());
        events.NothingMore(ad.Idle());
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Initialisation_completes_on_a_worker_thread()
    {
        using var done = new ManualResetEventSlim();
        // Starts as the test's own thread id, so the last assertion fails if the callback ran
        // inline on this thread.
        var thread = Environment.CurrentManagedThreadId;
        AdInitStatus status = default;
        Network().Initialize(s =>
        {
            status = s;
            thread = Environment.CurrentManagedThreadId;
            // Set comes last, so the status and thread id are already written when Wait returns on
            // the test's thread.
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(status.Ready);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    /// <summary>
    /// The first row fails a well-formed unit through the switch; the other two leave the switch
    /// off and fail on the unit's form. The third column is a piece of the message that tells the
    /// two causes apart.
    /// </summary>
    public static TheoryData<bool, string, string> LoadFailures => new()
    {
        { true, Unit, "sponsorVideoFailLoad" },
        { false, "ca-app-pub-123/456", "not of the network's form" },
        { false, "", "not of the network's form" },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void A_failed_load_reports_why_on_a_worker_and_leaves_nothing_to_show(bool failLoad, string unit, string reason)
    {
        var network = Network(failLoad: failLoad);
        var (ad, events) = Create(network, unit);
        ad.Load(network.CreateDefaultRequest());
        var failed = events.Next("FailedToLoad");
        Assert.Contains(reason, failed.Message, StringComparison.Ordinal);
        Assert.NotEqual(Environment.CurrentManagedThreadId, failed.Thread);
        Assert.False(ad.IsLoaded());

        // Show on an advert that never loaded must answer with an event, not an exception, and
        // must leave the screen empty.
        ad.Show();
        events.Next("FailedToShow");
        Assert.Null(_screen.Clip);
        events.NothingMore(ad.Idle());
    }

    [Fact]
    public void A_failed_load_can_be_tried_again()
    {
        var network = Network();
        var (ad, events) = Create(network, "bad");
        ad.Load(network.CreateDefaultRequest());
        events.Next("FailedToLoad");
        // The same malformed unit fails again, and that second event is the proof: an advert still
        // marked as loading would ignore this call and raise nothing.
        ad.Load(network.CreateDefaultRequest());
        events.Next("FailedToLoad");
        events.NothingMore(ad.Idle());
    }

    [Fact]
    public void Showing_before_the_load_ends_fails_and_puts_up_no_clip()
    {
        var network = Network();
        var (ad, events) = Create(network);
        ad.Show();
        var failed = events.Next("FailedToShow");
        Assert.NotEqual(Environment.CurrentManagedThreadId, failed.Thread);
        ad.Load(network.CreateDefaultRequest());
        // Show runs while the load is still waiting, so "FailedToShow" comes first. "Loaded" must
        // still follow, which shows that a refused Show does not cancel the load.
        ad.Show();
        events.Next("FailedToShow");
        events.Next("Loaded");
        Assert.Null(_screen.Clip);
    }

    [Fact]
    public void With_showing_switched_off_a_loaded_video_fails_to_show_and_stays_loaded()
    {
        var network = Network(failShow: true);
        var (ad, events) = Create(network);
        LoadAndWait(network, ad, events);
        ad.Show();
        Assert.Contains("sponsorVideoFailShow", events.Next("FailedToShow").Message, StringComparison.Ordinal);
        Assert.Null(_screen.Clip);
        // The refused Show must not use up the loaded video, unlike a successful one, after which
        // IsLoaded is false.
        Assert.True(ad.IsLoaded());
        events.NothingMore(ad.Idle());
    }

    [Fact]
    public void A_clip_played_to_its_end_earns_the_reward_once_then_closes()
    {
        var network = Network(seconds: 5f);
        var (ad, events) = Create(network);
        LoadAndWait(network, ad, events);
        ad.Show();
        // Show uses up the load and puts the clip on the screen before it returns; only the
        // "Opening" event arrives later, from a worker.
        Assert.False(ad.IsLoaded());
        Assert.NotNull(_screen.Clip);
        Assert.NotEqual(Environment.CurrentManagedThreadId, events.Next("Opening").Thread);

        // 299 frames of 1/60 s are just short of 5 s: nothing is earned yet.
        for (var i = 0; i < 299; i++)
        {
            _screen.Update(Frame, InputFrame.None, 540, 960);
        }

        Assert.Equal(SponsorClipPhase.Playing, _screen.Clip!.Phase);
        events.NothingMore(ad.Idle());

        // Frame 300 reaches 5 s (300 / 60), so the reward must come from this single step.
        _screen.Update(Frame, InputFrame.None, 540, 960);
        var earned = events.Next("EarnedReward");
        Assert.NotEqual(Environment.CurrentManagedThreadId, earned.Thread);
        Assert.Equal("continue 1", earned.Message);

        // "Reward earned" stays up a moment, then the clip closes itself.
        Assert.True(PlayToTheEnd() * Frame >= SponsorClip.EarnedHoldSeconds - Frame);
        events.Next("Closed");
        // A frame after the close finds no clip, and must not raise "Closed" or the reward a
        // second time.
        _screen.Update(Frame, InputFrame.None, 540, 960);
        events.NothingMore(ad.Idle());
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Closing_before_the_end_earns_nothing()
    {
        var network = Network();
        var (ad, events) = Create(network);
        LoadAndWait(network, ad, events);
        ad.Show();
        events.Next("Opening");
        // 200 frames are about 3.3 s of the default 5 s, so the clip is still playing when the
        // button is clicked.
        for (var i = 0; i < 200; i++)
        {
            _screen.Update(Frame, InputFrame.None, 540, 960);
        }

        ClickClose();
        Assert.Null(_screen.Clip);
        events.Next("Closed");
        PlayToTheEnd();
        events.NothingMore(ad.Idle());
    }

    [Fact]
    public void The_back_key_closes_the_clip_early()
    {
        var network = Network();
        var (ad, events) = Create(network);
        LoadAndWait(network, ad, events);
        ad.Show();
        events.Next("Opening");
        // Back returns true when it closed a clip and false when none was up, so the second call
        // shows that the first took effect at once.
        Assert.True(_screen.Back());
        Assert.False(_screen.Back());
        events.Next("Closed");
        events.NothingMore(ad.Idle());
    }

    [Fact]
    public void A_second_show_needs_a_new_load()
    {
        var network = Network(seconds: 1f);
        var (ad, events) = Create(network);
        LoadAndWait(network, ad, events);
        ad.Show();
        events.Next("Opening");
        // The refused second Show must leave the running clip alone: the reward and the close of
        // the first still arrive below.
        ad.Show();
        Assert.Contains("already showing", events.Next("FailedToShow").Message, StringComparison.Ordinal);
        PlayToTheEnd();
        events.Next("EarnedReward");
        events.Next("Closed");

        // The clip has been used, so this fails until LoadAndWait loads another. The second round
        // then repeats the full order of events, which shows that one advert object can be reused.
        ad.Show();
        events.Next("FailedToShow");
        LoadAndWait(network, ad, events);
        ad.Show();
        events.Next("Opening");
        PlayToTheEnd();
        events.Next("EarnedReward");
        events.Next("Closed");
        events.NothingMore(ad.Idle());
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_later_events()
    {
        using var log = new Art.CapturedLog();
        var network = Network();
        var (ad, events) = Create(network);
        // Added after the recorder was given the advert. The fault is raised on a worker, so the
        // test sees it only through the captured log line, while "Opening" and "Closed" must still
        // arrive.
        ad.Loaded += (_, _) => throw new InvalidOperationException("subscriber fault");
        LoadAndWait(network, ad, events);
        ad.Show();
        events.Next("Opening");
        Assert.True(_screen.Back());
        events.Next("Closed");
        events.NothingMore(ad.Idle());
        Assert.Contains(log.Lines, l => l.Contains("subscriber fault", StringComparison.Ordinal));
    }

    // Press and release over the close button: design (978, 112) in a 540 × 960 view, origin bottom left.
    private void ClickClose()
    {
        // Design units are twice the view's pixels here, and design y counts down from the top: x
        // is 978 / 2 = 489 and y is 960 - 56 = 904.
        var at = new System.Numerics.Vector2(978f / 2f, 960f - (112f / 2f));
        // Two frames are needed because a click counts on release, and only if the press also
        // began on the button.
        _screen.Update(Frame, new InputFrame(true, at, default), 540, 960);
        _screen.Update(Frame, new InputFrame(false, at, default), 540, 960);
    }
}

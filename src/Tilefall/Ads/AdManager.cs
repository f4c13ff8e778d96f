using System.Globalization;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ads;

/// <summary>
/// Keeps one rewarded video loaded for the process and shows it when a continue is accepted; an
/// earned reward reopens the play scene at the next reward check. The state is static and outlives
/// scenes; the component brings the start-up call and the per-frame check.
/// </summary>
/// <remarks>
/// The network may raise the advert's events on any thread. Each reaches its handler through
/// <see cref="FrameThread"/>, so every handler runs on the frame thread, in the order raised.
/// A failed load is tried again after a growing wait counted in game time, which runs on across
/// scene changes; the due time is static and the per-frame check of whichever manager is live
/// acts on it.
/// </remarks>
public sealed class AdManager : Component
{
    /// <summary>A clearly fake identifier in the network's form, used until the host configures one.</summary>
    public const string DefaultAdUnitId = "ca-app-pub-0000000000000000/0000000000";

    /// <summary>Seconds before the first retry of a failed load; each further failure doubles it.</summary>
    public const float FirstRetryDelay = 5f;

    /// <summary>The longest wait between two tries.</summary>
    public const float MaxRetryDelay = 60f;

    /// <summary>The ad unit the rewarded video is made for; the host sets it from its configuration before the first scene.</summary>
    public static string adUnitId = DefaultAdUnitId;

    /// <summary>The manager created last; the play scene's board controller reaches it here.</summary>
    public static AdManager? me;

    /// <summary>The one rewarded video of the process, or none.</summary>
    private static IRewardedAd? rewardedAd;

    private static bool isRewarded;

    /// <summary>Failed loads in a row of the current video.</summary>
    private static int _failedLoads;

    /// <summary>Game time at which a failed video is loaded again; null while no retry waits.</summary>
    private static float? _retryAt;

    /// <summary>Whether a video is loaded and ready to show: the continue offer's accept button needs one.</summary>
    public static bool IsVideoReady => rewardedAd is { } ad && ad.IsLoaded();

    /// <summary>The wait after the <paramref name="failures"/>-th failed load in a row: 5, 10, 20, 40 s, then 60 s.</summary>
    public static float RetryDelay(int failures)
    {
        var delay = FirstRetryDelay;
        for (var i = 1; i < failures && delay < MaxRetryDelay; i++)
        {
            delay *= 2f;
        }

        return MathF.Min(delay, MaxRetryDelay);
    }

    protected override void OnCreate() => me = this;

    protected override void OnStart() => CallbackAdTT();

    protected override void OnUpdate()
    {
        RetryFailedLoad();
        if (isRewarded)
        {
            isRewarded = false;
            SceneManager.LoadScene(SceneNames.InGame);
        }
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Loaded(sender);

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) => FailedToLoad(sender, args);

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
    }

    /// <summary>A video the network no longer holds as loaded after a failed show is loaded again, so a later continue can have one.</summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => FailedToShow(sender);

    public void HandleUserEarnedReward(object? sender, AdReward args) => isRewarded = true;

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Closed(sender);

    private void CallbackAdTT() => CreateAndLoadRewardedAd();

    private static void CreateAndLoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            return;
        }

        var ad = Services.Ads.CreateRewardedAd(adUnitId);
        rewardedAd = ad;
        // The handlers touch only statics, so they are relayed statically: the advert outlives
        // this scene, and a handler bound to this instance would keep the whole scene reachable.
        ad.Loaded += static (s, e) => FrameThread.Post(() => Loaded(s));
        ad.FailedToLoad += static (s, e) => FrameThread.Post(() => FailedToLoad(s, e));
        ad.Opening += static (_, _) => { };
        ad.FailedToShow += static (s, _) => FrameThread.Post(() => FailedToShow(s));
        ad.EarnedReward += static (_, _) => FrameThread.Post(static () => isRewarded = true);
        ad.Closed += static (s, _) => FrameThread.Post(() => Closed(s));
        ad.Load(Services.Ads.CreateDefaultRequest());
    }

    private static void Loaded(object? sender)
    {
        if (IsCurrent(sender))
        {
            _failedLoads = 0;
            _retryAt = null;
        }
    }

    private static void FailedToLoad(object? sender, AdErrorEventArgs? args)
    {
        if (!IsCurrent(sender))
        {
            return;
        }

        _failedLoads++;
        var delay = RetryDelay(_failedLoads);
        _retryAt = Time.Elapsed + delay;
        DevLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"Rewarded video failed to load ({args?.Message}); next try in {delay} s."));
    }

    private static void FailedToShow(object? sender)
    {
        if (IsCurrent(sender) && rewardedAd is { } ad && !ad.IsLoaded() && _retryAt is null)
        {
            ad.Load(Services.Ads.CreateDefaultRequest());
        }
    }

    private static void Closed(object? sender)
    {
        if (!IsCurrent(sender))
        {
            return;
        }

        rewardedAd = null;
        _failedLoads = 0;
        _retryAt = null;
        CreateAndLoadRewardedAd();
    }

    /// <summary>Not called: scenes create the video directly and the network needs no explicit start.</summary>
    private void LoadFirstestAd(int status) =>
        Services.Ads.Initialize(_ => FrameThread.Post(CallbackAdTT));

    private static void RetryFailedLoad()
    {
        if (_retryAt is not { } due || Time.Elapsed < due || rewardedAd is null)
        {
            return;
        }

        _retryAt = null;
        rewardedAd.Load(Services.Ads.CreateDefaultRequest());
    }

    /// <summary>
    /// Load and close news about a video already dropped must not touch the one that replaced it;
    /// a sender that is no advert at all is taken as the current one.
    /// </summary>
    private static bool IsCurrent(object? sender) => sender is not IRewardedAd ad || ReferenceEquals(ad, rewardedAd);

    internal static void ResetStatics()
    {
        me = null;
        rewardedAd = null;
        isRewarded = false;
        _failedLoads = 0;
        _retryAt = null;
    }
}

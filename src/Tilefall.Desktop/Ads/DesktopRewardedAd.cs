using Tilefall.Platform;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// One rewarded video of <see cref="DesktopAdNetwork"/>. Its events are raised on its own worker,
/// in order, never on the caller's thread. It is loaded once per load and shows once: after a
/// show it must be loaded again. A failed show leaves a loaded video loaded.
/// </summary>
internal sealed class DesktopRewardedAd(string adUnitId, DesktopAdOptions options, ISponsorStage stage) : IRewardedAd
{
    /// <summary>What a finished clip pays: one continue.</summary>
    public static readonly AdReward Reward = new("continue", 1d);

    private readonly object _gate = new();
    private readonly AdWorker _worker = new();
    private State _state;

    public event EventHandler? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    public event EventHandler<AdReward>? EarnedReward;

    public event EventHandler? Closed;

    private enum State
    {
        Unloaded,
        Loading,
        Loaded,
        Showing,
    }

    public string AdUnitId { get; } = adUnitId;

    /// <summary>A task that ends once every event raised so far has reached its handlers.</summary>
    internal Task Idle() => _worker.Idle();

    /// <summary>Starts a load; while one is under way, or while the video is loaded or showing, a further load changes nothing.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            if (_state != State.Unloaded)
            {
                return;
            }

            _state = State.Loading;
        }

        _worker.After(options.LoadDelay, FinishLoad);
    }

    public bool IsLoaded()
    {
        lock (_gate)
        {
            return _state == State.Loaded;
        }
    }

    public void Show()
    {
        string? failure = null;
        SponsorClip? clip = null;
        lock (_gate)
        {
            if (_state != State.Loaded)
            {
                failure = _state == State.Showing ? "The video is already showing." : "The video is not loaded.";
            }
            else if (options.FailShow)
            {
                failure = "Showing is switched off (sponsorVideoFailShow).";
            }
            else
            {
                _state = State.Showing;
                clip = new SponsorClip(options.ClipSeconds, OnClipEnded, OnClipClosed);
            }
        }

        if (clip is null)
        {
            var args = new AdErrorEventArgs(failure!);
            _worker.Post(() => FailedToShow?.Invoke(this, args));
            return;
        }

        _worker.Post(() => Opening?.Invoke(this, EventArgs.Empty));
        stage.Present(clip);
    }

    private void FinishLoad()
    {
        var failure = options.FailLoad ? "Loading is switched off (sponsorVideoFailLoad)."
            // A real network refuses units not of its form, so the stand-in does too: a mistyped unit shows on the desktop first.
            : !Devices.GameConfiguration.IsAdUnitId(AdUnitId) ? $"The ad unit '{AdUnitId}' is not of the network's form (prefix, 16 digits, slash, 10 digits)."
            : null;
        lock (_gate)
        {
            _state = failure is null ? State.Loaded : State.Unloaded;
        }

        if (failure is null)
        {
            Loaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            FailedToLoad?.Invoke(this, new AdErrorEventArgs(failure));
        }
    }

    // The clip calls these on the frame thread; the clip itself makes sure each comes at most once.
    private void OnClipEnded() => _worker.Post(() => EarnedReward?.Invoke(this, Reward));

    private void OnClipClosed()
    {
        lock (_gate)
        {
            _state = State.Unloaded;
        }

        _worker.Post(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}

using Tilefall.Platform;

namespace Tilefall.Testing;

/// <summary>Records every one-shot with the frame it was played in.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<(string Clip, float Pitch, long Frame)> Played { get; } = [];

    /// <summary>The hit sounds among <see cref="Played"/>, one per contact, without the cues of presses, bursts and ends.</summary>
    public List<(string Clip, float Pitch, long Frame)> Hits => Played.FindAll(static p => p.Clip == Tilefall.Ball.Sound.HitClip);

    public void PlayOneShot(SoundClip clip, float pitch, float volume) => Played.Add((clip.Name, pitch, Time.FrameCount));
}

/// <summary>Counts taps and records vibration patterns; can pretend the device has no tap generator.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public bool HasImpactGenerator { get; set; } = true;

    public int GeneratorsCreated { get; private set; }

    public int Taps { get; set; }

    public List<long[]> Patterns { get; } = [];

    public IImpactFeedback? CreateImpactGenerator()
    {
        if (!HasImpactGenerator)
        {
            return null;
        }

        GeneratorsCreated++;
        return new Generator(this);
    }

    public void Vibrate(long duration, IReadOnlyList<long> pattern, int repeat) => Patterns.Add([.. pattern]);

    private sealed class Generator(RecordingHaptics owner) : IImpactFeedback
    {
        public void Prepare()
        {
        }

        public void Perform() => owner.Taps++;
    }
}

/// <summary>
/// An advertising network double driven by the test: loads and shows complete at once, on the
/// calling thread, unless told otherwise. With <see cref="RaiseOnWorkerThread"/> every event
/// comes from a fresh worker thread, joined before the call that raised it returns.
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    private readonly List<FakeRewardedAd> _created = [];

    public bool FailLoad { get; set; }

    public bool FailShow { get; set; }

    /// <summary>When true, showing pays the reward.</summary>
    public bool Reward { get; set; } = true;

    /// <summary>When true the reward is paid after the close event rather than before it.</summary>
    public bool RewardAfterClose { get; set; }

    /// <summary>When false a load stays pending until the test calls <see cref="FakeRewardedAd.FinishLoad"/>.</summary>
    public bool LoadAtOnce { get; set; } = true;

    /// <summary>When false a show only opens the video; the test pays the reward and closes it.</summary>
    public bool ShowAtOnce { get; set; } = true;

    /// <summary>When false a failed show also drops the loaded video, as some networks do.</summary>
    public bool KeepLoadedAfterFailedShow { get; set; } = true;

    public bool RaiseOnWorkerThread { get; set; }

    /// <summary>Every advert made, oldest first.</summary>
    public IReadOnlyList<FakeRewardedAd> Created
    {
        get
        {
            lock (_created)
            {
                return [.. _created];
            }
        }
    }

    public int Initializations { get; private set; }

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Initializations++;
        Raise(() => onComplete(new AdInitStatus(true)));
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new FakeRewardedAd(this, adUnitId);
        lock (_created)
        {
            _created.Add(ad);
        }

        return ad;
    }

    public AdRequest CreateDefaultRequest() => new();

    internal void Raise(Action raise)
    {
        if (!RaiseOnWorkerThread)
        {
            raise();
            return;
        }

        var worker = new Thread(() => raise()) { IsBackground = true, Name = "fake ad network" };
        worker.Start();
        worker.Join();
    }
}

/// <summary>A rewarded video of <see cref="FakeAdNetwork"/>; records who made, loaded and showed it, and when.</summary>
public sealed class FakeRewardedAd : IRewardedAd
{
    private readonly FakeAdNetwork _network;
    private readonly List<(float Time, int Thread)> _loads = [];
    private volatile bool _loaded;
    private volatile bool _loading;

    internal FakeRewardedAd(FakeAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    public event EventHandler<AdReward>? EarnedReward;

    public event EventHandler? Closed;

    public string AdUnitId { get; }

    /// <summary>The managed thread that created the advert.</summary>
    public int CreatedOnThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Each load asked for: game time and the asking thread.</summary>
    public IReadOnlyList<(float Time, int Thread)> Loads
    {
        get
        {
            lock (_loads)
            {
                return [.. _loads];
            }
        }
    }

    public bool IsLoading => _loading;

    public int Shows { get; private set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_loads)
        {
            _loads.Add((Time.Elapsed, Environment.CurrentManagedThreadId));
        }

        _loading = true;
        if (_network.LoadAtOnce)
        {
            FinishLoad();
        }
    }

    /// <summary>Ends a pending load, failing it if the network's <see cref="FakeAdNetwork.FailLoad"/> is on.</summary>
    public void FinishLoad()
    {
        if (!_loading)
        {
            throw new InvalidOperationException("No load is pending.");
        }

        _loading = false;
        if (_network.FailLoad)
        {
            _network.Raise(() => FailedToLoad?.Invoke(this, new AdErrorEventArgs("load failure switched on")));
            return;
        }

        _loaded = true;
        _network.Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        Shows++;
        if (_network.FailShow || !_loaded)
        {
            var why = _loaded ? "show failure switched on" : "not loaded";
            _loaded &= _network.KeepLoadedAfterFailedShow;
            _network.Raise(() => FailedToShow?.Invoke(this, new AdErrorEventArgs(why)));
            return;
        }

        _loaded = false;
        _network.Raise(() => Opening?.Invoke(this, EventArgs.Empty));
        if (!_network.ShowAtOnce)
        {
            return;
        }

        var reward = _network.Reward;
        if (reward && !_network.RewardAfterClose)
        {
            PayReward();
        }

        Close();
        if (reward && _network.RewardAfterClose)
        {
            PayReward();
        }
    }

    public void PayReward() => _network.Raise(() => EarnedReward?.Invoke(this, new AdReward("continue", 1)));

    public void Close() => _network.Raise(() => Closed?.Invoke(this, EventArgs.Empty));
}

/// <summary>Makes <see cref="FakeVideoPlayer"/>s and keeps each, in the order made.</summary>
public sealed class FakeVideoService : IVideoService
{
    public List<FakeVideoPlayer> Players { get; } = [];

    /// <summary>False: players wait for <see cref="FakeVideoPlayer.FinishPreparing"/>.</summary>
    public bool PrepareAtOnce { get; set; } = true;

    public IVideoPlayer CreatePlayer(SceneObject owner)
    {
        var player = new FakeVideoPlayer(owner, PrepareAtOnce);
        Players.Add(player);
        return player;
    }
}

/// <summary>A video player that is prepared at once (or when told) and shows its clip's name as its picture.</summary>
public sealed class FakeVideoPlayer : IVideoPlayer
{
    private readonly bool _prepareAtOnce;
    private string? _clip;

    public FakeVideoPlayer()
        : this(null, prepareAtOnce: true)
    {
    }

    internal FakeVideoPlayer(SceneObject? owner, bool prepareAtOnce)
    {
        Owner = owner;
        _prepareAtOnce = prepareAtOnce;
    }

    public event Action? Prepared;

    public SceneObject? Owner { get; }

    public string? Clip => _clip;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public string? OutputTexture { get; private set; }

    public HashSet<int> EnabledAudioTracks { get; } = [];

    public void Prepare(string clip)
    {
        _clip = clip;
        if (_prepareAtOnce)
        {
            FinishPreparing();
        }
    }

    public void FinishPreparing()
    {
        OutputTexture = _clip;
        IsPrepared = true;
        Prepared?.Invoke();
    }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void EnableAudioTrack(int track, bool enabled)
    {
        if (enabled)
        {
            EnabledAudioTracks.Add(track);
        }
        else
        {
            EnabledAudioTracks.Remove(track);
        }
    }
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Pretends the system opener is missing or failed: every address is tried and not opened.</summary>
    public bool Fail { get; set; }

    public bool Open(string url)
    {
        Opened.Add(url);
        return !Fail;
    }
}

public sealed class FixedDevice(string language) : IDevice
{
    public string Language { get; set; } = language;
}

/// <summary>Collects developer log lines.</summary>
public sealed class RecordingLog : IDevLogSink
{
    public List<string> Lines { get; } = [];

    public void WriteLine(string line)
    {
        lock (Lines)
        {
            Lines.Add(line);
        }
    }
}

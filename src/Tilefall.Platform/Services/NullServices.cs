namespace Tilefall.Platform;

/// <summary>
/// What a runtime has before its host installs the real services: each does nothing and keeps
/// nothing, so a long run without a host grows no record of what it asked for.
/// </summary>
public static class NullServices
{
    /// <summary>Reads every key as unset and drops every write.</summary>
    public static ISettingsStore Settings { get; } = new NoSettings();

    public static IAudioOutput Audio { get; } = new SilentAudio();

    public static IHaptics Haptics { get; } = new NoHaptics();

    public static IAdNetwork Ads { get; } = new NoAdNetwork();

    public static IVideoService Video { get; } = new NoVideo();

    public static IUrlOpener Links { get; } = new NoUrlOpener();

    public static IClipboard Clipboard { get; } = new NoClipboard();

    public static IDevice Device { get; } = new EnglishDevice();

    private sealed class NoSettings : ISettingsStore
    {
        public int GetInt(string key, int defaultValue = 0) => defaultValue;

        public string GetString(string key, string defaultValue = "") => defaultValue;

        public void SetInt(string key, int value)
        {
        }

        public void SetString(string key, string value)
        {
        }

        public bool HasKey(string key) => false;

        public void Save()
        {
        }
    }

    private sealed class SilentAudio : IAudioOutput
    {
        public void PlayOneShot(SoundClip clip, float pitch, float volume)
        {
        }
    }

    private sealed class NoHaptics : IHaptics
    {
        public IImpactFeedback? CreateImpactGenerator() => null;

        public void Vibrate(long duration, IReadOnlyList<long> pattern, int repeat)
        {
        }
    }

    /// <summary>A network whose adverts never finish loading, so none is ever offered or shown.</summary>
    private sealed class NoAdNetwork : IAdNetwork
    {
        public void Initialize(Action<AdInitStatus> onComplete)
        {
        }

        public IRewardedAd CreateRewardedAd(string adUnitId) => new NeverLoadedAd();

        public AdRequest CreateDefaultRequest() => new();
    }

    private sealed class NeverLoadedAd : IRewardedAd
    {
        // Never raised: the advert never loads, opens or pays.
#pragma warning disable CS0067
        public event EventHandler? Loaded;

        public event EventHandler<AdErrorEventArgs>? FailedToLoad;

        public event EventHandler? Opening;

        public event EventHandler<AdErrorEventArgs>? FailedToShow;

        public event EventHandler<AdReward>? EarnedReward;

        public event EventHandler? Closed;
#pragma warning restore CS0067

        public void Load(AdRequest request)
        {
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }
    }

    private sealed class NoVideo : IVideoService
    {
        private readonly NoVideoPlayer _player = new();

        public IVideoPlayer CreatePlayer(SceneObject owner) => _player;
    }

    /// <summary>A player that never becomes prepared and so never plays.</summary>
    private sealed class NoVideoPlayer : IVideoPlayer
    {
#pragma warning disable CS0067
        public event Action? Prepared;
#pragma warning restore CS0067

        public bool IsPrepared => false;

        public bool IsPlaying => false;

        public string? OutputTexture => null;

        public void Prepare(string clip)
        {
        }

        public void Play()
        {
        }

        public void Stop()
        {
        }

        public void EnableAudioTrack(int track, bool enabled)
        {
        }
    }

    private sealed class NoUrlOpener : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    private sealed class NoClipboard : IClipboard
    {
        public bool SetText(string text) => false;
    }

    private sealed class EnglishDevice : IDevice
    {
        public string Language => "en-US";
    }
}

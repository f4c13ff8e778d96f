namespace Tilefall.Platform.Testing;

/// <summary>Settings kept in memory, with the same reading rules as the file store; counts saves so tests can see them.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value ?? "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Save() => SaveCount++;
}

/// <summary>Records every one-shot with the frame it was played in.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<(string Clip, float Pitch, long Frame)> Played { get; } = [];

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

/// <summary>A rewarded-video double driven by the test: load and show complete at once unless told to fail.</summary>
public sealed class FakeRewardedAds : IRewardedAds
{
    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action? EarnedReward;

    public event Action? Closed;

    public bool FailLoad { get; set; }

    public bool FailShow { get; set; }

    /// <summary>When true, showing pays the reward before closing.</summary>
    public bool Reward { get; set; } = true;

    public bool IsLoaded { get; private set; }

    public int Shows { get; private set; }

    public void Load(string adUnitId)
    {
        if (FailLoad)
        {
            FailedToLoad?.Invoke("load failure switched on");
            return;
        }

        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        Shows++;
        if (FailShow || !IsLoaded)
        {
            FailedToShow?.Invoke(IsLoaded ? "show failure switched on" : "not loaded");
            return;
        }

        IsLoaded = false;
        Opening?.Invoke();
        if (Reward)
        {
            EarnedReward?.Invoke();
        }

        Closed?.Invoke();
    }
}

/// <summary>A video player that is prepared at once and shows a fixed picture name.</summary>
public sealed class FakeVideoPlayer : IVideoPlayer
{
    public event Action? Prepared;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public string? OutputTexture { get; private set; }

    public void Prepare(string clip)
    {
        OutputTexture = clip;
        IsPrepared = true;
        Prepared?.Invoke();
    }

    public void Play() => IsPlaying = IsPrepared;

    public void Stop() => IsPlaying = false;

    public void EnableAudioTrack(int track, bool enabled)
    {
    }
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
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

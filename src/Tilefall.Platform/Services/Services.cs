namespace Tilefall.Platform;

/// <summary>
/// The host's services, set once by the desktop or headless host before the first scene opens.
/// Defaults are silent stand-ins, so a library test can run without any host.
/// </summary>
public static class Services
{
    public static ISettingsStore Settings { get; set; } = new Testing.MemorySettingsStore();

    public static IAudioOutput Audio { get; set; } = new Testing.RecordingAudio();

    public static IHaptics Haptics { get; set; } = new Testing.RecordingHaptics();

    public static IAdNetwork Ads { get; set; } = new Testing.FakeAdNetwork();

    public static IVideoPlayer Video { get; set; } = new Testing.FakeVideoPlayer();

    public static IUrlOpener Links { get; set; } = new Testing.RecordingUrlOpener();

    public static IDevice Device { get; set; } = new Testing.FixedDevice("en-US");
}

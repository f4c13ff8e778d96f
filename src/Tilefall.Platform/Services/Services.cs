namespace Tilefall.Platform;

/// <summary>
/// The host's services, set once by the desktop or headless host before the first scene opens.
/// Until then each is a null object (<see cref="NullServices"/>) that does nothing and keeps
/// nothing, so a library can run without any host.
/// </summary>
public static class Services
{
    public static ISettingsStore Settings { get; set; } = NullServices.Settings;

    public static IAudioOutput Audio { get; set; } = NullServices.Audio;

    public static IHaptics Haptics { get; set; } = NullServices.Haptics;

    public static IAdNetwork Ads { get; set; } = NullServices.Ads;

    public static IVideoService Video { get; set; } = NullServices.Video;

    public static IUrlOpener Links { get; set; } = NullServices.Links;

    public static IDevice Device { get; set; } = NullServices.Device;

    public static IClipboard Clipboard { get; set; } = NullServices.Clipboard;

    /// <summary>Back to the services a process starts with, so no host's doubles outlive it.</summary>
    internal static void Reset()
    {
        Settings = NullServices.Settings;
        Audio = NullServices.Audio;
        Haptics = NullServices.Haptics;
        Ads = NullServices.Ads;
        Video = NullServices.Video;
        Links = NullServices.Links;
        Device = NullServices.Device;
        Clipboard = NullServices.Clipboard;
    }
}

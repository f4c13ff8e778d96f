using System.Globalization;
using Tilefall.Platform;

namespace Tilefall.Desktop.Devices;

/// <summary>The desktop as a device: its language is the UI culture (LANG / LC_ALL) unless the command line names one.</summary>
internal sealed class DesktopDevice(string? languageOverride) : IDevice
{
    public string Language { get; } = Pick(languageOverride, CultureInfo.CurrentUICulture);

    internal static string Pick(string? languageOverride, CultureInfo uiCulture)
    {
        if (!string.IsNullOrWhiteSpace(languageOverride))
        {
            return languageOverride.Trim();
        }

        // The invariant culture (LANG=C or unset) has no name; read it as English.
        return string.IsNullOrEmpty(uiCulture.Name) ? "en-US" : uiCulture.Name;
    }
}

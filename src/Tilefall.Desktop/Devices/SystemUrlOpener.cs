using System.Diagnostics;
using Tilefall.Platform;

namespace Tilefall.Desktop.Devices;

/// <summary>
/// Opens configured https addresses with the system's opener. The address is passed as one
/// argument, never through a shell, so nothing in it can change what is run.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly HashSet<string> _allowed;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemUrlOpener(IEnumerable<string> allowed, Func<ProcessStartInfo, bool>? start = null)
    {
        _allowed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var address in allowed)
        {
            if (IsHttps(address))
            {
                _allowed.Add(address);
            }
        }

        _start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        if (!IsHttps(url) || !_allowed.Contains(url))
        {
            DevLog.Write($"Refused to open '{url}': only the configured https addresses may be opened.");
            return false;
        }

        var info = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        info.ArgumentList.Add(url);

        // One line per address handed over, so a maintainer can see what a button really opened.
        DevLog.Write($"Opening '{url}' with {info.FileName}.");
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DevLog.Write($"Could not open '{url}' with {info.FileName}: {e.Message}");
            return false;
        }
    }

    internal static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0
        && string.IsNullOrEmpty(uri.UserInfo);

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}

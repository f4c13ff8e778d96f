using System.Diagnostics;
using Tilefall.Platform;

namespace Tilefall.Desktop.Devices;

/// <summary>
/// Opens configured https addresses with the system's opener. The address is passed as one
/// argument, never through a shell, so nothing in it can change what is run. An opener that
/// starts and then fails (xdg-open with no browser to hand over to) is heard when it ends:
/// <c>failedLater</c> is called on the frame thread with the address.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly HashSet<string> _allowed;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Action<string>? _failedLater;
    private readonly string _opener;

    public SystemUrlOpener(IEnumerable<string> allowed, Func<ProcessStartInfo, bool>? start = null, Action<string>? failedLater = null, string? opener = null)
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
        _failedLater = failedLater;
        _opener = opener ?? Opener();
    }

    public bool Open(string url)
    {
        if (!IsHttps(url) || !_allowed.Contains(url))
        {
            DevLog.Write($"Refused to open '{url}': only the configured https addresses may be opened.");
            return false;
        }

        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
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

    private bool StartProcess(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process is null)
        {
            return false;
        }

        // explorer.exe answers 1 for addresses it did open, so only the Unix openers' verdicts count.
        if (OperatingSystem.IsWindows())
        {
            process.Dispose();
            return true;
        }

        Watching = WatchAsync(process, info.ArgumentList[0]);
        return true;
    }

    /// <summary>Done once the last opener started has ended and its verdict, if any, is posted.</summary>
    internal Task Watching { get; private set; } = Task.CompletedTask;

    private async Task WatchAsync(Process process, string url)
    {
        using (process)
        {
            var name = process.StartInfo.FileName;
            await process.WaitForExitAsync().ConfigureAwait(false);
            var code = process.ExitCode;
            if (code != 0)
            {
                FrameThread.Post(() =>
                {
                    DevLog.Write($"Could not open '{url}': {name} ended with exit code {code}.");
                    _failedLater?.Invoke(url);
                });
            }
        }
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tilefall.Server.Tests;

/// <summary>
/// The service's own program started as it ships, with its own runtime settings rather than the
/// test host's, on a free loopback port and a fresh SQLite file.
/// </summary>
internal sealed partial class ShippedService : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _folder;

    private ShippedService(Process process, string folder, Uri address)
    {
        _process = process;
        _folder = folder;
        Client = new HttpClient { BaseAddress = address };
    }

    public HttpClient Client { get; }

    public static async Task<ShippedService> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("tilefall-shipped-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Tilefall.Server.dll"), "--urls", "http://127.0.0.1:0", "--Leaderboard:DataFolder=" + folder })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();

        // The port it took is in its log; a minute is only reached by a fault.
        using var wait = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        var seen = new List<string>();
        while (await process.StandardOutput.ReadLineAsync(wait.Token) is { } line)
        {
            seen.Add(line);
            if (Listening().Match(line) is { Success: true } match)
            {
                _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                return new ShippedService(process, folder, new Uri(match.Groups[1].Value + "/"));
            }
        }

        throw new InvalidOperationException("the service stopped before it listened:\n" + string.Join('\n', seen));
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A store file still closing; the folder is in the temp area.
        }
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}

using System.Diagnostics;
using System.Globalization;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>What a process run under its own virtual X screen printed, and how it ended.</summary>
public sealed record ProcessOutcome(int ExitCode, string StandardOutput, string StandardError);

/// <summary>
/// Runs a command inside its own virtual X screen, with no sound card unless the caller's
/// environment says otherwise, and kills the whole tree if it outlives its limit, so a hung
/// window can never stall the test run.
/// </summary>
public static class XvfbProcess
{
    /// <summary>No sound card is the common case on test machines; a test that wants sound captures it.</summary>
    public static readonly KeyValuePair<string, string> NoSoundCard = KeyValuePair.Create("ALSOFT_DRIVERS", "no-such-driver");

    private static readonly KeyValuePair<string, string>[] NoSound = [NoSoundCard];

    private static readonly TimeSpan StreamLimit = TimeSpan.FromSeconds(30);

    /// <summary>The game's main assembly beside the tests.</summary>
    public static string GameBinary => Path.Combine(AppContext.BaseDirectory, "Tilefall.dll");

    /// <summary>
    /// The game's main assembly in a copy of its folder without the faces it carries, for what a
    /// machine's own fonts do alone. The copy is of hard links, made once per test run.
    /// </summary>
    public static string GameBinaryWithoutCarriedFaces => WithoutFaces.Value;

    private static readonly Lazy<string> WithoutFaces = new(() =>
    {
        var built = AppContext.BaseDirectory.TrimEnd('/');
        var copy = built + "-without-faces";
        if (Directory.Exists(copy))
        {
            Directory.Delete(copy, recursive: true);
        }

        using (var cp = Process.Start("cp", ["-al", built, copy]))
        {
            cp.WaitForExit();
            if (cp.ExitCode != 0)
            {
                throw new InvalidOperationException($"cp -al {built} {copy} failed with {cp.ExitCode}.");
            }
        }

        Directory.Delete(Path.Combine(copy, Desktop.Text.BundledFaces.FolderName), recursive: true);
        return Path.Combine(copy, Path.GetFileName(GameBinary));
    });

    /// <summary>
    /// Runs <paramref name="command"/> on a display of its own; <paramref name="watch"/>, when
    /// given, is called with the process once it has started and may look at it until it ends.
    /// </summary>
    public static ProcessOutcome Run(string screen, IEnumerable<string> command, TimeSpan limit, IEnumerable<KeyValuePair<string, string>>? environment = null, Action<Process>? watch = null)
    {
        ArgumentNullException.ThrowIfNull(command);
        string[] words = [.. command];
        using var display = VirtualDisplay.Start(screen);
        var info = new ProcessStartInfo(words[0])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in words.Skip(1))
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("XAUTHORITY");
        foreach (var (key, value) in environment ?? NoSound)
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        watch?.Invoke(process);
        var exited = process.WaitForExit(limit);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        // Whatever the command left running (a drive's game) ends with its display, and with it
        // the last writer of the streams.
        display.Dispose();
        Task.WaitAll([stderr, stdout], StreamLimit);
        var error = stderr.IsCompletedSuccessfully ? stderr.Result : "";
        if (!exited)
        {
            throw new TimeoutException($"'{string.Join(' ', words)}' did not exit within {limit}.\n{error}");
        }

        return new ProcessOutcome(process.ExitCode, stdout.IsCompletedSuccessfully ? stdout.Result : "", error);
    }

    /// <summary>
    /// An Xvfb server on the first free display number, which the server itself takes and reports
    /// (no two tests can race for a number), stopped on dispose.
    /// </summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
        private readonly Process _server;
        private bool _disposed;

        private VirtualDisplay(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public string Name { get; }

        public static VirtualDisplay Start(string screen)
        {
            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset"])
            {
                info.ArgumentList.Add(a);
            }

            var server = Process.Start(info)!;
            var errors = server.StandardError.ReadToEndAsync();
            var number = server.StandardOutput.ReadLineAsync();
            if (!number.Wait(StartLimit) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
            {
                server.Kill();
                server.WaitForExit();
                throw new InvalidOperationException($"Xvfb gave no display within {StartLimit}: {errors.Result}");
            }

            return new VirtualDisplay(server, $":{display}");
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            try
            {
                _server.Kill();
                _server.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            _server.Dispose();
        }
    }
}

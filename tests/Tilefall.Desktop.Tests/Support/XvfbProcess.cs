using System.Diagnostics;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>What a process run under its own virtual X screen printed, and how it ended.</summary>
public sealed record ProcessOutcome(int ExitCode, string StandardOutput, string StandardError);

/// <summary>
/// Runs a command inside its own virtual X screen (xvfb-run -a), with no sound card unless the
/// caller's environment says otherwise, and kills the
/// whole tree if it outlives its limit, so a hung window can never stall the test run.
/// </summary>
public static class XvfbProcess
{
    /// <summary>No sound card is the common case on test machines; a test that wants sound captures it.</summary>
    public static readonly KeyValuePair<string, string> NoSoundCard = KeyValuePair.Create("ALSOFT_DRIVERS", "no-such-driver");

    private static readonly KeyValuePair<string, string>[] NoSound = [NoSoundCard];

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

        Directory.Delete(Path.Combine(copy, "fonts"), recursive: true);
        return Path.Combine(copy, Path.GetFileName(GameBinary));
    });

    public static ProcessOutcome Run(string screen, IEnumerable<string> command, TimeSpan limit, IEnumerable<KeyValuePair<string, string>>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(command);
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-a", "-s", $"-screen 0 {screen}"])
        {
            info.ArgumentList.Add(a);
        }

        foreach (var a in command)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? NoSound)
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{string.Join(' ', command)}' did not exit within {limit}.");
        }

        return new ProcessOutcome(process.ExitCode, stdout.Result, stderr.Result);
    }
}

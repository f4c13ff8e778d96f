using System.Globalization;
using System.Text;
using System.Text.Json;
using Tilefall.Replays;

namespace Tilefall.Server.Verification;

/// <summary>
/// The service started with <see cref="Argument"/>: it reads replays from its standard input, each
/// as a line with its length in bytes and then the bytes, plays each through the game's rules and
/// answers one line of JSON per replay on its standard output. The game's statics are
/// process-wide, so a worker plays one replay at a time and the service runs several workers.
/// </summary>
internal static class VerifyWorker
{
    public const string Argument = "--verify-worker";

    public static int Run(int maxSteps, TimeSpan maxTime)
    {
        // The game's log goes to standard error, which the service drops; answers alone go to standard output.
        var input = Console.OpenStandardInput();
        var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        while (ReadFrame(input) is { } bytes)
        {
            output.WriteLine(JsonSerializer.Serialize(Verify(bytes, new ReplayLimits(maxSteps, maxTime)), VerdictJson.Options));
        }

        return 0;
    }

    public static Verdict Verify(byte[] bytes, ReplayLimits limits)
    {
        if (!ReplayText.TryRead(bytes, out var replay, out var problem))
        {
            return new Verdict(problem, 0);
        }

        var outcome = ReplayPlayer.Play(replay!, limits);
        return new Verdict(outcome.Fault, outcome.Score);
    }

    private static byte[]? ReadFrame(Stream input)
    {
        var header = new StringBuilder();
        while (true)
        {
            var b = input.ReadByte();
            if (b < 0)
            {
                return null;
            }

            if (b == '\n')
            {
                break;
            }

            if (header.Length > 10)
            {
                return null;
            }

            header.Append((char)b);
        }

        if (!int.TryParse(header.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var length) || length > ReplayText.MaxBytes)
        {
            return null;
        }

        var bytes = new byte[length];
        input.ReadExactly(bytes);
        return bytes;
    }
}

/// <summary>The worker's answer lines.</summary>
internal static class VerdictJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}

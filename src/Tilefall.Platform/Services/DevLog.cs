namespace Tilefall.Platform;

/// <summary>Where diagnostic lines go; one plain line per message.</summary>
public interface IDevLogSink
{
    void WriteLine(string line);
}

/// <summary>The developer log. The player never sees it.</summary>
public static class DevLog
{
    private static readonly HashSet<string> Once = new(StringComparer.Ordinal);

    public static IDevLogSink Sink { get; set; } = new StandardErrorLog();

    /// <summary>
    /// Writes one line; line breaks inside the message (an exception's text, say) become spaces, and
    /// other control characters (from a stage file or a stored value) escapes, so none reaches a terminal.
    /// </summary>
    public static void Write(string line) => Sink.WriteLine(OneLine(line));

    /// <summary>Writes a line the first time <paramref name="key"/> is seen (a missing device, say).</summary>
    public static void WriteOnce(string key, string line)
    {
        lock (Once)
        {
            if (!Once.Add(key))
            {
                return;
            }
        }

        Sink.WriteLine(OneLine(line));
    }

    internal static void Reset()
    {
        lock (Once)
        {
            Once.Clear();
        }

        Sink = new StandardErrorLog();
    }

    private static string OneLine(string line) =>
        Printable.Escaped(line.AsSpan().IndexOfAny('\r', '\n') < 0 ? line : line.ReplaceLineEndings(" "));

    private sealed class StandardErrorLog : IDevLogSink
    {
        public void WriteLine(string line) => Console.Error.WriteLine(line);
    }
}

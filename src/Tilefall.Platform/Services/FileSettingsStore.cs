using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tilefall.Platform;

/// <summary>
/// The settings store on the desktop: one JSON file, <see cref="FileName"/>, in the data folder
/// given to the constructor.
/// </summary>
/// <remarks>
/// <para>File format, version 1, UTF-8, keys sorted:</para>
/// <code>
/// {
///   "version": 1,
///   "integers": { "Highscore": 42, "Vibe": 0 },
///   "texts": { "Language": "english", "challenge-7": "Completed" }
/// }
/// </code>
/// <para>
/// A key lives in one of the two maps; writing it with the other type moves it there, and reading it
/// with the other type gives the default. Unknown top-level members are ignored, so a later version
/// may add some; any other departure (another version, a value of the wrong kind, a key in both maps,
/// a key or text that is not valid Unicode) makes the file invalid.
/// </para>
/// <para>
/// Writes change memory at once. They reach the file on <see cref="Save"/>; <see cref="SaveDelay"/>
/// after the first unsaved change, counted by <see cref="Tick"/> which the host calls each frame
/// (no thread, no timer); and on <see cref="Flush"/> or <see cref="Dispose"/> at exit. Every save
/// writes the whole file to a temporary file beside it, flushes it to the disk and renames it over
/// the old one, so a crash at any moment leaves either the old file or the new one.
/// </para>
/// <para>
/// It is read through <see cref="SmallFile"/>: only a regular file, or a link to one, and no more than <see cref="MaxFileBytes"/> of it
/// is read. A file that cannot be read, is not valid, or is larger than that, and anything else in
/// its place (a named pipe, a device, a folder, a link that leads to none of these), is moved aside
/// as "settings.corrupt-&lt;UTC time&gt;.json", logged in one line, and the store starts from
/// defaults. If it cannot even be moved, the store runs on defaults and never writes, so the bad
/// file is not lost either. A failed save is logged and tried again after another delay.
/// </para>
/// </remarks>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.json";

    public const int FormatVersion = 1;

    /// <summary>Larger files are not ours (ours are a few hundred bytes) and are set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How long after the first unsaved change the store saves by itself.</summary>
    public static readonly TimeSpan SaveDelay = TimeSpan.FromSeconds(1);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _utcNow;
    private bool _dirty;
    private TimeSpan? _dirtySince;
    private bool _canWrite = true;

    /// <param name="dataFolder">Created when missing.</param>
    public FileSettingsStore(string dataFolder)
        : this(dataFolder, static () => DateTime.UtcNow)
    {
    }

    /// <param name="utcNow">The clock that names a file set aside.</param>
    internal FileSettingsStore(string dataFolder, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _utcNow = utcNow;
        FilePath = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Write($"Settings folder {dataFolder} cannot be made ({e.Message}); settings will not be kept.");
            _canWrite = false;
            return;
        }

        // A temporary file left by a save that never finished is not the committed state.
        TryDelete(AtomicFile.TemporaryPath(FilePath));
        Load();
    }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>True while a write has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _integers.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _texts.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => _integers.ContainsKey(key) || _texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var moved = _texts.Remove(key);
        if (moved || !_integers.TryGetValue(key, out var old) || old != value)
        {
            _integers[key] = value;
            MarkDirty();
        }
    }

    /// <param name="value">Null is kept as the empty text.</param>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        var moved = _integers.Remove(key);
        if (moved || !_texts.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal))
        {
            _texts[key] = value;
            MarkDirty();
        }
    }

    /// <summary>Writes everything to the file now, changed or not.</summary>
    public void Save() => TryWrite();

    /// <summary>Saves once <see cref="SaveDelay"/> has passed since the first unsaved change.</summary>
    /// <param name="now">Any steadily rising clock (the host's time since start); only differences count.</param>
    public void Tick(TimeSpan now)
    {
        if (!_dirty)
        {
            return;
        }

        _dirtySince ??= now;
        if (now - _dirtySince.Value >= SaveDelay)
        {
            TryWrite();
        }
    }

    /// <summary>Saves if anything is unsaved; the host calls it at exit.</summary>
    public void Flush()
    {
        if (_dirty)
        {
            TryWrite();
        }
    }

    public void Dispose() => Flush();

    private void MarkDirty() => _dirty = true;

    private void TryWrite()
    {
        if (!_canWrite)
        {
            DevLog.WriteOnce(FilePath, $"Settings are not saved: {FilePath} is left as it was found.");
            return;
        }

        var bytes = Serialize();
        if (bytes.Length > MaxFileBytes)
        {
            // Writing it would make a file the next start sets aside, losing every setting at once.
            DevLog.Write($"Settings not saved: {bytes.Length} bytes is past the {MaxFileBytes}-byte limit; {FilePath} keeps the last save.");
            _dirtySince = null;
            return;
        }

        if (AtomicFile.TryWrite(FilePath, bytes, out var problem))
        {
            _dirty = false;
        }
        else
        {
            // Retried after another delay; the same failure is logged once, not every second.
            DevLog.WriteOnce($"{FilePath}: {problem}", $"Settings not saved to {FilePath}: {problem}");
        }

        _dirtySince = null;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("integers");
            foreach (var key in SortedKeys(_integers))
            {
                writer.WriteNumber(key, _integers[key]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("texts");
            foreach (var key in SortedKeys(_texts))
            {
                writer.WriteString(key, _texts[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new List<string>(map.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private void Load()
    {
        string? problem;
        if (SmallFile.TryReadAllBytes(FilePath, MaxFileBytes, out var bytes, out var refusal))
        {
            problem = Parse(bytes);
        }
        else if (refusal.Fault == SmallFileFault.Missing)
        {
            return;
        }
        else
        {
            problem = refusal.Reason;
        }

        if (problem is not null)
        {
            _integers.Clear();
            _texts.Clear();
            MoveAside(problem, refusal?.Fault == SmallFileFault.NotAFile && Directory.Exists(FilePath));
        }
    }

    /// <summary>Fills the maps from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(ReadOnlyMemory<byte> json)
    {
        // A byte-order mark is what a text editor may add on a hand edit; it changes nothing.
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }

        using (document)
        {
            try
            {
                return ReadMaps(document.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // The parser lets invalid UTF-8 and lone surrogate escapes through; they fail only
                // when a key or text is turned into a string.
                return $"has a key or text that is not valid Unicode ({e.Message})";
            }
        }
    }

    private string? ReadMaps(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "is not a JSON object";
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var v) || v != FormatVersion)
        {
            return $"is not settings of format version {FormatVersion}";
        }

        if (root.TryGetProperty("integers", out var integers))
        {
            if (integers.ValueKind != JsonValueKind.Object)
            {
                return "has \"integers\" that are not an object";
            }

            foreach (var entry in integers.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                {
                    return $"has integer \"{entry.Name}\" that is not a 32-bit integer";
                }

                _integers[entry.Name] = value;
            }
        }

        if (root.TryGetProperty("texts", out var texts))
        {
            if (texts.ValueKind != JsonValueKind.Object)
            {
                return "has \"texts\" that are not an object";
            }

            foreach (var entry in texts.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    return $"has text \"{entry.Name}\" that is not a string";
                }

                if (_integers.ContainsKey(entry.Name))
                {
                    return $"has \"{entry.Name}\" both as an integer and as a text";
                }

                _texts[entry.Name] = entry.Value.GetString()!;
            }
        }

        return null;
    }

    private void MoveAside(string problem, bool isFolder)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        var stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, $"settings.corrupt-{stamp}.json");
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = Path.Combine(folder, $"settings.corrupt-{stamp}-{n}.json");
        }

        try
        {
            // Either moves a link itself, never what it points at.
            if (isFolder)
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside);
            }

            DevLog.Write($"Settings file {FilePath} {problem}; moved it to {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _canWrite = false;
            DevLog.Write($"Settings file {FilePath} {problem} and cannot be moved aside ({e.Message}); running on defaults and leaving it untouched.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save replaces it.
        }
    }
}

using System.Buffers;
using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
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
/// Only a regular file, or a link to one, is opened, and no more than <see cref="MaxFileBytes"/> of it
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
        TryDelete(TempPath);
        Load();
    }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>True while a write has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    private string TempPath => FilePath + ".tmp";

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

        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
            _dirtySince = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried after another delay; the same failure is logged once, not every second.
            DevLog.WriteOnce($"{FilePath}: {e.Message}", $"Settings not saved to {FilePath}: {e.Message}");
            TryDelete(TempPath);
            _dirtySince = null;
        }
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
        var kind = EntryKind.Missing;
        try
        {
            var entry = Inspect(FilePath);
            kind = entry.Kind;
            problem = kind switch
            {
                EntryKind.Missing => null,
                EntryKind.RegularFile when entry.Length > MaxFileBytes => $"is {entry.Length} bytes, past the {MaxFileBytes}-byte limit",
                EntryKind.RegularFile => ReadAtMost(FilePath, entry.Length) is { } bytes
                    ? Parse(bytes)
                    : $"grew past the {MaxFileBytes}-byte limit while being read",
                _ => $"is {entry.What}, not a file",
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }

        if (problem is not null)
        {
            _integers.Clear();
            _texts.Clear();
            MoveAside(problem, kind == EntryKind.Directory);
        }
    }

    /// <summary>Reads the whole file, or returns null once it passes <see cref="MaxFileBytes"/>.</summary>
    /// <param name="expectedLength">Its length when inspected; the read does not trust it.</param>
    private static ReadOnlyMemory<byte>? ReadAtMost(string path, long expectedLength)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[Math.Min(expectedLength, MaxFileBytes) + 1];
        var count = 0;
        while (true)
        {
            var read = stream.Read(buffer, count, buffer.Length - count);
            if (read == 0)
            {
                return buffer.AsMemory(0, count);
            }

            count += read;
            if (count == buffer.Length)
            {
                if (count > MaxFileBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, (int)MaxFileBytes + 1);
            }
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

    private enum EntryKind
    {
        Missing,
        RegularFile,
        Directory,
        Other,
    }

    /// <param name="What">Says what it is when it is not a regular file, for the log.</param>
    private readonly record struct Entry(EntryKind Kind, long Length, string What);

    /// <summary>What stands at <paramref name="path"/>, links followed, found without opening it.</summary>
    /// <remarks>
    /// Opening a named pipe waits for a writer, and a device such as /dev/zero never ends, so only a
    /// regular file is ever opened.
    /// </remarks>
    private static Entry Inspect(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return InspectByAttributes(path);
        }

        try
        {
            return InspectOnUnix(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A runtime without its native stat still starts, only blind to pipes and devices.
            DevLog.WriteOnce(nameof(UnixFileStatus), $"Settings file type cannot be checked ({e.Message}); reading it as a file.");
            return InspectByAttributes(path);
        }
    }

    private static Entry InspectOnUnix(string path)
    {
        if (!UnixFileStatus.TryGet(path, followLinks: false, out var own, out var error))
        {
            return UnixFileStatus.IsMissing(error)
                ? new Entry(EntryKind.Missing, 0, "")
                : throw new IOException(error.Message);
        }

        var isLink = (own.Mode & UnixFileStatus.TypeMask) == UnixFileStatus.Link;
        var status = own;
        if (isLink && !UnixFileStatus.TryGet(path, followLinks: true, out status, out error))
        {
            return new Entry(EntryKind.Other, 0, $"a link to {LinkTarget(path)} that cannot be followed ({error.Message})");
        }

        var (kind, what) = (status.Mode & UnixFileStatus.TypeMask) switch
        {
            UnixFileStatus.Regular => (EntryKind.RegularFile, "a file"),
            UnixFileStatus.Folder => (EntryKind.Directory, "a folder"),
            UnixFileStatus.Pipe => (EntryKind.Other, "a named pipe"),
            UnixFileStatus.CharacterDevice or UnixFileStatus.BlockDevice => (EntryKind.Other, "a device"),
            UnixFileStatus.Socket => (EntryKind.Other, "a socket"),
            _ => (EntryKind.Other, "not a regular file"),
        };

        return new Entry(kind, status.Size, isLink ? $"a link to {LinkTarget(path)}, {what}" : what);
    }

    /// <summary>Windows has no pipes or devices among ordinary files: a folder or a link that leads to none is all that can stand there.</summary>
    private static Entry InspectByAttributes(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Entry(EntryKind.Missing, 0, "");
        }

        if ((attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory)) == (FileAttributes.ReparsePoint | FileAttributes.Directory))
        {
            return new Entry(EntryKind.Directory, 0, "a link to a folder");
        }

        if ((attributes & FileAttributes.ReparsePoint) != 0)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target is FileInfo { Exists: true } file && (file.Attributes & FileAttributes.Directory) == 0
                ? new Entry(EntryKind.RegularFile, file.Length, "a file")
                : new Entry(EntryKind.Other, 0, $"a link to {target?.FullName ?? "?"} that does not lead to a file");
        }

        return (attributes & FileAttributes.Directory) != 0
            ? new Entry(EntryKind.Directory, 0, "a folder")
            : new Entry(EntryKind.RegularFile, new FileInfo(path).Length, "a file");
    }

    private static string LinkTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: false)?.FullName ?? "?";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    /// <summary>The file type and size of a path on Unix, without opening it.</summary>
    /// <remarks>
    /// Goes through the runtime's own native stat rather than the C library's: its record is the same
    /// on every Unix and processor the runtime runs on, where struct stat is not. Only its first
    /// fields are read, and the buffer is kept far larger than the record in case it grows at its end.
    /// </remarks>
    private static class UnixFileStatus
    {
        public const int TypeMask = 0xF000;
        public const int Pipe = 0x1000;
        public const int CharacterDevice = 0x2000;
        public const int Folder = 0x4000;
        public const int BlockDevice = 0x6000;
        public const int Regular = 0x8000;
        public const int Link = 0xA000;
        public const int Socket = 0xC000;

        private const string Library = "libSystem.Native";

        public static bool TryGet(string path, bool followLinks, out Status status, [NotNullWhen(false)] out Win32Exception? error)
        {
            var result = followLinks ? Stat(path, out status) : LinkStat(path, out status);
            error = result == 0 ? null : new Win32Exception(Marshal.GetLastPInvokeError());
            return result == 0;
        }

        /// <summary>The path, or a folder on it, does not exist: ENOENT or ENOTDIR, the same numbers on every Unix.</summary>
        public static bool IsMissing(Win32Exception error) => error.NativeErrorCode is 2 or 20;

        [DllImport(Library, EntryPoint = "SystemNative_Stat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);

        [DllImport(Library, EntryPoint = "SystemNative_LStat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int LinkStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);

        [StructLayout(LayoutKind.Sequential, Size = 512)]
        public struct Status
        {
            public int Flags;
            public int Mode;
            public uint Uid;
            public uint Gid;
            public long Size;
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

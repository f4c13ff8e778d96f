using System.Text;
using Serilog;
using Serilog.Core;
using Serilog.Sinks.File;
using Tilefall.Platform;

namespace Tilefall.Desktop.Logging;

/// <summary>
/// The developer log on the desktop: each message as one plain line on standard error and in a
/// rolling file under the data folder's logs/ (a few files of at most 1 MB each). The file's
/// logger is set up on a worker (it costs tens of milliseconds of the start); lines written
/// meanwhile wait for it, in order. Any thread may write.
/// </summary>
/// <remarks>
/// The file is a convenience, never a reason to stop: a log file that is not a regular file (a
/// pipe would hold the start, a device would swallow the log) is not opened, and a file that
/// cannot be written (a full disk) is said once on standard error; the game goes on either way.
/// </remarks>
internal sealed class DevLogFile : IDevLogSink, IDisposable
{
    public const string FileName = "tilefall.log";

    private const long FileLimitBytes = 1024 * 1024;
    private const int FilesKept = 3;
    private readonly object _gate = new();
    private readonly Task _setUp;
    private readonly TextWriter _console;
    private List<string>? _waiting = [];
    private Logger? _file;
    private int _failed;

    public DevLogFile(string dataFolder, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        Folder = Path.Combine(dataFolder, "logs");
        var path = Path.Combine(Folder, FileName);
        _setUp = Task.Run(() =>
        {
            var refusal = Refusal();
            var file = refusal is null ? Open(path) : null;
            if (refusal is not null)
            {
                Fail(refusal);
            }

            lock (_gate)
            {
                if (file is not null)
                {
                    foreach (var line in _waiting!)
                    {
                        Write(file, line);
                    }
                }

                _waiting = null;
                _file = file;
            }
        });
    }

    public string Folder { get; }

    public void WriteLine(string line)
    {
        // One message, one line, no control characters: as DevLog gives them, whoever writes here.
        line = Printable.Escaped(line.ReplaceLineEndings(" "));
        _console.WriteLine(line);
        lock (_gate)
        {
            if (_file is { } file)
            {
                Write(file, line);
            }
            else
            {
                _waiting?.Add(line);
            }
        }
    }

    public void Dispose()
    {
        _setUp.Wait();
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last flush at exit: a full disk here once ended every run with an abort.
            Fail($"{Folder}: {e.Message}");
        }
    }

    private Logger Open(string path) => new LoggerConfiguration()
        .WriteTo.File(
            path,
            outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Message:l}{NewLine}",
            fileSizeLimitBytes: FileLimitBytes,
            rollOnFileSizeLimit: true,
            retainedFileCountLimit: FilesKept,
            formatProvider: System.Globalization.CultureInfo.InvariantCulture,
            hooks: new Guard(this))
        .CreateLogger();

    /// <summary>Why no file of the log may be opened, or null: each one it may roll to is checked.</summary>
    private string? Refusal()
    {
        try
        {
            var folder = SmallFile.Inspect(Folder);
            if (folder.Kind != FileKind.Folder)
            {
                return folder.Kind == FileKind.Missing ? null : $"{Folder} is {folder.What}, not a folder";
            }

            foreach (var candidate in Directory.EnumerateFileSystemEntries(Folder, Path.GetFileNameWithoutExtension(FileName) + "*" + Path.GetExtension(FileName)))
            {
                if (SmallFile.WriteRefusal(candidate) is { } refusal)
                {
                    return $"{candidate} {refusal}";
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{Folder}: {e.Message}";
        }
    }

    private void Fail(string reason)
    {
        if (Interlocked.Exchange(ref _failed, 1) == 0)
        {
            _console.WriteLine(Printable.Escaped($"The log file cannot be written ({reason}); the log goes on here only."));
        }
    }

    private static void Write(Logger file, string line) => file.Information("{Line:l}", line);

    /// <summary>Puts each log file behind a stream that turns a failed write into one line and carries on.</summary>
    private sealed class Guard(DevLogFile log) : FileLifecycleHooks
    {
        public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding) =>
            new FailSafeStream(underlyingStream, e => log.Fail($"{path}: {e.Message}"));
    }
}

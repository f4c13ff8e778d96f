using Serilog;
using Serilog.Core;
using Tilefall.Platform;

namespace Tilefall.Desktop.Logging;

/// <summary>
/// The developer log on the desktop: each message as one plain line on standard error and in a
/// rolling file under the data folder's logs/ (a few files of at most 1 MB each). The file's
/// logger is set up on a worker (it costs tens of milliseconds of the start); lines written
/// meanwhile wait for it, in order. Any thread may write.
/// </summary>
internal sealed class DevLogFile : IDevLogSink, IDisposable
{
    private const long FileLimitBytes = 1024 * 1024;
    private const int FilesKept = 3;
    private readonly object _gate = new();
    private readonly Task _setUp;
    private readonly TextWriter _console;
    private List<string>? _waiting = [];
    private Logger? _file;

    public DevLogFile(string dataFolder, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        Folder = Path.Combine(dataFolder, "logs");
        var path = Path.Combine(Folder, "tilefall.log");
        _setUp = Task.Run(() =>
        {
            var file = new LoggerConfiguration()
                .WriteTo.File(
                    path,
                    outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Message:l}{NewLine}",
                    fileSizeLimitBytes: FileLimitBytes,
                    rollOnFileSizeLimit: true,
                    retainedFileCountLimit: FilesKept,
                    formatProvider: System.Globalization.CultureInfo.InvariantCulture)
                .CreateLogger();
            lock (_gate)
            {
                foreach (var line in _waiting!)
                {
                    Write(file, line);
                }

                _waiting = null;
                _file = file;
            }
        });
    }

    public string Folder { get; }

    public void WriteLine(string line)
    {
        // One message, one line: a line break inside a message would split it in both outputs.
        line = line.ReplaceLineEndings(" ");
        _console.WriteLine(line);
        lock (_gate)
        {
            if (_file is { } file)
            {
                Write(file, line);
            }
            else
            {
                _waiting!.Add(line);
            }
        }
    }

    private static void Write(Logger file, string line) => file.Information("{Line:l}", line);

    public void Dispose()
    {
        _setUp.Wait();
        _file?.Dispose();
    }
}

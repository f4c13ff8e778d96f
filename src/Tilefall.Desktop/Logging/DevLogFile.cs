using Serilog;
using Serilog.Core;
using Tilefall.Platform;

namespace Tilefall.Desktop.Logging;

/// <summary>
/// The developer log on the desktop: each message as one plain line on standard error and in a
/// rolling file under the data folder's logs/ (a few files of at most 1 MB each).
/// </summary>
internal sealed class DevLogFile : IDevLogSink, IDisposable
{
    private const long FileLimitBytes = 1024 * 1024;
    private const int FilesKept = 3;
    private readonly Logger _file;
    private readonly TextWriter _console;

    public DevLogFile(string dataFolder, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        Folder = Path.Combine(dataFolder, "logs");
        _file = new LoggerConfiguration()
            .WriteTo.File(
                Path.Combine(Folder, "tilefall.log"),
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Message:l}{NewLine}",
                fileSizeLimitBytes: FileLimitBytes,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: FilesKept,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture)
            .CreateLogger();
    }

    public string Folder { get; }

    public void WriteLine(string line)
    {
        // One message, one line: a line break inside a message would split it in both outputs.
        line = line.ReplaceLineEndings(" ");
        _console.WriteLine(line);
        _file.Information("{Line:l}", line);
    }

    public void Dispose() => _file.Dispose();
}

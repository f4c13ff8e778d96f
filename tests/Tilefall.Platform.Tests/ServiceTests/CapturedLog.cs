using Tilefall.Testing;

namespace Tilefall.Platform.Tests.ServiceTests;

/// <summary>
/// Takes the process-wide developer log for one test and gives it back on dispose, so a test that
/// reads the log leaves the sink as it found it.
/// </summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly IDevLogSink _previous = DevLog.Sink;
    private readonly RecordingLog _log = new();

    public CapturedLog() => DevLog.Sink = _log;

    public List<string> Lines => _log.Lines;

    public void Dispose() => DevLog.Sink = _previous;
}

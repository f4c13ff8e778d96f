using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Art;

/// <summary>Tests that read the developer log run alone, since its sink is process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DevLogCollection
{
    public const string Name = "Developer log";
}

/// <summary>Keeps the lines written while a test runs, and puts the previous sink back after it.</summary>
public sealed class CapturedLog : IDevLogSink, IDisposable
{
    private readonly IDevLogSink _previous = DevLog.Sink;

    public CapturedLog() => DevLog.Sink = this;

    public List<string> Lines { get; } = [];

    public void WriteLine(string line) => Lines.Add(line);

    public void Dispose() => DevLog.Sink = _previous;
}

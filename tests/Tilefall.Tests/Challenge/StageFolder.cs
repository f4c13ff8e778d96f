using Tilefall.Challenge;

namespace Tilefall.Tests.Challenge;

/// <summary>A scratch folder of stage files that the stage scenes read while it lives.</summary>
internal sealed class StageFolder : IDisposable
{
    private readonly string _previous = StageFile.Folder;

    public StageFolder()
    {
        Path = Directory.CreateTempSubdirectory("tilefall-stages-").FullName;
        StageFile.Folder = Path;
    }

    public string Path { get; }

    /// <summary>Writes the file of <paramref name="stage"/>; each line of <paramref name="lines"/> as given.</summary>
    public StageFolder Write(int stage, params string[] lines)
    {
        File.WriteAllLines(System.IO.Path.Combine(Path, StageFile.FileName(stage)), lines);
        return this;
    }

    public void Dispose()
    {
        StageFile.Folder = _previous;
        Directory.Delete(Path, recursive: true);
    }
}

namespace Tilefall.Desktop.Tests.Support;

/// <summary>What one run of the game binary left behind.</summary>
public sealed record GameRunResult(int ExitCode, string StandardError, string DataFolder, string Screenshot)
{
    public string[] LogLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs the real game binary in its own virtual X screen of a chosen size, with a temporary data
/// folder and a screenshot at the end, and an environment the test can change (audio, fonts).
/// </summary>
public sealed class GameRun : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public GameRun() => Folder = Directory.CreateTempSubdirectory("tilefall-desktop-test-").FullName;

    /// <summary>A scratch folder for this run: data, screenshots, captured sound.</summary>
    public string Folder { get; }

    public Dictionary<string, string> Environment { get; } = new([XvfbProcess.NoSoundCard], StringComparer.Ordinal);

    /// <summary>The game's main assembly: the built one, or <see cref="XvfbProcess.GameBinaryWithoutCarriedFaces"/>.</summary>
    public string Binary { get; init; } = XvfbProcess.GameBinary;

    /// <summary>
    /// Sends what the game sounds to the wave file <paramref name="name"/> in <see cref="Folder"/>,
    /// through OpenAL Soft's wave-file backend, instead of to no sound card; returns its path.
    /// </summary>
    public string CaptureSound(string name)
    {
        var wav = Path.Combine(Folder, name);
        var conf = Path.Combine(Folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n\n[wave]\nfile={wav}\n");
        Environment.Remove(XvfbProcess.NoSoundCard.Key);
        Environment["ALSOFT_CONF"] = conf;
        return wav;
    }

    public GameRunResult Run(int screenWidth, int screenHeight, params string[] args)
    {
        var data = Path.Combine(Folder, "data");
        var shot = Path.Combine(Folder, "shot.png");
        string[] command = ["dotnet", Binary, "--data-dir", data, "--screenshot", shot, .. args];
        var outcome = XvfbProcess.Run($"{screenWidth}x{screenHeight}x24", command, Limit, Environment);
        return new GameRunResult(outcome.ExitCode, outcome.StandardError, data, shot);
    }

    /// <summary>
    /// Opens the window with <paramref name="args"/> and runs it until its log holds a line
    /// containing each of <paramref name="lines"/> (a limit only a fault reaches ends it
    /// otherwise), then takes the window's picture: for what the game says when it gets there, not
    /// at a frame count.
    /// </summary>
    public GameRunResult RunUntilSaid(IReadOnlyList<string> lines, params string[] args)
    {
        var data = Path.Combine(Folder, "data");
        var shot = Path.Combine(Folder, "shot.png");
        var log = Path.Combine(Folder, "game.log");
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "until-said.sh");
        string[] command = ["bash", script, Binary, data, log, shot, .. args, "--", .. lines];
        var outcome = XvfbProcess.Run("1280x1024x24", command, Limit, Environment);
        var said = File.Exists(log) ? File.ReadAllText(log) : "";
        return new GameRunResult(outcome.ExitCode, said + outcome.StandardError, data, shot);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temp folder; nothing depends on it.
        }
    }
}

using System.Globalization;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Replays;

/// <summary>
/// The replays the game keeps in the data folder: the best run's, and each day's best daily run's.
/// A run that ends for good is kept when it made the best score (or the day's) and beats the
/// replay already kept. A kept file that cannot be read (broken, cut short, of another program
/// or a later version) is said in one line and moved aside, and the game goes on without it.
/// </summary>
public static class ReplayShelf
{
    public const string BestFile = "best.replay";

    private const string DailyPrefix = "daily-";

    private const string Extension = ".replay";

    /// <summary>Where the replays are kept; none are while it is null (the headless runs).</summary>
    public static string? Folder { get; set; }

    /// <summary>The file of <paramref name="date"/>'s best daily run.</summary>
    public static string DailyFile(DateOnly date) =>
        DailyPrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Extension;

    /// <summary>The run on <paramref name="tape"/> has ended for good: kept where it is a best.</summary>
    public static void RunEnded(Replay tape)
    {
        ArgumentNullException.ThrowIfNull(tape);
        if (Folder is null || tape.Score <= 0)
        {
            return;
        }

        if (tape.Score >= Services.Settings.GetInt(StoredKeys.Highscore))
        {
            KeepIfBetter(BestFile, tape);
        }

        if (tape.Board.Kind == BoardKind.Daily && tape.Score >= DailyBoard.Best(tape.Board.Date))
        {
            KeepIfBetter(DailyFile(tape.Board.Date), tape);
        }
    }

    /// <summary>The kept replay of <paramref name="file"/>, or null when there is none or it cannot be read.</summary>
    public static Replay? Load(string file)
    {
        if (Folder is null)
        {
            return null;
        }

        var path = Path.Combine(Folder, file);
        if (!SmallFile.TryReadAllBytes(path, ReplayText.MaxBytes, out var bytes, out var failure))
        {
            if (failure.Fault != SmallFileFault.Missing)
            {
                SetAside(path, failure.Reason);
            }

            return null;
        }

        if (!ReplayText.TryRead(bytes, out var replay, out var problem))
        {
            SetAside(path, problem);
            return null;
        }

        return replay;
    }

    internal static void ResetStatics() => Folder = null;

    private static void KeepIfBetter(string file, Replay tape)
    {
        if (Load(file) is { } kept && kept.Score >= tape.Score)
        {
            return;
        }

        var path = Path.Combine(Folder!, file);
        try
        {
            Directory.CreateDirectory(Folder!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.WriteOnce("replays.folder", $"Replays not kept: the folder {Folder} cannot be made ({e.Message}).");
            return;
        }

        if (!AtomicFile.TryWrite(path, ReplayText.WriteBytes(tape), out var problem))
        {
            DevLog.WriteOnce("replays.write." + file, $"Replay {path} not written: {problem}");
            return;
        }

        DevLog.Write($"Replay kept: {file}, score {tape.Score}.");
    }

    /// <summary>Moves an unreadable kept replay out of the way, so the next best is kept in its place.</summary>
    private static void SetAside(string path, string problem)
    {
        var aside = path + ".unreadable";
        try
        {
            File.Move(path, aside, overwrite: true);
            DevLog.Write($"Replay {path}: {problem}; moved it to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.WriteOnce("replays.aside." + path, $"Replay {path}: {problem}; it cannot be moved aside ({e.Message}).");
        }
    }
}

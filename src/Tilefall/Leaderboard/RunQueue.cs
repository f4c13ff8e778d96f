using System.Globalization;
using Tilefall.Platform;

namespace Tilefall.Leaderboard;

/// <summary>
/// Daily runs waiting to reach the service, one file each in a folder of the data folder, so a run
/// made offline (or before the game was closed) is sent once the service answers again.
/// </summary>
public sealed class RunQueue(string folder)
{
    private const string Extension = ".replay";

    private const int MaxWaiting = 50;

    public string Folder { get; } = folder;

    /// <summary>Keeps <paramref name="replay"/> to send; the oldest go when more than <see cref="MaxWaiting"/> wait.</summary>
    public void Add(byte[] replay)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var name = Board.DailyBoard.Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6] + Extension;
            if (!AtomicFile.TryWrite(Path.Combine(Folder, name), replay, out var problem))
            {
                DevLog.Write($"Daily run not queued for the leaderboard: {problem}");
                return;
            }

            foreach (var old in Waiting().SkipLast(MaxWaiting))
            {
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Write($"Daily run not queued for the leaderboard: {e.Message}");
        }
    }

    /// <summary>The waiting runs' files, oldest first.</summary>
    public IReadOnlyList<string> Waiting()
    {
        try
        {
            return Directory.Exists(Folder)
                ? Directory.GetFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal).ToArray()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}

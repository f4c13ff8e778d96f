using System.Text;
using System.Text.Json;
using Tilefall.Platform;

namespace Tilefall.Leaderboard;

/// <summary>
/// The player's id, secret and name on the leaderboard, in a file of their own beside the settings,
/// readable by the player's user alone; the secret is never in the settings and never in a log.
/// </summary>
public sealed record PlayerIdentity(string Id, string Secret, string Name)
{
    public const string FileName = "leaderboard-player.json";

    private const int MaxBytes = 4096;

    public static PlayerIdentity? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!SmallFile.TryReadAllBytes(path, MaxBytes, out var bytes, out var problem))
        {
            if (problem.Fault != SmallFileFault.Missing)
            {
                DevLog.WriteOnce("leaderboard.identity", $"Leaderboard player file {path} {problem.Reason}; the leaderboard stays off.");
            }

            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            var id = root.GetProperty("id").GetString();
            var secret = root.GetProperty("secret").GetString();
            var name = root.GetProperty("name").GetString();
            if (!string.IsNullOrEmpty(id) && !string.IsNullOrEmpty(secret) && !string.IsNullOrEmpty(name))
            {
                return new PlayerIdentity(id, secret, name);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Said below.
        }

        DevLog.WriteOnce("leaderboard.identity", $"Leaderboard player file {path} cannot be read; the leaderboard stays off.");
        return null;
    }

    public bool TrySave(string folder, out string problem)
    {
        var json = JsonSerializer.Serialize(new { id = Id, secret = Secret, name = Name });
        return AtomicFile.TryWrite(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(json), out problem, ownerOnly: true);
    }

    // The secret stays out of anything printed.
    public override string ToString() => $"{Name} ({Id})";
}

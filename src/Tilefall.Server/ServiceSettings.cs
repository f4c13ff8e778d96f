namespace Tilefall.Server;

/// <summary>The service's settings, from the command line, the environment or appsettings ("Leaderboard" section).</summary>
internal sealed class ServiceSettings
{
    /// <summary>Where the SQLite file lives when no PostgreSQL connection string is given.</summary>
    public string DataFolder { get; set; } = "leaderboard-data";

    /// <summary>A PostgreSQL connection string; empty for the SQLite file.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>Verification worker processes; each verifies one replay at a time.</summary>
    public int Workers { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>How long a submission waits for a free worker before it is told to come back later.</summary>
    public TimeSpan QueueWait { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>How long one replay may take to verify.</summary>
    public TimeSpan VerifyTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Physics steps one replay may play; a long run is some tens of thousands.</summary>
    public int MaxSteps { get; set; } = 2_000_000;

    /// <summary>A run's day is accepted this long before it starts and after it ends in UTC.</summary>
    public TimeSpan DayGrace { get; set; } = TimeSpan.FromHours(2);

    /// <summary>Largest request body: a replay of a very long run is a few tens of kilobytes.</summary>
    public long MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Submissions and name changes per player per minute.</summary>
    public int WritesPerPlayerPerMinute { get; set; } = 10;

    /// <summary>Requests of any kind per address per minute.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 120;

    /// <summary>New players per address per hour.</summary>
    public int PlayersPerAddressPerHour { get; set; } = 20;
}

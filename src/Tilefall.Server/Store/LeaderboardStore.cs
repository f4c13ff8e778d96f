/*
 * Keeps players, their best run per day and the replays in SQLite or PostgreSQL. The two factory
 * methods choose the database by supplying a connection factory, and MigrateAsync must run before
 * the other operations, since it creates their tables. Each operation opens its own connection
 * through OpenAsync, builds parameterized SQL with Command and disposes both, so calls share no
 * connection or transaction. A day is the text key made by DayWindow, and RankAsync and
 * RankingAsync depend on the same ordering of runs.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tilefall.Server.Store;

/// <summary>A player as the store keeps them: the secret only as its hash.</summary>
internal sealed record PlayerRow(string Id, string SecretHash, string Name);

/// <summary>A player's best run of a day.</summary>
internal sealed record RunRow(string PlayerId, int Score, string ReplayHash, long SubmittedMs);

/// <summary>One line of a day's ranking.</summary>
internal sealed record RankedEntry(int Rank, string PlayerId, string Name, int Score);

/// <summary>
/// The leaderboard's tables in SQLite (a file, the default) or PostgreSQL, through the same SQL:
/// the schema and its plain SQL migrations are written in the part of SQL both read alike.
/// </summary>
internal sealed class LeaderboardStore
{
    /// <summary>
    /// Gives a new, unopened connection on each call; whoever calls it opens and disposes it.
    /// </summary>
    private readonly Func<DbConnection> _connect;
    private readonly bool _postgres;

    private LeaderboardStore(Func<DbConnection> connect, bool postgres)
    {
        _connect = connect;
        _postgres = postgres;
    }

    /// <summary>The store's kind for the log: never the connection string, which may hold a password.</summary>
    public string Kind => _postgres ? "PostgreSQL" : "SQLite";

    public static LeaderboardStore Sqlite(string path)
    {
        // Foreign keys are switched on per connection in SQLite, so the setting belongs in the
        // connection string. The timeout, in seconds, is how long a command keeps trying while
        // another connection holds the lock.
        var text = new SqliteConnectionStringBuilder { DataSource = path, ForeignKeys = true, DefaultTimeout = 10, Pooling = true }.ToString();
        return new LeaderboardStore(() => new SqliteConnection(text), postgres: false);
    }

    public static LeaderboardStore Postgres(string connectionString)
    {
        // One data source for the life of the store: it owns the connection pool, so creating one
        // per call would defeat pooling.
        var source = NpgsqlDataSource.Create(connectionString);
        return new LeaderboardStore(source.CreateConnection, postgres: true);
    }

    /// <summary>Applies every migration not applied yet, each in a transaction, one instance at a time.</summary>
    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        if (!_postgres)
        {
            // Readers go on while a run is written; a writer waits for another instead of failing.
            await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", cancel);
        }

        // Runs outside the loop because the check for each migration already reads this table.
        await ExecuteAsync(connection, null, "CREATE TABLE IF NOT EXISTS schema_migrations (id INTEGER PRIMARY KEY, applied_ms BIGINT NOT NULL)", cancel);
        foreach (var (id, sql) in Migrations.All())
        {
            // One transaction per migration, so a failure undoes only that one and the next start
            // resumes there. On SQLite the transaction takes the write lock as it begins, which
            // keeps a second instance waiting.
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            if (_postgres)
            {
                // PostgreSQL lets transactions run side by side, so instances queue on this lock,
                // which is released when the transaction ends. Every instance must use the same
                // number.
                await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(73110)", cancel);
            }

            // Asked only once the lock is held: an instance that waited then sees the row its
            // predecessor wrote and does not apply the migration twice.
            await using (var check = Command(connection, transaction, "SELECT COUNT(*) FROM schema_migrations WHERE id = @id", ("id", id)))
            {
                if (Convert.ToInt64(await check.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture) > 0)
                {
                    // Leaves without a commit; disposing the transaction rolls back nothing but
                    // frees the lock.
                    continue;
                }
            }

            await ExecuteAsync(connection, transaction, sql, cancel);
            // Recorded in the same transaction as the change, so a migration is never applied
            // without its mark or marked without being applied.
            await using (var mark = Command(connection, transaction, "INSERT INTO schema_migrations (id, applied_ms) VALUES (@id, @at)", ("id", id), ("at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())))
            {
                await mark.ExecuteNonQueryAsync(cancel);
            }

            await transaction.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// An id already taken leaves the existing player untouched and gives false instead of an
    /// exception.
    /// </summary>
    public async Task<bool> AddPlayerAsync(string id, string secretHash, string name, long nowMs, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var insert = Command(
            connection,
            null,
            "INSERT INTO players (id, secret_hash, name, created_ms) VALUES (@id, @hash, @name, @at) ON CONFLICT (id) DO NOTHING",
            ("id", id),
            ("hash", secretHash),
            ("name", name),
            ("at", nowMs));
        return await insert.ExecuteNonQueryAsync(cancel) == 1;
    }

    public async Task<PlayerRow?> FindPlayerAsync(string id, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var query = Command(connection, null, "SELECT id, secret_hash, name FROM players WHERE id = @id", ("id", id));
        await using var reader = await query.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new PlayerRow(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    }

    /// <summary>
    /// An unknown id changes no row and raises no error; callers look the player up first.
    /// </summary>
    public async Task RenameAsync(string id, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var update = Command(connection, null, "UPDATE players SET name = @name WHERE id = @id", ("id", id), ("name", name));
        await update.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Gives at most one run, since player and day together are the key that KeepBestAsync upserts
    /// on; null when there is none.
    /// </summary>
    public async Task<RunRow?> FindRunAsync(string playerId, string day, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var query = Command(
            connection,
            null,
            "SELECT player_id, score, replay_hash, submitted_ms FROM runs WHERE player_id = @player AND day = @day",
            ("player", playerId),
            ("day", day));
        await using var reader = await query.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new RunRow(reader.GetString(0), reader.GetInt32(1), reader.GetString(2), reader.GetInt64(3)) : null;
    }

    /// <summary>Keeps the run as the player's best of the day when it beats the one kept; true when it did.</summary>
    public async Task<bool> KeepBestAsync(string playerId, string day, int score, string replayHash, string replay, long nowMs, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Comparing and writing in one statement leaves no gap in which two submissions could
        // overwrite a better run. With 500 kept, 501 replaces the whole row, while another 500
        // changes nothing, so the earlier run keeps its time and its place among equals.
        await using var upsert = Command(
            connection,
            null,
            "INSERT INTO runs (player_id, day, score, replay_hash, replay, submitted_ms) VALUES (@player, @day, @score, @hash, @replay, @at) "
            + "ON CONFLICT (player_id, day) DO UPDATE SET score = excluded.score, replay_hash = excluded.replay_hash, "
            + "replay = excluded.replay, submitted_ms = excluded.submitted_ms WHERE excluded.score > runs.score",
            ("player", playerId),
            ("day", day),
            ("score", score),
            ("hash", replayHash),
            ("replay", replay),
            ("at", nowMs));
        // An insert or a replacement affects one row; a conflict whose WHERE fails affects none.
        return await upsert.ExecuteNonQueryAsync(cancel) == 1;
    }

    /// <summary>The place on <paramref name="day"/> (1 first) of <paramref name="run"/>, a run the store keeps.</summary>
    public async Task<int> RankAsync(RunRow run, string day, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Counts the runs ahead of this one: higher scores, then equal scores sent earlier, then
        // equal times with a smaller player id. For 900, 700 at time 10 and 700 at time 20, the
        // last has two ahead and ranks 3. A change to this order must be made in RankingAsync too.
        await using var count = Command(
            connection,
            null,
            "SELECT COUNT(*) FROM runs WHERE day = @day AND (score > @score OR (score = @score AND "
            + "(submitted_ms < @at OR (submitted_ms = @at AND player_id < @player))))",
            ("day", day),
            ("score", run.Score),
            ("at", run.SubmittedMs),
            ("player", run.PlayerId));
        return (int)Convert.ToInt64(await count.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture) + 1;
    }

    /// <summary><paramref name="count"/> entries of the day's ranking from place <paramref name="first"/> on.</summary>
    public async Task<IReadOnlyList<RankedEntry>> RankingAsync(string day, int first, int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Ending the order with the player id leaves no ties, so pages neither repeat nor skip an
        // entry while the data stands still. The join supplies the current name, so a rename shows
        // on past days as well.
        await using var query = Command(
            connection,
            null,
            "SELECT r.player_id, p.name, r.score FROM runs r JOIN players p ON p.id = r.player_id WHERE r.day = @day ORDER BY r.score DESC, r.submitted_ms, r.player_id LIMIT @count OFFSET @skip",
            ("day", day),
            ("count", count),
            ("skip", first - 1));
        await using var reader = await query.ExecuteReaderAsync(cancel);
        var entries = new List<RankedEntry>(count);
        while (await reader.ReadAsync(cancel))
        {
            // The place follows from the position: starting at 7, the first row is 7 and the next
            // 8. Equal scores therefore get different places, as they do in RankAsync.
            entries.Add(new RankedEntry(first + entries.Count, reader.GetString(0), reader.GetString(1), reader.GetInt32(2)));
        }

        return entries;
    }

    public async Task<string?> ReplayAsync(string playerId, string day, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var query = Command(connection, null, "SELECT replay FROM runs WHERE player_id = @player AND day = @day", ("player", playerId), ("day", day));
        // With no matching row the scalar is null, which callers take as no run.
        return await query.ExecuteScalarAsync(cancel) as string;
    }

    /// <summary>
    /// The caller owns the returned connection and must dispose it, which hands it back to the
    /// pool.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = _connect();
        await connection.OpenAsync(cancel);
        return connection;
    }

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Values travel as parameters and not as SQL text. Names are given without the "@" that the
    /// SQL puts before them. The caller disposes the command, and a null transaction means the
    /// statement commits by itself.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }
}

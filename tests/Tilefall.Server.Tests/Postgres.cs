using Npgsql;

namespace Tilefall.Server.Tests;

/// <summary>The PostgreSQL server a test run was given: each service under test gets a database of its own on it.</summary>
internal static class Postgres
{
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Service.PostgresVariable));

    public static string FreshDatabase()
    {
        var admin = Environment.GetEnvironmentVariable(Service.PostgresVariable)
            ?? throw new InvalidOperationException($"{Service.PostgresVariable} names no PostgreSQL server.");
        var name = "tilefall_" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }

        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }
}

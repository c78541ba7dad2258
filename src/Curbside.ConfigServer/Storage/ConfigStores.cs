using Microsoft.Data.Sqlite;
using Npgsql;

namespace Curbside.ConfigServer.Storage;

/// <summary>
/// Picks the store from the database setting: a PostgreSQL connection string ("Host=...;Database=...")
/// or URL (postgres://user:password@host:port/database), else a SQLite file (a path, or "Data Source=..."),
/// the default.
/// </summary>
public static class ConfigStores
{
    public const string DefaultFileName = "configserver.db";

    /// <summary>Opens the store the setting names; an empty setting means <see cref="DefaultFileName"/> in the folder given.</summary>
    public static IConfigStore Open(string? database, string defaultFolder)
    {
        if (string.IsNullOrWhiteSpace(database))
        {
            return SqliteConfigStore.Open(Path.Combine(defaultFolder, DefaultFileName));
        }

        if (PostgresConnectionString(database) is { } postgres)
        {
            return PostgresConfigStore.Open(postgres);
        }

        if (database.Contains('=', StringComparison.Ordinal))
        {
            return SqliteConfigStore.Open(new SqliteConnectionStringBuilder(database).DataSource);
        }

        return SqliteConfigStore.Open(database);
    }

    /// <summary>What the setting names, safe to print: a password is left out.</summary>
    public static string Describe(string? database, string defaultFolder)
    {
        if (string.IsNullOrWhiteSpace(database))
        {
            return Path.Combine(defaultFolder, DefaultFileName);
        }

        if (PostgresConnectionString(database) is { } postgres)
        {
            var builder = new NpgsqlConnectionStringBuilder(postgres);
            return $"host {builder.Host} port {builder.Port} database {builder.Database} user {builder.Username}";
        }

        return database;
    }

    /// <summary>The setting as an Npgsql connection string when it names a PostgreSQL server, else null.</summary>
    internal static string? PostgresConnectionString(string database)
    {
        if (database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
        {
            var url = new Uri(database);
            var builder = new NpgsqlConnectionStringBuilder
            {
                Host = url.Host,
                Port = url.IsDefaultPort || url.Port <= 0 ? 5432 : url.Port,
                Database = Uri.UnescapeDataString(url.AbsolutePath.TrimStart('/')),
            };
            var user = url.UserInfo.Split(':', 2);
            if (user[0].Length > 0)
            {
                builder.Username = Uri.UnescapeDataString(user[0]);
            }

            if (user.Length > 1)
            {
                builder.Password = Uri.UnescapeDataString(user[1]);
            }

            return builder.ConnectionString;
        }

        var keys = database.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(part => part.Split('=', 2)[0].Trim().ToLowerInvariant());
        return keys.Any(k => k is "host" or "server") ? database : null;
    }
}

using Microsoft.Data.Sqlite;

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
            return PostgresSetting.Describe(postgres);
        }

        return database;
    }

    /// <summary>The setting as an Npgsql connection string when it names a PostgreSQL server, else null.</summary>
    internal static string? PostgresConnectionString(string database) => PostgresSetting.ConnectionString(database);
}

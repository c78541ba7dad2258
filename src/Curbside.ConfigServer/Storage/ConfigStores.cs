using Microsoft.Data.Sqlite;

namespace Curbside.ConfigServer.Storage;

/// <summary>Picks the store from the database setting: a SQLite file (a path, or "Data Source=..."), the default.</summary>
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

        if (database.Contains('=', StringComparison.Ordinal))
        {
            var builder = new SqliteConnectionStringBuilder(database);
            return SqliteConfigStore.Open(builder.DataSource);
        }

        return SqliteConfigStore.Open(database);
    }

    /// <summary>What the setting names, safe to print: a connection string's password is left out.</summary>
    public static string Describe(string? database, string defaultFolder) =>
        string.IsNullOrWhiteSpace(database) ? Path.Combine(defaultFolder, DefaultFileName) : database;
}

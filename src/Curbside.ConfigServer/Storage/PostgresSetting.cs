using System.Runtime.CompilerServices;
using Npgsql;

namespace Curbside.ConfigServer.Storage;

/// <summary>
/// What reading the database setting needs of the PostgreSQL driver, in methods of their own that are
/// never inlined: the game embeds the server on SQLite and ships without the driver, and a method that
/// named a driver type would fail to compile there even when the setting is empty.
/// </summary>
internal static class PostgresSetting
{
    /// <summary>The setting as an Npgsql connection string when it names a PostgreSQL server, else null (a SQLite file: no driver needed).</summary>
    public static string? ConnectionString(string database)
    {
        if (database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
        {
            return FromUrl(new Uri(database));
        }

        var keys = database.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(part => part.Split('=', 2)[0].Trim().ToLowerInvariant());
        return keys.Any(k => k is "host" or "server") ? database : null;
    }

    /// <summary>Host, port, database and user of a connection string; never its password.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string Describe(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        return $"host {builder.Host} port {builder.Port} database {builder.Database} user {builder.Username}";
    }

    /// <summary>postgres://user:password@host:port/database as a connection string.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string FromUrl(Uri url)
    {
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
}

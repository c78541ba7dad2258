using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Storage;

/// <summary>The rows of the progress table that read as a text key and a whole number.</summary>
internal static class ProgressRows
{
    /// <summary>
    /// Every usable row, and how many were not: a file edited by hand or by another tool can hold a
    /// NULL, a fraction or a blob where the game writes a key and an integer. Those rows stay in the
    /// file untouched; the game reads past them.
    /// </summary>
    public static Dictionary<string, int> Read(SqliteConnection connection, out int skipped)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(key) = 'text' AND typeof(value) = 'integer' FROM progress";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetInt64(2) == 0)
            {
                skipped++;
                continue;
            }

            // A value outside the integer range cannot come from this game; it reads as the nearest one.
            values[reader.GetString(0)] = (int)Math.Clamp(reader.GetInt64(1), int.MinValue, int.MaxValue);
        }

        return values;
    }

    /// <summary>
    /// What the file holds, read without a lock, a write or a side file: for a run in which the file cannot
    /// be opened as usual (a full disk cannot even make the lock file). It misses writes still in the
    /// write-ahead log, so it only ever serves as a read-only start for a run kept in memory.
    /// Null when even that fails.
    /// </summary>
    public static Dictionary<string, int>? ReadUntouched(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FileUri(path) + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            return TableExists(connection) ? Read(connection, out _) : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Whether the file already has the table (a fresh file has none to read).</summary>
    public static bool TableExists(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'progress'";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>The path as a file URI, every byte but the plain ones escaped, so no character of it can read as a parameter.</summary>
    private static string FileUri(string fullPath)
    {
        var uri = new System.Text.StringBuilder("file:");
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(fullPath))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '.' or '_' or '~')
            {
                uri.Append(c);
            }
            else
            {
                uri.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return uri.ToString();
    }
}

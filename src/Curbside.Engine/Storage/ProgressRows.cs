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

    /// <summary>Whether the file already has the table (a fresh file has none to read).</summary>
    public static bool TableExists(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'progress'";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }
}

using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Storage;

public sealed partial class SqliteStore
{
    /// <summary>
    /// Opens, reads and closes a database in memory, so that SQLite's native library is loaded and the
    /// code of an opening compiled before the saved progress is opened. On a thread of its own at start-up
    /// it takes most of the first opening's cost (some 70 ms when compiled as it runs) off the thread
    /// that opens the game's services. Touches no file; a failure here is the real opening's to report.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            CheckIntegrity(connection);
            Execute(connection, "CREATE TABLE progress (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            using var upsert = UpsertStatement.Prepare(connection);
            _ = ProgressRows.Read(connection, out _);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            // Nothing to tell: the saved progress's own opening meets the same trouble and says so.
        }
    }
}

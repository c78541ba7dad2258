using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Storage;

public sealed partial class SqliteStore
{
    /// <summary>Opens <see cref="DefaultFileName"/> in the data folder; see <see cref="Open"/>.</summary>
    public static IKeyValueStore OpenInFolder(string dataFolder, Logger log) =>
        Open(Path.Combine(dataFolder, DefaultFileName), log);

    /// <summary>
    /// Opens the store at the path, creating it when absent. A file whose content SQLite calls damaged or
    /// not a database is moved aside once and a fresh one started. Any other failure (a full disk, a file
    /// the user may not read, a lock) leaves the file exactly as it is, to be tried again at the next
    /// start, and the progress lives in memory for this run, starting from whatever could be read.
    /// Either way the game goes on, with one error line in the log.
    /// </summary>
    public static IKeyValueStore Open(string path, Logger log)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (StoreFailure.IsFileProblem(e))
        {
            return InMemoryBecause($"cannot use the folder of the saved progress {path}: {e.Message}", null, log);
        }

        if (NotAFile(fullPath) is { } odd)
        {
            return InMemoryBecause($"cannot open the saved progress {fullPath}: {odd}; it is left as it is", null, log);
        }

        var first = TryOpenFile(fullPath, log);
        if (first.Store is { } store)
        {
            return store;
        }

        var failure = first.Failure!;
        if (!StoreFailure.IsBadFile(failure) || !File.Exists(fullPath))
        {
            return InMemoryBecause(
                $"cannot open the saved progress {fullPath}: {StoreFailure.Describe(failure)}; the file is left as it is and tried again at the next start",
                first.ReadSoFar ?? ProgressRows.ReadUntouched(fullPath),
                log);
        }

        string movedTo;
        try
        {
            movedTo = SetAside.Move(fullPath);
        }
        catch (Exception e) when (StoreFailure.IsFileProblem(e))
        {
            return InMemoryBecause(
                $"the saved progress {fullPath} is unreadable ({StoreFailure.Describe(failure)}) and cannot be moved aside: {e.Message}", null, log);
        }

        // One set-aside per bad file: whatever the fresh file does now, nothing more is moved.
        var fresh = TryOpenFile(fullPath, log);
        if (fresh.Store is { } freshStore)
        {
            log.Error($"the saved progress {fullPath} was unreadable ({StoreFailure.Describe(failure)}); moved it to {movedTo} and started a fresh one");
            return freshStore;
        }

        return InMemoryBecause(
            $"the saved progress {fullPath} was unreadable ({StoreFailure.Describe(failure)}), moved to {movedTo}, and a fresh one cannot be made: {StoreFailure.Describe(fresh.Failure!)}",
            null,
            log);
    }

    /// <summary>One attempt at the file: the store, or the failure with whatever entries were read before it.</summary>
    private readonly record struct Attempt(SqliteStore? Store, Exception? Failure, Dictionary<string, int>? ReadSoFar);

    private static Attempt TryOpenFile(string path, Logger log)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // Without pooling, Dispose really closes the file: it can then be moved, reopened or deleted.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        Dictionary<string, int>? values = null;
        UpsertStatement? upsert = null;
        try
        {
            connection.Open();
            CheckIntegrity(connection);

            // Read before anything writes, so a file that can be read but not written still shows its progress.
            var skipped = 0;
            values = ProgressRows.TableExists(connection) ? ProgressRows.Read(connection, out skipped) : [];

            // SQLite opens a file it may not write (read-only, immutable) for reading without a word.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new IOException("it can be read but not written (read-only or immutable)");
            }

            Execute(connection, "CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");

            // Before the journal mode changes anything: a table the write does not fit leaves the file as it was.
            upsert = UpsertStatement.Prepare(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");

            // FULL syncs the log on every commit: a write that returned survives a power cut too.
            Execute(connection, "PRAGMA synchronous = FULL");
            if (skipped > 0)
            {
                log.Warning($"the saved progress {path} has {skipped} rows that are not a text key with a whole number; they are skipped and left in the file");
            }

            var opened = upsert;
            return new Attempt(new SqliteStore(path, values, stored => new ProgressWriter(opened, connection.Dispose, path, log) { Stored = stored }), null, null);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException || StoreFailure.IsFileProblem(e))
        {
            upsert?.Dispose();
            connection.Dispose();
            return new Attempt(null, e, values);
        }
    }

    /// <summary>What is wrong with the file or one of its side files when one is no plain file (a fifo would hang the start); null when none is.</summary>
    public static string? NotAFile(string path)
    {
        foreach (var side in new[] { "", "-wal", "-shm", "-journal" })
        {
            if (RegularFile.Problem(path + side) is { } problem)
            {
                return side.Length == 0 ? problem : $"{Path.GetFileName(path + side)} beside it: {problem}";
            }
        }

        return null;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {verdict}");
        }
    }

    private static MemoryStore InMemoryBecause(string reason, Dictionary<string, int>? readSoFar, Logger log)
    {
        var from = readSoFar is { Count: > 0 } ? $", starting from the {readSoFar.Count} entries read from it" : "";
        log.Error($"{reason}; progress is kept in memory for this run only{from}");
        return readSoFar is null ? new MemoryStore() : new MemoryStore(readSoFar);
    }
}

using Curbside.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Storage;

/// <summary>
/// The saved progress in a SQLite file: one row per key, every write committed (and synced) before
/// <see cref="SetInt"/> returns, so a crash or a kill never loses a write that has returned.
/// Reads come from a copy kept in memory, so polling a key every frame costs no query and no allocation.
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    public const string DefaultFileName = "progress.db";

    private readonly object gate = new();
    private readonly Dictionary<string, int> values;
    private readonly Logger log;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private bool writeFailureLogged;
    private bool disposed;

    private SqliteStore(string path, SqliteConnection connection, Dictionary<string, int> values, Logger log)
    {
        FilePath = path;
        this.connection = connection;
        this.values = values;
        this.log = log;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO progress (key, value) VALUES ($key, $value) " +
            "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
    }

    /// <summary>Where the entries live.</summary>
    public string FilePath { get; }

    /// <summary>Opens <see cref="DefaultFileName"/> in the data folder; see <see cref="Open"/>.</summary>
    public static IKeyValueStore OpenInFolder(string dataFolder, Logger log) =>
        Open(Path.Combine(dataFolder, DefaultFileName), log);

    /// <summary>
    /// Opens the store at the path, creating it when absent. A file that is not a readable store is
    /// moved aside and a fresh one started; when no file can be used at all, the progress lives in
    /// memory for this run. Either way the game goes on, with one error line in the log.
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
        catch (Exception e) when (IsFileProblem(e))
        {
            return InMemoryBecause($"cannot use the folder of the saved progress {path}: {e.Message}", log);
        }

        if (TryOpenFile(fullPath, log, out var store, out var failure))
        {
            return store;
        }

        if (!IsBadFile(failure) || !Exists(fullPath))
        {
            // Busy, full or read-only: the file itself may be fine, so it stays where it is.
            return InMemoryBecause($"cannot open the saved progress {fullPath}: {failure.Message}", log);
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(fullPath);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return InMemoryBecause(
                $"the saved progress {fullPath} is unreadable ({failure.Message}) and cannot be moved aside: {e.Message}", log);
        }

        if (TryOpenFile(fullPath, log, out store, out var second))
        {
            log.Error($"the saved progress {fullPath} was unreadable ({failure.Message}); moved it to {movedTo} and started a fresh one");
            return store;
        }

        return InMemoryBecause(
            $"the saved progress {fullPath} was unreadable ({failure.Message}), moved to {movedTo}, and a fresh one cannot be made: {second.Message}", log);
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // The game sees its own write even if the disk refused it.
            values[key] = value;
            if (disposed)
            {
                return;
            }

            try
            {
                keyParameter.Value = key;
                valueParameter.Value = value;
                upsert.ExecuteNonQuery();
                writeFailureLogged = false;
            }
            catch (SqliteException e)
            {
                // Once per run of failures, so a full disk cannot flood the log.
                if (!writeFailureLogged)
                {
                    log.Error($"cannot save progress to {FilePath}: {e.Message}");
                    writeFailureLogged = true;
                }
            }
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate)
        {
            return new Dictionary<string, int>(values, StringComparer.Ordinal);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            upsert.Dispose();
            connection.Dispose();
        }
    }

    private static bool TryOpenFile(
        string path,
        Logger log,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SqliteStore? store,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out Exception? failure)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // Without pooling, Dispose really closes the file: it can then be moved, reopened or deleted.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");

            // FULL syncs the log on every commit: a write that returned survives a power cut too.
            Execute(connection, "PRAGMA synchronous = FULL");
            CheckIntegrity(connection);
            Execute(connection, "CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            var values = ReadAll(connection);
            store = new SqliteStore(path, connection, values, log);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException || IsFileProblem(e))
        {
            connection.Dispose();
            store = null;
            failure = e;
            return false;
        }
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

    private static Dictionary<string, int> ReadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM progress";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A value outside the integer range cannot come from this game; it reads as the nearest one.
            values[reader.GetString(0)] = (int)Math.Clamp(reader.GetInt64(1), int.MinValue, int.MaxValue);
        }

        return values;
    }

    /// <summary>
    /// Whether the failure says the file's content is unusable. Busy, locked, full or read-only stores
    /// are not the file's fault: moving them aside would hide progress that is still there.
    /// </summary>
    private static bool IsBadFile(Exception failure)
    {
        if (failure is not SqliteException sqlite)
        {
            return failure is InvalidDataException;
        }

        const int busy = 5, locked = 6, noMemory = 7, readOnly = 8, full = 13;
        var primary = sqlite.SqliteErrorCode & 0xFF;
        return primary is not (busy or locked or noMemory or readOnly or full);
    }

    /// <summary>Renames the store and its side files with one shared suffix; returns the store's new name.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var suffix = $".unreadable-{stamp}";
        for (var n = 2; Exists(path + suffix); n++)
        {
            suffix = $".unreadable-{stamp}-{n}";
        }

        // The side files go first: a log left beside a fresh store would be replayed into it.
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + side))
            {
                File.Move(path + side, path + suffix + side);
            }
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, path + suffix);
        }
        else if (File.Exists(path))
        {
            File.Move(path, path + suffix);
        }

        return path + suffix;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static IKeyValueStore InMemoryBecause(string reason, Logger log)
    {
        log.Error($"{reason}; progress is kept in memory for this run only");
        return new MemoryStore();
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}

using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Curbside.Engine.Storage;

/// <summary>
/// The one write the store makes, run straight on the SQLite connection. The managed command sleeps
/// and retries for at least a second when another program holds the write lock; this one gives up
/// after the busy time it is handed, so the frame can queue the write instead of waiting.
/// Not thread-safe: the caller serialises every use and the connection's other commands.
/// </summary>
internal sealed class UpsertStatement : IDisposable
{
    private const string Sql =
        "INSERT INTO progress (key, value) VALUES (?1, ?2) " +
        "ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    // One statement, so the comparison is with what the file holds as the write lands, whatever
    // another process wrote since this one read it. A value that is not a whole number is replaced.
    private const string RaiseSql =
        "INSERT INTO progress (key, value) VALUES (?1, ?2) " +
        "ON CONFLICT (key) DO UPDATE SET value = CASE WHEN typeof(value) = 'integer' AND value > excluded.value THEN value ELSE excluded.value END " +
        "RETURNING value";

    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;
    private readonly sqlite3_stmt raiseStatement;

    private UpsertStatement(sqlite3 db, sqlite3_stmt statement, sqlite3_stmt raiseStatement)
    {
        this.db = db;
        this.statement = statement;
        this.raiseStatement = raiseStatement;
    }

    /// <summary>Prepares the write; throws <see cref="SqliteException"/> when the table cannot take it.</summary>
    public static UpsertStatement Prepare(SqliteConnection connection)
    {
        var db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        var statement = PrepareOne(db, Sql);
        try
        {
            return new UpsertStatement(db, statement, PrepareOne(db, RaiseSql));
        }
        catch (SqliteException)
        {
            statement.Dispose();
            throw;
        }
    }

    private static sqlite3_stmt PrepareOne(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            var message = raw.sqlite3_errmsg(db).utf8_to_string();
            statement.Dispose();
            throw new SqliteException($"SQLite Error {rc}: '{message}'.", rc, raw.sqlite3_extended_errcode(db));
        }

        return statement;
    }

    /// <summary>Writes the value under the key, waiting at most <paramref name="busyMilliseconds"/> for another writer.</summary>
    /// <remarks>A rising write keeps the greater of the file's value and this one, and reads back which it kept.</remarks>
    public WriteResult Run(string key, int value, int busyMilliseconds, bool rising = false)
    {
        var step = rising ? raiseStatement : statement;
        raw.sqlite3_busy_timeout(db, busyMilliseconds);
        raw.sqlite3_bind_text(step, 1, key);
        raw.sqlite3_bind_int64(step, 2, value);
        var rc = raw.sqlite3_step(step);
        var stored = value;
        if (rc == raw.SQLITE_ROW)
        {
            stored = (int)Math.Clamp(raw.sqlite3_column_int64(step, 0), int.MinValue, int.MaxValue);
            rc = raw.sqlite3_step(step);
        }

        var result = rc == raw.SQLITE_DONE
            ? WriteResult.Done with { Stored = stored }
            : new WriteResult(raw.sqlite3_extended_errcode(db), raw.sqlite3_errmsg(db).utf8_to_string());
        raw.sqlite3_reset(step);
        raw.sqlite3_clear_bindings(step);
        return result;
    }

    public void Dispose()
    {
        statement.Dispose();
        raiseStatement.Dispose();
    }
}

/// <summary>How one write went: done, or SQLite's (extended) result code and message.</summary>
internal readonly record struct WriteResult(int Code, string Message)
{
    /// <summary>The value the file holds once the write is done.</summary>
    public int Stored { get; init; }

    public static WriteResult Done { get; } = new(raw.SQLITE_DONE, "");

    public bool IsDone => Code == raw.SQLITE_DONE;

    /// <summary>Another connection holds the write lock: the write will go through once it lets go.</summary>
    public bool IsBusy => (Code & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
}

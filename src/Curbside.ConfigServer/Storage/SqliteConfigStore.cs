using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Curbside.ConfigServer.Storage;

/// <summary>
/// The records in one SQLite file, through one connection that each operation takes in turn: SQLite
/// writes one at a time anyway, and waiting on our own gate is cheaper than its busy retries. Every
/// commit is synced. Another process (the list and import commands) may use the file meanwhile.
/// </summary>
internal sealed class SqliteConfigStore : SqlConfigStore
{
    private readonly SemaphoreSlim gate = new(1, 1);
    private readonly SqliteConnection connection;

    private SqliteConfigStore(SqliteConnection connection)
    {
        this.connection = connection;
    }

    public override string Kind => "sqlite";

    protected override string IdColumn => "id INTEGER PRIMARY KEY";

    protected override string? MigrationLock => null;

    /// <summary>Opens (creating when absent) the database file, and its folder.</summary>
    public static SqliteConfigStore Open(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        var builder = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using var pragmas = connection.CreateCommand();
            pragmas.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 5000;";
            pragmas.ExecuteNonQuery();
            return new SqliteConfigStore(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    protected override async Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        await gate.WaitAsync(cancellationToken);
        try
        {
            return await work(connection);
        }
        finally
        {
            gate.Release();
        }
    }

    protected override T WithConnection<T>(Func<DbConnection, T> work)
    {
        gate.Wait();
        try
        {
            return work(connection);
        }
        finally
        {
            gate.Release();
        }
    }

    protected override bool IsUniqueViolation(DbException exception) =>
        exception is SqliteException { SqliteErrorCode: 19 };

    // IMMEDIATE: take the write lock at the start, so a second writer waits instead of failing mid-transaction.
    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override async ValueTask DisposeAsync()
    {
        await gate.WaitAsync();
        try
        {
            await connection.DisposeAsync();
        }
        finally
        {
            gate.Release();
        }
    }
}

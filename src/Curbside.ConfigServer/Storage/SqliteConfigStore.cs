using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Curbside.ConfigServer.Storage;

/// <summary>
/// The records in one SQLite file. Writes go through one connection that each takes in turn: SQLite
/// writes one at a time anyway, and waiting on our own gate is cheaper than its busy retries. Every
/// commit is synced. Reads take pooled connections of their own (WAL lets them run beside the
/// writer), so a slow read never holds up a write or a health check. Another process (the list and
/// import commands) may use the file meanwhile.
/// </summary>
internal sealed class SqliteConfigStore : SqlConfigStore
{
    /// <summary>Readers at once; past it a read waits for another to finish, so a flood cannot open files without end.</summary>
    private const int MaxReaders = 16;

    private readonly SemaphoreSlim gate = new(1, 1);
    private readonly SemaphoreSlim readers = new(MaxReaders, MaxReaders);
    private readonly SqliteConnection connection;
    private readonly string readerConnectionString;

    private SqliteConfigStore(SqliteConnection connection, string readerConnectionString)
    {
        this.connection = connection;
        this.readerConnectionString = readerConnectionString;
    }

    public override string Kind => "sqlite";

    // The writer's, and at most one pooled reader per read that has run at once.
    internal override long OpenConnections => 1 + (MaxReaders - readers.CurrentCount);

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
            var readers = new SqliteConnectionStringBuilder(builder.ToString()) { Pooling = true, Mode = SqliteOpenMode.ReadWrite };
            return new SqliteConfigStore(connection, readers.ToString());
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
            return await Metrics.MeasureAsync(() => work(connection));
        }
        finally
        {
            gate.Release();
        }
    }

    internal override async Task<T> WithReadConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        await readers.WaitAsync(cancellationToken);
        try
        {
            return await Metrics.MeasureAsync(async () =>
            {
                await using var reader = new SqliteConnection(readerConnectionString);
                await reader.OpenAsync(cancellationToken);
                return await work(reader);
            });
        }
        finally
        {
            readers.Release();
        }
    }

    /// <summary>
    /// A consistent copy of the database while the server runs (SQLite's online backup, from a reader of
    /// its own, so writers go on), written beside the target and renamed into place when whole.
    /// </summary>
    public async Task BackupAsync(string target, CancellationToken cancellationToken)
    {
        var full = Path.GetFullPath(target);
        var partial = full + ".partial";
        File.Delete(partial);
        await WithReadConnectionAsync(async source =>
        {
            await using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString()))
            {
                await copy.OpenAsync(cancellationToken);
                ((SqliteConnection)source).BackupDatabase(copy);
            }

            return 0;
        }, cancellationToken);
        File.Move(partial, full, overwrite: true);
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
            using var pooled = new SqliteConnection(readerConnectionString);
            SqliteConnection.ClearPool(pooled);
        }
        finally
        {
            gate.Release();
        }
    }
}

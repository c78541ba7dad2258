using System.Data.Common;
using Npgsql;

namespace Curbside.ConfigServer.Storage;

/// <summary>
/// The records in PostgreSQL, shared by every replica: pooled connections, one per operation.
/// Replicas that start together migrate one after the other under an advisory lock.
/// </summary>
internal sealed class PostgresConfigStore(NpgsqlDataSource dataSource) : SqlConfigStore
{
    // Any fixed number will do, as long as it is ours alone in the database.
    private const long MigrationLockId = 7_001_330_100;

    public override string Kind => "postgresql";

    protected override string IdColumn => "id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    protected override string? MigrationLock => $"SELECT pg_advisory_xact_lock({MigrationLockId})";

    public static PostgresConfigStore Open(string connectionString) =>
        new(new NpgsqlDataSourceBuilder(connectionString) { Name = "curbside-config-server" }.Build());

    protected override async Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken);
        return await work(connection);
    }

    protected override T WithConnection<T>(Func<DbConnection, T> work)
    {
        using var connection = dataSource.OpenConnection();
        return work(connection);
    }

    protected override bool IsUniqueViolation(DbException exception) =>
        exception is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}

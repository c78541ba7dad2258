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

    internal override long OpenConnections => PoolMeter.Open(PoolName);

    protected override string IdColumn => "id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    protected override string? MigrationLock => $"SELECT pg_advisory_xact_lock({MigrationLockId})";

    private const string PoolName = "curbside-config-server";

    public static PostgresConfigStore Open(string connectionString) =>
        new(new NpgsqlDataSourceBuilder(connectionString) { Name = PoolName }.Build());

    protected override async Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        return await Metrics.MeasureAsync(async () =>
        {
            await using var connection = await dataSource.OpenConnectionAsync(cancellationToken);
            return await work(connection);
        });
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

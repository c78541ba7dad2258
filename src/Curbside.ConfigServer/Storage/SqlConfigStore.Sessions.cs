namespace Curbside.ConfigServer.Storage;

/// <summary>The admin sessions, shared by every replica through the database.</summary>
internal abstract partial class SqlConfigStore
{
    public Task AddAdminSessionAsync(AdminSession session, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            await ExecuteAsync(Command(connection, tx, "DELETE FROM admin_sessions WHERE expires_ms < @now", ("@now", session.IssuedAt.ToUnixTimeMilliseconds())), cancellationToken);
            await ExecuteAsync(Command(connection, tx, "INSERT INTO admin_sessions (id, key_check, expires_ms) VALUES (@id, @key_check, @expires_ms)",
                ("@id", session.Id), ("@key_check", session.KeyCheck), ("@expires_ms", session.ExpiresAt.ToUnixTimeMilliseconds())), cancellationToken);
            await tx.CommitAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public Task<bool> IsAdminSessionLiveAsync(string id, string keyCheck, DateTimeOffset now, CancellationToken cancellationToken) =>
        WithReadConnectionAsync(async connection =>
            await ScalarAsync(Command(connection, null,
                "SELECT 1 FROM admin_sessions WHERE id = @id AND key_check = @key_check AND expires_ms > @now",
                ("@id", id), ("@key_check", keyCheck), ("@now", now.ToUnixTimeMilliseconds())), cancellationToken) is not null, cancellationToken);

    public Task EndAdminSessionAsync(string id, CancellationToken cancellationToken) =>
        WithConnectionAsync(connection => ExecuteAsync(Command(connection, null, "DELETE FROM admin_sessions WHERE id = @id", ("@id", id)), cancellationToken), cancellationToken);
}

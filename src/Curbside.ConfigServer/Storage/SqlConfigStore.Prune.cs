namespace Curbside.ConfigServer.Storage;

/// <summary>Retention: what is older than the publisher keeps goes, in one transaction.</summary>
internal abstract partial class SqlConfigStore
{
    public Task<PruneOutcome> PruneAsync(DateTimeOffset before, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            var ms = before.ToUnixTimeMilliseconds();
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            var installs = await ExecuteAsync(Command(connection, tx, "DELETE FROM installs WHERE received_ms < @ms", ("@ms", ms)), cancellationToken);
            var scores = await ExecuteAsync(Command(connection, tx, "DELETE FROM scores WHERE received_ms < @ms", ("@ms", ms)), cancellationToken);
            var keys = await ExecuteAsync(Command(connection, tx, "DELETE FROM upload_keys WHERE received_ms < @ms", ("@ms", ms)), cancellationToken);
            if (scores > 0)
            {
                // A best that was pruned gives way to the best of what is left.
                await ExecuteAsync(Command(connection, tx, "DELETE FROM best_scores"), cancellationToken);
                await ExecuteAsync(Command(connection, tx, Schema.BestScoresFromScores), cancellationToken);
            }

            await ExecuteAsync(Command(connection, tx, "DELETE FROM admin_sessions WHERE expires_ms < @ms", ("@ms", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())), cancellationToken);
            await tx.CommitAsync(cancellationToken);
            return new PruneOutcome(installs, scores, keys);
        }, cancellationToken);
}

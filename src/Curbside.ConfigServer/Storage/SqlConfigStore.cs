using System.Data.Common;
using Curbside.ConfigServer.Records;

namespace Curbside.ConfigServer.Storage;

/// <summary>
/// The queries, written once in the SQL that both databases speak; a subclass says how a connection
/// is had, what a row id column is and which error is a unique-key clash.
/// </summary>
internal abstract partial class SqlConfigStore : IConfigStore
{
    private const string GameColumns = "name, token_no, admob_init, admob_rewarded, unity_appid, unity_init, unity_reward, start_ad";
    private const string GameValues = "@name, @token_no, @admob_init, @admob_rewarded, @unity_appid, @unity_init, @unity_reward, @start_ad";
    private const long MillisecondsPerDay = 86_400_000;

    public abstract string Kind { get; }

    internal StoreMetrics Metrics { get; } = new();

    /// <summary>Connections open to the database now, idle pooled ones included.</summary>
    internal abstract long OpenConnections { get; }

    /// <summary>The column definition of a table's own row id.</summary>
    protected abstract string IdColumn { get; }

    /// <summary>A statement that makes concurrent starts migrate one after the other, or null where the transaction already does.</summary>
    protected abstract string? MigrationLock { get; }

    /// <summary>Runs work that writes (or must see its own writes at once) on a connection of its own.</summary>
    protected abstract Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>Runs work that only reads; a slow read must never hold up a write or a health check.</summary>
    internal virtual Task<T> WithReadConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken) =>
        WithConnectionAsync(work, cancellationToken);

    protected abstract T WithConnection<T>(Func<DbConnection, T> work);

    protected abstract bool IsUniqueViolation(DbException exception);

    /// <summary>Starts a transaction that takes the write lock at once where the database has one.</summary>
    protected virtual ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        connection.BeginTransactionAsync(cancellationToken);

    public abstract ValueTask DisposeAsync();

    public Task MigrateAsync(Func<IReadOnlyList<GameRecord>> seed, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            if (MigrationLock is { } lockStatement)
            {
                await ExecuteAsync(Command(connection, tx, lockStatement), cancellationToken);
            }

            await ExecuteAsync(Command(connection, tx, "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value BIGINT NOT NULL)"), cancellationToken);
            var at = await ReadMetaAsync(connection, tx, Schema.SchemaVersionKey, cancellationToken) ?? 0;
            if (at > Schema.Steps.Count)
            {
                throw new InvalidOperationException(
                    $"the database's schema is at step {at}, newer than this server knows ({Schema.Steps.Count}): run a newer server");
            }

            for (var step = (int)at; step < Schema.Steps.Count; step++)
            {
                foreach (var statement in Schema.Steps[step])
                {
                    await ExecuteAsync(Command(connection, tx, statement.Replace("{id}", IdColumn, StringComparison.Ordinal)), cancellationToken);
                }
            }

            if (at == 0)
            {
                foreach (var game in seed())
                {
                    await ExecuteAsync(InsertGame(connection, tx, game), cancellationToken);
                }
            }

            await ExecuteAsync(Command(connection, tx,
                "INSERT INTO meta (key, value) VALUES (@key, @value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
                ("@key", Schema.SchemaVersionKey), ("@value", (long)Schema.Steps.Count)), cancellationToken);
            await tx.CommitAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public Task<long> GetRecordsVersionAsync(CancellationToken cancellationToken) =>
        WithReadConnectionAsync(async connection =>
            await ReadMetaAsync(connection, null, Schema.RecordsVersionKey, cancellationToken) ?? 0, cancellationToken);

    public Task<GameList> GetGamesAsync(CancellationToken cancellationToken) =>
        WithReadConnectionAsync(async connection =>
        {
            // The version is read first, so the records are never older than the version they are labelled with.
            var version = await ReadMetaAsync(connection, null, Schema.RecordsVersionKey, cancellationToken) ?? 0;
            var games = new List<StoredGame>();
            await using var command = Command(connection, null, $"SELECT id, {GameColumns} FROM games ORDER BY id");
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                games.Add(ReadGame(reader));
            }

            return new GameList(version, games);
        }, cancellationToken);

    public Task<bool> AddGameAsync(GameRecord game, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            await using var insert = InsertGame(connection, tx, game);
            insert.CommandText += " ON CONFLICT (token_no) DO NOTHING RETURNING id";
            if (await insert.ExecuteScalarAsync(cancellationToken) is null)
            {
                return false;
            }

            await BumpRecordsVersionAsync(connection, tx, cancellationToken);
            await tx.CommitAsync(cancellationToken);
            return true;
        }, cancellationToken);

    public Task<SaveOutcome> UpdateGameAsync(long id, GameRecord game, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            var clash = await ScalarAsync(Command(connection, tx, "SELECT id FROM games WHERE token_no = @token_no AND id <> @id",
                ("@token_no", game.TokenNo), ("@id", id)), cancellationToken);
            if (clash is not null)
            {
                return SaveOutcome.TokenTaken;
            }

            await using var update = GameCommand(connection, tx,
                "UPDATE games SET name = @name, token_no = @token_no, admob_init = @admob_init, admob_rewarded = @admob_rewarded, " +
                "unity_appid = @unity_appid, unity_init = @unity_init, unity_reward = @unity_reward, start_ad = @start_ad WHERE id = @id", game);
            AddParameter(update, "@id", id);
            int changed;
            try
            {
                changed = await update.ExecuteNonQueryAsync(cancellationToken);
            }
            catch (DbException e) when (IsUniqueViolation(e))
            {
                // Another replica took the token between the check and the update.
                return SaveOutcome.TokenTaken;
            }

            if (changed == 0)
            {
                return SaveOutcome.NotFound;
            }

            await BumpRecordsVersionAsync(connection, tx, cancellationToken);
            await tx.CommitAsync(cancellationToken);
            return SaveOutcome.Saved;
        }, cancellationToken);

    public Task<ImportOutcome> ImportGamesAsync(IReadOnlyList<GameRecord> games, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            var known = new HashSet<string>(StringComparer.Ordinal);
            await using (var select = Command(connection, tx, "SELECT token_no FROM games"))
            await using (var reader = await select.ExecuteReaderAsync(cancellationToken))
            {
                while (await reader.ReadAsync(cancellationToken))
                {
                    known.Add(reader.GetString(0));
                }
            }

            foreach (var game in games)
            {
                await using var upsert = InsertGame(connection, tx, game);
                upsert.CommandText +=
                    " ON CONFLICT (token_no) DO UPDATE SET name = excluded.name, admob_init = excluded.admob_init, " +
                    "admob_rewarded = excluded.admob_rewarded, unity_appid = excluded.unity_appid, unity_init = excluded.unity_init, " +
                    "unity_reward = excluded.unity_reward, start_ad = excluded.start_ad";
                await upsert.ExecuteNonQueryAsync(cancellationToken);
            }

            var replaced = games.Count(g => known.Contains(g.TokenNo));
            if (games.Count > 0)
            {
                await BumpRecordsVersionAsync(connection, tx, cancellationToken);
            }

            await tx.CommitAsync(cancellationToken);
            return new ImportOutcome(games.Count - replaced, replaced);
        }, cancellationToken);

    public Task AddInstallAsync(InstallDetails install, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            if (await IsNewUploadAsync(connection, tx, "install", install.UploadKey, install.ReceivedAt, cancellationToken))
            {
                await ExecuteAsync(Command(connection, tx,
                    "INSERT INTO installs (token_no, name, package_name, received_ms) VALUES (@token_no, @name, @package_name, @received_ms)",
                    ("@token_no", install.TokenNo), ("@name", install.Name), ("@package_name", install.PackageName),
                    ("@received_ms", install.ReceivedAt.ToUnixTimeMilliseconds())), cancellationToken);
            }

            await tx.CommitAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public Task<IReadOnlyDictionary<string, long>> CountInstallsByTokenAsync(CancellationToken cancellationToken) =>
        WithReadConnectionAsync<IReadOnlyDictionary<string, long>>(async connection =>
        {
            var counts = new Dictionary<string, long>(StringComparer.Ordinal);
            await using var command = Command(connection, null, "SELECT token_no, COUNT(*) FROM installs GROUP BY token_no");
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                counts[reader.GetString(0)] = reader.GetInt64(1);
            }

            return counts;
        }, cancellationToken);

    public Task<IReadOnlyList<DailyCount>> CountInstallsPerDayAsync(string tokenNo, DateOnly fromDay, CancellationToken cancellationToken) =>
        WithReadConnectionAsync<IReadOnlyList<DailyCount>>(async connection =>
        {
            var from = new DateTimeOffset(fromDay.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();
            var days = new List<DailyCount>();
            await using var command = Command(connection, null,
                $"SELECT received_ms / {MillisecondsPerDay} AS day, COUNT(*) FROM installs " +
                "WHERE token_no = @token_no AND received_ms >= @from GROUP BY day ORDER BY day",
                ("@token_no", tokenNo), ("@from", from));
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(0) * MillisecondsPerDay).UtcDateTime);
                days.Add(new DailyCount(day, reader.GetInt64(1)));
            }

            return days;
        }, cancellationToken);

    public Task CheckAsync(CancellationToken cancellationToken) =>
        WithReadConnectionAsync(connection => ScalarAsync(Command(connection, null, "SELECT 1"), cancellationToken), cancellationToken);

    public IReadOnlyList<string> GetKeyRingElements() =>
        WithConnection<IReadOnlyList<string>>(connection =>
        {
            var elements = new List<string>();
            using var command = Command(connection, null, "SELECT xml FROM key_ring ORDER BY id");
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                elements.Add(reader.GetString(0));
            }

            return elements;
        });

    public void AddKeyRingElement(string friendlyName, string xml) =>
        WithConnection(connection =>
        {
            using var command = Command(connection, null, "INSERT INTO key_ring (friendly_name, xml) VALUES (@friendly_name, @xml)",
                ("@friendly_name", friendlyName), ("@xml", xml));
            return command.ExecuteNonQuery();
        });

    /// <summary>Records the upload's key in the transaction; false when it was stored before (and so is a retry). No key: always new.</summary>
    private static async Task<bool> IsNewUploadAsync(DbConnection connection, DbTransaction tx, string kind, string? key, DateTimeOffset at, CancellationToken cancellationToken) =>
        key is null || await ExecuteAsync(Command(connection, tx,
            "INSERT INTO upload_keys (key, received_ms) VALUES (@key, @received_ms) ON CONFLICT (key) DO NOTHING",
            ("@key", $"{kind}:{key}"), ("@received_ms", at.ToUnixTimeMilliseconds())), cancellationToken) == 1;

    private protected static async Task<long?> ReadMetaAsync(DbConnection connection, DbTransaction? tx, string key, CancellationToken cancellationToken)
    {
        var value = await ScalarAsync(Command(connection, tx, "SELECT value FROM meta WHERE key = @key", ("@key", key)), cancellationToken);
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Task<int> BumpRecordsVersionAsync(DbConnection connection, DbTransaction tx, CancellationToken cancellationToken) =>
        ExecuteAsync(Command(connection, tx, "UPDATE meta SET value = value + 1 WHERE key = @key", ("@key", Schema.RecordsVersionKey)), cancellationToken);

    private protected static async Task<int> ExecuteAsync(DbCommand command, CancellationToken cancellationToken)
    {
        await using (command)
        {
            return await command.ExecuteNonQueryAsync(cancellationToken);
        }
    }

    private protected static async Task<object?> ScalarAsync(DbCommand command, CancellationToken cancellationToken)
    {
        await using (command)
        {
            return await command.ExecuteScalarAsync(cancellationToken);
        }
    }

    /// <summary>A game row whose first columns are the id and <see cref="GameColumns"/>, in that order.</summary>
    private static StoredGame ReadGame(DbDataReader reader) => new(reader.GetInt64(0), new GameRecord
    {
        Name = reader.GetString(1),
        TokenNo = reader.GetString(2),
        AdmobInit = reader.GetString(3),
        AdmobRewarded = reader.GetString(4),
        UnityAppId = reader.GetString(5),
        UnityInit = reader.GetString(6),
        UnityReward = reader.GetString(7),
        StartAd = reader.GetBoolean(8),
    });

    private static DbCommand InsertGame(DbConnection connection, DbTransaction tx, GameRecord game) =>
        GameCommand(connection, tx, $"INSERT INTO games ({GameColumns}) VALUES ({GameValues})", game);

    private static DbCommand GameCommand(DbConnection connection, DbTransaction tx, string sql, GameRecord game) =>
        Command(connection, tx, sql,
            ("@name", game.Name), ("@token_no", game.TokenNo), ("@admob_init", game.AdmobInit),
            ("@admob_rewarded", game.AdmobRewarded), ("@unity_appid", game.UnityAppId), ("@unity_init", game.UnityInit),
            ("@unity_reward", game.UnityReward), ("@start_ad", game.StartAd));

    protected static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            AddParameter(command, name, value);
        }

        return command;
    }

    private static void AddParameter(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}

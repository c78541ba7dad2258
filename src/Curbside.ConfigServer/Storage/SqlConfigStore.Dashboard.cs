using System.Data.Common;
using Curbside.ConfigServer.Records;

namespace Curbside.ConfigServer.Storage;

/// <summary>The admin page's reads: a page at a time, counted in the database, whatever the tables hold.</summary>
internal abstract partial class SqlConfigStore
{
    private const string UnknownTokenInstalls = "FROM installs i WHERE NOT EXISTS (SELECT 1 FROM games g WHERE g.token_no = i.token_no)";

    public Task<GamesPage> GetGamesPageAsync(int offset, int limit, CancellationToken cancellationToken) =>
        WithReadConnectionAsync(async connection =>
        {
            var total = Convert.ToInt64(await ScalarAsync(Command(connection, null, "SELECT COUNT(*) FROM games"), cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
            var games = new List<GameWithInstalls>();
            await using var command = Command(connection, null,
                $"SELECT g.id, {PrefixedGameColumns("g")}, (SELECT COUNT(*) FROM installs i WHERE i.token_no = g.token_no) " +
                "FROM games g ORDER BY g.id LIMIT @limit OFFSET @offset",
                ("@limit", (long)limit), ("@offset", (long)offset));
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                games.Add(new GameWithInstalls(ReadGame(reader), reader.GetInt64(9)));
            }

            return new GamesPage(games, total);
        }, cancellationToken);

    public Task<StoredGame?> GetGameAsync(long id, CancellationToken cancellationToken) =>
        WithReadConnectionAsync<StoredGame?>(async connection =>
        {
            await using var command = Command(connection, null, $"SELECT id, {GameColumns} FROM games WHERE id = @id", ("@id", id));
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            return await reader.ReadAsync(cancellationToken) ? ReadGame(reader) : null;
        }, cancellationToken);

    public Task<TokensPage> GetUnknownTokensPageAsync(int offset, int limit, CancellationToken cancellationToken) =>
        WithReadConnectionAsync(async connection =>
        {
            var total = Convert.ToInt64(
                await ScalarAsync(Command(connection, null, $"SELECT COUNT(DISTINCT i.token_no) {UnknownTokenInstalls}"), cancellationToken),
                System.Globalization.CultureInfo.InvariantCulture);
            var tokens = new List<TokenInstalls>();
            await using var command = Command(connection, null,
                $"SELECT i.token_no, COUNT(*) AS n {UnknownTokenInstalls} GROUP BY i.token_no ORDER BY n DESC, i.token_no LIMIT @limit OFFSET @offset",
                ("@limit", (long)limit), ("@offset", (long)offset));
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                tokens.Add(new TokenInstalls(reader.GetString(0), reader.GetInt64(1)));
            }

            return new TokensPage(tokens, total);
        }, cancellationToken);

    private static string PrefixedGameColumns(string table) =>
        string.Join(", ", GameColumns.Split(", ").Select(c => $"{table}.{c}"));
}

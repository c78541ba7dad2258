using Curbside.ConfigServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Curbside.ConfigServer.Tests.Hosting;

public sealed class MigrationTests : IDisposable
{
    private static readonly string[] LaterTables = ["scores", "admin_sessions"];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_database_of_an_older_server_gains_the_new_tables_and_keeps_its_records()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        await using (var first = await RunningServer.StartAsync(folder.Path))
        {
            await first.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7001")));
        }

        // Back to what the first schema step left: none of the later tables.
        Execute(string.Concat(LaterTables.Select(t => $"DROP TABLE {t};")) + "UPDATE meta SET value = 1 WHERE key = 'schema_version';");

        await using var server = await RunningServer.StartAsync(folder.Path);

        Assert.Equal(2, (await server.Store.GetGamesAsync(CancellationToken.None)).Games.Count);
        Assert.Equal(1, await server.InstallCountAsync("7001"));
        await server.Store.AddScoreAsync(new Curbside.ConfigServer.Storage.ScoreEntry("b", "ann", 5, DateTimeOffset.UtcNow), CancellationToken.None);
        Assert.Single(await server.Store.GetTopScoresAsync("b", 10, CancellationToken.None));
    }

    [Fact]
    public async Task A_database_of_a_newer_server_is_refused_untouched()
    {
        await using (await RunningServer.StartAsync(folder.Path))
        {
        }

        Execute("UPDATE meta SET value = 99 WHERE key = 'schema_version';");

        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(folder.Path));
        Assert.Contains("newer than this server knows", e.Message, StringComparison.Ordinal);
    }

    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={folder.File("configserver.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

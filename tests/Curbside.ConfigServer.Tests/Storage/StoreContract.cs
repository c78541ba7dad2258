using Curbside.ConfigServer.Records;
using Curbside.ConfigServer.Storage;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Storage;

/// <summary>What every store must do; run against SQLite and against a real PostgreSQL server.</summary>
public abstract class StoreContract : IAsyncLifetime
{
    private readonly List<IConfigStore> opened = [];

    /// <summary>A database setting for a fresh, empty database; the same value opens it again.</summary>
    protected abstract Task<string> NewDatabaseAsync();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var store in opened)
        {
            await store.DisposeAsync();
        }
    }

    private async Task<IConfigStore> OpenAsync(string database, params GameRecord[] seed)
    {
        var store = ConfigStores.Open(database, Path.GetTempPath());
        opened.Add(store);
        await store.MigrateAsync(() => seed, CancellationToken.None);
        return store;
    }

    private async Task<IConfigStore> FreshAsync(params GameRecord[] seed) => await OpenAsync(await NewDatabaseAsync(), seed);

    [SkippableFact]
    public async Task A_read_that_takes_its_time_holds_up_neither_a_write_nor_a_health_check()
    {
        var store = (Curbside.ConfigServer.Storage.SqlConfigStore)await FreshAsync();
        var reading = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        var slowRead = store.WithReadConnectionAsync(async connection =>
        {
            reading.SetResult();
            await release.Task;
            return 0;
        }, CancellationToken.None);
        await reading.Task;

        // A hang guard, not a speed check: with one shared connection these would wait for the read for ever.
        var guard = TimeSpan.FromSeconds(30);
        await store.AddScoreAsync(new ScoreEntry("b", "ann", 7, DateTimeOffset.UtcNow), CancellationToken.None).WaitAsync(guard);
        await store.AddInstallAsync(new InstallDetails("n", "p", "1", DateTimeOffset.UtcNow), CancellationToken.None).WaitAsync(guard);
        await store.CheckAsync(CancellationToken.None).WaitAsync(guard);
        Assert.Equal([new RankedScore("ann", 7)], await store.GetTopScoresAsync("b", 10, CancellationToken.None).WaitAsync(guard));

        // The held read, and the writer (SQLite) or the pool's others (PostgreSQL), are open and counted.
        Assert.InRange(store.OpenConnections, 2, 100);
        release.SetResult();
        await slowRead;
    }

    [SkippableFact]
    public async Task A_fresh_database_is_seeded_once_and_later_starts_keep_what_is_stored()
    {
        var database = await NewDatabaseAsync();
        var first = await OpenAsync(database, SampleRecords.Game("1", "Seeded"));
        await first.AddGameAsync(SampleRecords.Game("2", "Added"), CancellationToken.None);
        var seedAsked = false;

        var again = ConfigStores.Open(database, Path.GetTempPath());
        opened.Add(again);
        await again.MigrateAsync(() => { seedAsked = true; return [SampleRecords.Game("3")]; }, CancellationToken.None);

        Assert.False(seedAsked);
        var games = await again.GetGamesAsync(CancellationToken.None);
        Assert.Equal(["Seeded", "Added"], games.Games.Select(g => g.Game.Name));
    }

    [SkippableFact]
    public async Task Starts_at_the_same_moment_migrate_and_seed_once()
    {
        var database = await NewDatabaseAsync();
        var stores = Enumerable.Range(0, 4).Select(_ => ConfigStores.Open(database, Path.GetTempPath())).ToList();
        opened.AddRange(stores);

        await Task.WhenAll(stores.Select(s => Task.Run(() => s.MigrateAsync(() => [SampleRecords.Game("1")], CancellationToken.None))));

        Assert.Single((await stores[0].GetGamesAsync(CancellationToken.None)).Games);
    }

    [SkippableFact]
    public async Task Records_keep_every_field_and_the_order_they_were_added_in()
    {
        var store = await FreshAsync();
        var odd = SampleRecords.Game("ü-9", "Ünïcode 名前", startAd: false) with { AdmobInit = "", UnityReward = "" };

        Assert.True(await store.AddGameAsync(SampleRecords.Game("b"), CancellationToken.None));
        Assert.True(await store.AddGameAsync(odd, CancellationToken.None));
        Assert.True(await store.AddGameAsync(SampleRecords.Game("a"), CancellationToken.None));

        var games = (await store.GetGamesAsync(CancellationToken.None)).Games.Select(g => g.Game).ToList();
        Assert.Equal(["b", "ü-9", "a"], games.Select(g => g.TokenNo));
        Assert.Equal(odd, games[1]);
    }

    [SkippableFact]
    public async Task A_token_is_held_by_one_record_only()
    {
        var store = await FreshAsync(SampleRecords.Game("1"), SampleRecords.Game("2"));
        var version = await store.GetRecordsVersionAsync(CancellationToken.None);
        var ids = (await store.GetGamesAsync(CancellationToken.None)).Games.Select(g => g.Id).ToList();

        Assert.False(await store.AddGameAsync(SampleRecords.Game("1", "Twin"), CancellationToken.None));
        Assert.Equal(SaveOutcome.TokenTaken, await store.UpdateGameAsync(ids[1], SampleRecords.Game("1"), CancellationToken.None));
        Assert.Equal(SaveOutcome.NotFound, await store.UpdateGameAsync(ids.Max() + 100, SampleRecords.Game("9"), CancellationToken.None));
        Assert.Equal(version, await store.GetRecordsVersionAsync(CancellationToken.None));

        Assert.Equal(SaveOutcome.Saved, await store.UpdateGameAsync(ids[1], SampleRecords.Game("20", "Renumbered", startAd: false), CancellationToken.None));
        Assert.True(await store.GetRecordsVersionAsync(CancellationToken.None) > version);
        var games = (await store.GetGamesAsync(CancellationToken.None)).Games;
        Assert.Equal([("1", true), ("20", false)], games.Select(g => (g.Game.TokenNo, g.Game.StartAd)));
    }

    [SkippableFact]
    public async Task An_import_replaces_known_tokens_in_place_and_adds_the_rest_after()
    {
        var store = await FreshAsync(SampleRecords.Game("1", "One"), SampleRecords.Game("2", "Two"));

        var outcome = await store.ImportGamesAsync([SampleRecords.Game("3", "Three"), SampleRecords.Game("1", "One again", startAd: false)], CancellationToken.None);

        Assert.Equal(new ImportOutcome(Added: 1, Replaced: 1), outcome);
        var games = (await store.GetGamesAsync(CancellationToken.None)).Games.Select(g => (g.Game.TokenNo, g.Game.Name, g.Game.StartAd));
        Assert.Equal([("1", "One again", false), ("2", "Two", true), ("3", "Three", true)], games);
    }

    [SkippableFact]
    public async Task Installs_count_per_token_and_per_day()
    {
        var store = await FreshAsync();
        var day = new DateTimeOffset(2026, 3, 1, 23, 59, 0, TimeSpan.Zero);
        foreach (var (token, at) in new[] { ("1", day.AddDays(-2)), ("1", day), ("1", day.AddMinutes(2)), ("1", day.AddMinutes(3)), ("2", day) })
        {
            await store.AddInstallAsync(new InstallDetails("n", "", token, at), CancellationToken.None);
        }

        Assert.Equal(new Dictionary<string, long> { ["1"] = 4, ["2"] = 1 }, await store.CountInstallsByTokenAsync(CancellationToken.None));
        var perDay = await store.CountInstallsPerDayAsync("1", new DateOnly(2026, 2, 28), CancellationToken.None);
        Assert.Equal([new DailyCount(new DateOnly(2026, 3, 1), 1), new DailyCount(new DateOnly(2026, 3, 2), 2)], perDay);
    }

    [SkippableFact]
    public async Task The_top_holds_each_players_best_and_breaks_ties_by_who_got_there_first()
    {
        var store = await FreshAsync();
        var t = DateTimeOffset.UnixEpoch.AddYears(56);
        foreach (var (player, score, seconds) in new[] { ("late", 5L, 9), ("early", 5L, 1), ("low", long.MinValue, 2), ("late", 1L, 0), ("other-board", 99L, 0) })
        {
            var board = player == "other-board" ? "x" : "b";
            await store.AddScoreAsync(new ScoreEntry(board, player, score, t.AddSeconds(seconds)), CancellationToken.None);
        }

        Assert.Equal(
            [new RankedScore("early", 5), new RankedScore("late", 5), new RankedScore("low", long.MinValue)],
            await store.GetTopScoresAsync("b", 10, CancellationToken.None));
        Assert.Single(await store.GetTopScoresAsync("b", 1, CancellationToken.None));
    }

    [SkippableFact]
    public async Task The_key_ring_keeps_its_elements_in_order()
    {
        var store = await FreshAsync();

        store.AddKeyRingElement("key-1", "<key id=\"1\" />");
        store.AddKeyRingElement("key-2", "<key id=\"2\" />");

        Assert.Equal(["<key id=\"1\" />", "<key id=\"2\" />"], store.GetKeyRingElements());
    }
}

public sealed class SqliteStoreTests : StoreContract, IDisposable
{
    private readonly TempFolder folder = new();

    protected override Task<string> NewDatabaseAsync() => Task.FromResult(folder.File(Guid.NewGuid().ToString("N") + ".db"));

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_top_ten_reads_the_rank_index_and_never_scans_the_scores()
    {
        var database = await NewDatabaseAsync();
        await using (var store = ConfigStores.Open(database, folder.Path))
        {
            await store.MigrateAsync(() => [], CancellationToken.None);
        }

        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        using var explain = connection.CreateCommand();
        explain.CommandText = "EXPLAIN QUERY PLAN " + Curbside.ConfigServer.Storage.SqlConfigStore.TopScores;
        explain.Parameters.AddWithValue("@leaderboard", "b");
        explain.Parameters.AddWithValue("@top", 10);
        var plan = new List<string>();
        using (var reader = explain.ExecuteReader())
        {
            while (reader.Read())
            {
                plan.Add(reader.GetString(3));
            }
        }

        // One search of the rank index, which holds every column the read needs; no sort, no other table.
        Assert.Equal(["SEARCH best_scores USING COVERING INDEX best_scores_rank (leaderboard=?)"], plan);
    }
}

[Collection(PostgresCollection.Name)]
public sealed class PostgresStoreTests(SharedPostgres postgres) : StoreContract
{
    protected override Task<string> NewDatabaseAsync() => postgres.Require().CreateDatabaseAsync();
}

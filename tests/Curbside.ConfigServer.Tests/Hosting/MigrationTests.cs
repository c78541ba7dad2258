/*
 * Checks how the server treats a SQLite database left by another version. A first server creates
 * the file and is stopped, then BackToStep or Execute alters the file directly, and a second start
 * has to upgrade or refuse it. Older steps are imitated by dropping what later steps added and
 * lowering the stored version, so LaterSteps must keep pace with the schema.
 */
using Curbside.ConfigServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Curbside.ConfigServer.Tests.Hosting;

public sealed class MigrationTests : IDisposable
{
    /// <summary>What each schema step after the first adds, for a test to take a database back to an older step.</summary>
    private static readonly string[][] LaterSteps =
    [
        ["DROP TABLE scores"],
        ["DROP TABLE admin_sessions"],
        ["DROP TABLE best_scores"],
        ["DROP TABLE achievements"],
        ["DROP TABLE upload_keys", "DROP INDEX IF EXISTS scores_by_time", "DROP INDEX installs_by_time"],
    ];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_database_of_an_older_server_gains_the_new_tables_and_keeps_its_records()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        // The block stops the first server before the file is changed behind its back.
        await using (var first = await RunningServer.StartAsync(folder.Path))
        {
            await first.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7001")));
        }

        // Back to what the first schema step left: none of the later tables.
        BackToStep(1);

        await using var server = await RunningServer.StartAsync(folder.Path);

        Assert.Equal(2, (await server.Store.GetGamesAsync(CancellationToken.None)).Games.Count);
        Assert.Equal(1, await server.InstallCountAsync("7001"));
        // Writes to and reads from tables that were dropped, which shows they were created again
        // and not merely that the version went up.
        await server.Store.AddScoreAsync(new Curbside.ConfigServer.Storage.ScoreEntry("b", "ann", 5, DateTimeOffset.UtcNow), CancellationToken.None);
        Assert.Single(await server.Store.GetTopScoresAsync("b", 10, CancellationToken.None));
    }

    [Fact]
    public async Task Scores_kept_before_the_best_scores_existed_rank_the_same_after_the_upgrade()
    {
        var start = DateTimeOffset.UtcNow;
        await using (var first = await RunningServer.StartAsync(folder.Path))
        {
            // Ann's 9 is entered at second 30 first and at second 10 later. Her earliest 9
            // precedes Bob's at 20, so she must rank above him; an upgrade that kept the first row
            // entered would put Bob ahead. Cy's later 3 must not replace the 12.
            foreach (var (player, score, seconds) in new[] { ("ann", 9L, 30), ("bob", 9L, 20), ("ann", 9L, 10), ("cy", 12L, 40), ("cy", 3L, 50) })
            {
                await first.Store.AddScoreAsync(new Curbside.ConfigServer.Storage.ScoreEntry("b", player, score, start.AddSeconds(seconds)), CancellationToken.None);
            }
        }

        // Step 3 keeps the scores table but drops best_scores, so the ranking after the restart
        // has to be rebuilt from the raw scores.
        BackToStep(3);

        await using var server = await RunningServer.StartAsync(folder.Path);
        var top = await server.Store.GetTopScoresAsync("b", 10, CancellationToken.None);
        Assert.Equal([new("cy", 12), new("ann", 9), new("bob", 9)], top);
    }

    [Fact]
    public async Task A_database_of_a_newer_server_is_refused_untouched()
    {
        // Started and stopped at once, only to create a database with its meta table.
        await using (await RunningServer.StartAsync(folder.Path))
        {
        }

        Execute("UPDATE meta SET value = 99 WHERE key = 'schema_version';");

        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(folder.Path));
        Assert.Contains("newer than this server knows", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Undoes the newest step first. Entry 0 belongs to step 2, hence step - 1: BackToStep(3) skips
    /// two entries and runs the last three, while BackToStep(1) runs all five. The step must be at
    /// least 1, and no server may be using the file.
    /// </summary>
    private void BackToStep(int step)
    {
        foreach (var statements in LaterSteps[(step - 1)..].Reverse())
        {
            Execute(string.Join(";", statements));
        }

        // The version has to match the tables that are left, or the next start would take the
        // dropped ones as present.
        Execute($"UPDATE meta SET value = {step} WHERE key = 'schema_version'");
    }

    private void Execute(string sql)
    {
        // Without pooling, disposing really closes the file, so no idle handle is left when a
        // server opens it or the folder is removed.
        using var connection = new SqliteConnection($"Data Source={folder.File("configserver.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

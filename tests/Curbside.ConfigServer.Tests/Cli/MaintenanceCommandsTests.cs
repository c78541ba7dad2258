/*
 * Runs the backup and prune commands in-process through ServerCommands and checks exit code,
 * output and the database they leave. The backup is taken from a live server under uploads and
 * then opened as a database of its own; on PostgreSQL the command must decline. For prune, the
 * store is filled directly with dated rows, closed, pruned and opened again.
 */
using Curbside.ConfigServer.Cli;
using Curbside.ConfigServer.Storage;
using Curbside.ConfigServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Curbside.ConfigServer.Tests.Cli;

/// <summary>The publisher's upkeep: a backup while the server runs, and a retention prune.</summary>
[Collection(PostgresCollection.Name)]
public sealed class MaintenanceCommandsTests(SharedPostgres postgres) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Where a server started on this folder keeps its data, so the commands and the server work on
    /// the same database.
    /// </summary>
    private string Database => folder.File("configserver.db");

    [Fact]
    public async Task A_backup_taken_while_uploads_go_on_is_a_whole_database_with_what_was_stored_before_it()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        await using var server = await RunningServer.StartAsync(folder.Path);
        // These uploads are awaited before the backup begins, so the copy must hold exactly 20 for
        // token 7001.
        for (var i = 0; i < 20; i++)
        {
            await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7001")));
        }

        using var stop = new CancellationTokenSource();
        // Keeps writing under another token while the backup runs. How many of these get into the
        // copy depends on timing, so the test does not count them.
        var uploads = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7002")));
            }
        });
        var copy = folder.File("backup/copy.db");
        Directory.CreateDirectory(folder.File("backup"));

        var (code, output, errors) = await RunAsync("backup", copy, "--database", Database);
        // Stop first, then wait: the loop ends after its current request, and awaiting it brings
        // out an upload that failed and keeps the server from being disposed under it.
        await stop.CancelAsync();
        await uploads;

        Assert.Equal((0, ""), (code, errors));
        Assert.Contains("backed up", output, StringComparison.Ordinal);
        // A finished backup must leave no partial file beside the copy.
        Assert.False(File.Exists(copy + ".partial"));
        // Read-only mode keeps the check from changing the copy, and from creating an empty
        // database if the file were missing.
        using var connection = new SqliteConnection($"Data Source={copy};Pooling=False;Mode=ReadOnly");
        connection.Open();
        // SQLite answers with the single row "ok" when it finds no damage, and otherwise with the
        // problems.
        Assert.Equal("ok", Scalar(connection, "PRAGMA integrity_check"));
        Assert.Equal(20L, Scalar(connection, "SELECT COUNT(*) FROM installs WHERE token_no = '7001'"));
        Assert.Equal(2L, Scalar(connection, "SELECT COUNT(*) FROM games"));
    }

    [SkippableFact]
    public async Task On_postgresql_backup_names_pg_dump_and_copies_nothing()
    {
        var database = await postgres.Require().CreateDatabaseAsync();

        var (code, _, errors) = await RunAsync("backup", folder.File("copy.db"), "--database", database);

        Assert.Equal(2, code);
        Assert.Contains("pg_dump", errors, StringComparison.Ordinal);
        // The refusal must come before a file is made, or an empty copy could pass for a backup.
        Assert.False(File.Exists(folder.File("copy.db")));
    }

    [Fact]
    public async Task Prune_forgets_what_is_older_than_the_days_kept_and_the_best_scores_follow()
    {
        var now = DateTimeOffset.UtcNow;
        // Written through the store, not the server, because an upload could not be dated 40 days
        // back. The block closes the store before prune opens the same database.
        await using (var store = ConfigStores.Open(Database, folder.Path))
        {
            // Creates the tables, so it has to come before the first insert. The empty list means
            // that no games are brought in.
            await store.MigrateAsync(() => [], CancellationToken.None);
            await store.AddInstallAsync(new InstallDetails("n", "p", "old", now.AddDays(-40)), CancellationToken.None);
            await store.AddInstallAsync(new InstallDetails("n", "p", "new", now.AddDays(-1)), CancellationToken.None);
            await store.AddScoreAsync(new ScoreEntry("b", "ann", 900, now.AddDays(-40)), CancellationToken.None);
            await store.AddScoreAsync(new ScoreEntry("b", "ann", 300, now.AddDays(-2)), CancellationToken.None);
            await store.AddScoreAsync(new ScoreEntry("b", "bob", 500, now.AddDays(-45)), CancellationToken.None);
        }

        var (code, output, _) = await RunAsync("prune", "30", "--database", Database);

        Assert.Equal(0, code);
        // With 30 days kept, the install of 40 days ago goes, and so do the scores of 40 and 45
        // days ago.
        Assert.Contains("1 installs, 2 scores", output, StringComparison.Ordinal);
        await using var after = ConfigStores.Open(Database, folder.Path);
        Assert.Equal(["new"], (await after.CountInstallsByTokenAsync(CancellationToken.None)).Keys);
        // The best score has to be worked out again: ann falls from 900 to the 300 that is left,
        // and bob drops off the board because his one score is gone.
        Assert.Equal([new RankedScore("ann", 300)], await after.GetTopScoresAsync("b", 10, CancellationToken.None));
    }

    /// <summary>
    /// Zero, a negative number and a word. Zero matters most, since keeping no days would delete
    /// nearly everything.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("ten")]
    public async Task Prune_refuses_days_that_are_not_a_whole_number_from_one(string days)
    {
        var (code, _, errors) = await RunAsync("prune", days, "--database", Database);

        Assert.Equal(2, code);
        Assert.Contains("prune takes the days to keep", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives the first column of the first row. SQLite returns integers as long, which is why the
    /// expected counts are written 20L and 2L.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static async Task<(int Code, string Output, string Errors)> RunAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await ServerCommands.RunAsync(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}

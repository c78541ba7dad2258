/*
 * Runs the list and import commands in-process and checks exit code, printed text and stored
 * records. A server started on the same folder creates and fills the database for list, and after
 * an import it shows what was stored. The private RunAsync collects both output streams, so a test
 * can tell results from error messages.
 */
using Curbside.ConfigServer.Cli;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Cli;

public sealed class ServerCommandsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public ServerCommandsTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The file a server on this folder uses; commands get it by --database so that both see the
    /// same records.
    /// </summary>
    private string Database => folder.File("configserver.db");

    [Fact]
    public async Task List_shows_every_record_and_the_installs_per_token_including_tokens_without_a_record()
    {
        // The inner block ends the server before list runs, so the command reads a database that
        // no server has open.
        await using (var server = await RunningServer.StartAsync(folder.Path))
        {
            foreach (var token in new[] { "7001", "7001", "7001", "5555" })
            {
                await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", token)));
            }
        }

        var (code, output, _) = await RunAsync("list", "--database", Database);

        Assert.Equal(0, code);
        // Empty lines are dropped, so the indexes below count printed lines: the game rows are at
        // 2 and 4, and the token without a record is at 6.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("2 game records (version 1)", lines[0]);
        Assert.Matches(@"^7001\s+Curbside\s+true\s+3$", lines[2]);
        // A game without installs is still listed, with 0.
        Assert.Matches(@"^7002\s+Other Game\s+false\s+0$", lines[4]);
        Assert.Matches(@"^5555\s+\(no record\)\s+1$", lines[6]);
    }

    [Fact]
    public async Task List_shows_a_strangers_escape_sequences_line_breaks_and_direction_overrides_instead_of_obeying_them()
    {
        await using (var server = await RunningServer.StartAsync(folder.Path))
        {
            // Stored as an older server let them through, straight into the database.
            foreach (var token in new[] { "\u001b[2J\u001b]0;owned\u0007", "1\n7001         Forged                           true     99999", "\u202Edlrow", "a\u2028b" })
            {
                // Goes to the store directly, past whatever the upload address would refuse, so
                // that list has to deal with such tokens itself.
                await server.Store.AddInstallAsync(new Curbside.ConfigServer.Storage.InstallDetails("n", "p", token, DateTimeOffset.UtcNow), CancellationToken.None);
            }
        }

        var (code, output, _) = await RunAsync("list", "--database", Database);

        Assert.Equal(0, code);
        // The line feed is let through because list ends its own lines with it. U+202E and U+2028
        // are named separately, since char.IsControl is false for them.
        Assert.DoesNotContain(output, c => (char.IsControl(c) && c != '\n') || c is '\u202E' or '\u2028');
        // The second token carries a line feed followed by text laid out like a game row. Printed
        // raw, it would start a line of its own and pass for a real record.
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("7001         Forged", StringComparison.Ordinal));
        Assert.Contains(@"\u001B[2J\u001B]0;owned\u0007", output, StringComparison.Ordinal);
        Assert.Contains(@"1\u000A7001", output, StringComparison.Ordinal);
        Assert.Contains(@"\u202Edlrow", output, StringComparison.Ordinal);
        Assert.Contains(@"a\u2028b", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Import_adds_new_tokens_and_replaces_known_ones_in_place()
    {
        // One token is a JSON number and the other a string; both forms are accepted. 7001 is in
        // games.json and 7003 is new, which gives one replaced and one added.
        var file = folder.Write("more.json", """
            {"status":200,"data":[
              { "name": "Curbside 2", "token_no": 7001, "start_ad": false },
              { "name": "Third", "token_no": "7003", "start_ad": true }
            ]}
            """);

        // No server has run on this folder, so the database does not exist yet. The games file
        // supplies the first two records, without which 7001 would count as added.
        var (code, output, _) = await RunAsync("import", file, "--database", Database, "--games-file", folder.File("games.json"));

        Assert.Equal(0, code);
        Assert.Contains("1 added, 1 replaced", output, StringComparison.Ordinal);
        // games.json still holds the old 7001. Starting a server on the folder shows that the
        // imported name survives and is not overwritten from that file.
        await using var server = await RunningServer.StartAsync(folder.Path);
        var games = (await server.Store.GetGamesAsync(CancellationToken.None)).Games.Select(g => (g.Game.TokenNo, g.Game.Name, g.Game.StartAd));
        // 7001 stays in front with its new name: a replacement that deleted and added again could
        // move it to the end.
        Assert.Equal([("7001", "Curbside 2", false), ("7002", "Other Game", false), ("7003", "Third", true)], games);
    }

    [Fact]
    public async Task A_refused_file_names_its_problems_and_imports_nothing()
    {
        // The first record is valid on purpose. It must not be stored either, because a file is
        // imported whole or not at all.
        var file = folder.Write("bad.json", """[{ "name": "Good", "token_no": "8000", "start_ad": true }, { "name": "Bad", "token_no": "8001", "start_ad": "no" }]""");

        var (code, _, errors) = await RunAsync("import", file, "--database", Database);

        // Exit code 1 means the data was refused; 2 is kept for wrong usage, as tested below.
        // Records in the message are counted from one.
        Assert.Equal(1, code);
        Assert.Contains("record 2: \"start_ad\" is not true or false", errors, StringComparison.Ordinal);
        var (_, list, _) = await RunAsync("list", "--database", Database);
        Assert.DoesNotContain("8000", list, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a missing argument, an option standing where the days should be, an unknown option,
    /// and an option without its value.
    /// </summary>
    [Theory]
    [InlineData("import")]
    [InlineData("backup")]
    [InlineData("prune")]
    [InlineData("prune", "--database", "x.db")]
    [InlineData("list", "--unknown", "x")]
    [InlineData("list", "--database")]
    public async Task Bad_usage_prints_the_usage_and_exits_2(params string[] args)
    {
        var (code, _, errors) = await RunAsync(args);

        Assert.Equal(2, code);
        Assert.Contains("usage:", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the command without a new process. Its writers stand in for the console, so tests do
    /// not mix their output.
    /// </summary>
    private async Task<(int Code, string Output, string Errors)> RunAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await ServerCommands.RunAsync(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}

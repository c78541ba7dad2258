/*
 * Fills the database with more games and unknown tokens than one page shows, then reads the
 * dashboard as a signed-in admin and counts its rows. FloodInstalls writes the installs straight
 * into the server's SQLite file. GameRows and UnknownRows cut one section out of the page and read
 * its rows by pattern, so they depend on the page's markup.
 */
using System.Net;
using System.Text.RegularExpressions;
using Curbside.ConfigServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Curbside.ConfigServer.Tests.Admin;

/// <summary>A stranger who uploads many distinct tokens, or a publisher with many games, still gets small admin pages.</summary>
public sealed partial class DashboardPagingTests : IDisposable
{
    /// <summary>
    /// The page size the server is expected to use; the page counts in the test are worked out from
    /// it.
    /// </summary>
    private const int PageSize = 50;
    private readonly TempFolder folder = new();

    public DashboardPagingTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_flood_of_distinct_tokens_and_many_games_give_pages_of_fifty_rows_with_the_totals()
    {
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { AdminKey = AdminClient.Key });
        // Adds the tokens 9000 to 9117. With the two games from games.json that makes 120, so
        // three pages of 50, 50 and 20.
        await server.Store.ImportGamesAsync([.. Enumerable.Range(0, 118).Select(i => SampleRecords.Game($"9{i:D3}"))], CancellationToken.None);
        // 3000 tokens at 50 a page give the 60 pages expected below.
        FloodInstalls(Path.Combine(folder.Path, "configserver.db"), distinctTokens: 3000);
        using var admin = new AdminClient(server.BaseAddress);
        await admin.SignInAsync();

        var (reply, first) = await admin.GetAsync("/admin");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(PageSize, GameRows(first).Count);
        Assert.Equal(PageSize, UnknownRows(first).Count);
        Assert.Contains("Installs from tokens without a record (3000)", first, StringComparison.Ordinal);
        Assert.Contains("page 1 of 60", first, StringComparison.Ordinal);
        Assert.Contains("page 1 of 3", first, StringComparison.Ordinal);
        // Limits the page to 65,536 characters, which catches a page that carries the whole flood
        // somewhere outside the counted rows.
        Assert.InRange(first.Length, 1, 64 * 1024);

        // The busiest unknown token comes first, with its count made in the database.
        Assert.Equal(("stranger-0000", "2"), UnknownRows(first)[0]);

        var (_, lastGames) = await admin.GetAsync("/admin?page=3");
        Assert.Equal(20, GameRows(lastGames).Count);
        var (_, second) = await admin.GetAsync("/admin?unknown=2");
        Assert.Equal(PageSize, UnknownRows(second).Count);
        // No token may stand on both pages, which needs a fixed order among the many tokens that
        // have one install.
        Assert.Empty(UnknownRows(second).Intersect(UnknownRows(first)));
        // The number is past the 60 pages and also too large for a 32-bit integer. The answer has
        // to be the first page, not an error.
        var (_, beyond) = await admin.GetAsync("/admin?unknown=9999999999");
        Assert.Equal(UnknownRows(first), UnknownRows(beyond));
    }

    /// <summary>One install for each of many tokens that no record has (the first twice), written in one transaction beside the server.</summary>
    private static void FloodInstalls(string database, int distinctTokens)
    {
        // Without pooling the file is closed on dispose, so no idle connection keeps it open when
        // the folder is removed.
        using var connection = new SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        using var tx = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO installs (token_no, name, package_name, received_ms) VALUES ($t, 'n', 'p', $ms)";
        var token = insert.Parameters.Add("$t", SqliteType.Text);
        insert.Parameters.AddWithValue("$ms", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // Runs once more than there are tokens: i = 0 and i = 1 both give stranger-0000, i = 2
        // gives stranger-0001, and i = 3000 gives stranger-2999. The first token thus has two
        // installs and sorts to the top.
        for (var i = 0; i <= distinctTokens; i++)
        {
            token.Value = $"stranger-{Math.Max(0, i - 1):D4}";
            insert.ExecuteNonQuery();
        }

        tx.Commit();
    }

    private static List<string> GameRows(string html) =>
        [.. GameRow().Matches(Section(html, "<h2>Games</h2>")).Select(m => m.Groups[1].Value)];

    private static List<(string Token, string Installs)> UnknownRows(string html) =>
        [.. UnknownRow().Matches(Section(html, "<section id=\"unknown\">")).Select(m => (m.Groups[1].Value, m.Groups[2].Value))];

    /// <summary>
    /// Returns the text from the start marker up to the next closing section tag, so rows of the
    /// other table are not counted. A missing marker fails with a message that names it; a missing
    /// closing tag makes the slice throw.
    /// </summary>
    private static string Section(string html, string start)
    {
        var from = html.IndexOf(start, StringComparison.Ordinal);
        Assert.True(from >= 0, $"the page has no {start}");
        var to = html.IndexOf("</section>", from, StringComparison.Ordinal);
        return html[from..to];
    }

    [GeneratedRegex(@"<tr[^>]*>\s*<td><strong>([^<]+)</strong>")]
    private static partial Regex GameRow();

    [GeneratedRegex(@"<tr><td>([^<]+)</td><td class=""number"">(\d+)</td>")]
    private static partial Regex UnknownRow();
}

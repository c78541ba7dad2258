/*
 * Sends requests with an encoded control character in one field and expects the same refusal from
 * either store. Requests pairs every bad request with both store names, and the single test picks
 * the database, splits the route into method and path, and sends the form as a query or a body. It
 * then checks the reply, the store and the log.
 */
using System.Net;
using System.Text;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Game;

/// <summary>A NUL or another control character is the client's fault on either store: 400, nothing stored, no outage.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ControlCharacterTests(SharedPostgres postgres) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string, string, string> Requests()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var store in new[] { "sqlite", "postgresql" })
        {
            // The rows put the character in the middle of a value, at its end, and, for token_no,
            // as an escape sequence that clears a terminal. %00 decodes to NUL, %0A to a line feed
            // and %1B to ESC.
            data.Add(store, "POST /game/adddetails", "name=Curb%00side&package_name=p&token_no=7001", "name");
            data.Add(store, "POST /game/adddetails", "name=n&package_name=p%00&token_no=7001", "package_name");
            data.Add(store, "POST /game/adddetails", "name=n&package_name=p&token_no=70%1B%5B2J01", "token_no");
            data.Add(store, "POST /game/scores", "leaderboard=b&player=a%00b&score=1", "player");
            data.Add(store, "POST /game/scores", "leaderboard=b%0A&player=a&score=1", "leaderboard");
            data.Add(store, "GET /game/scores", "leaderboard=b%00&top=3", "leaderboard");
        }

        return data;
    }

    /// <summary>
    /// SkippableTheory lets a case be reported as skipped from inside its body, which a plain
    /// Theory does not.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Requests))]
    public async Task Is_refused_with_400_naming_the_field(string store, string route, string form, string field)
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        // Each PostgreSQL case asks for a database of its own, so the emptiness checks below are
        // not upset by other cases; the sqlite cases leave the setting null.
        var database = store == "postgresql" ? await postgres.Require().CreateDatabaseAsync() : null;
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { Database = database });

        // The slices drop the method and its space: "GET /game/scores"[4..] and "POST
        // /game/scores"[5..] both give "/game/scores".
        var reply = route.StartsWith("GET", StringComparison.Ordinal)
            ? await server.Client.GetAsync(route[4..] + "?" + form)
            : await server.Client.PostAsync(route[5..], new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded"));

        await AddDetailsTests.AssertRefusedAsync(reply, $"\"{field}\" holds a control character");
        Assert.Empty(await server.Store.CountInstallsByTokenAsync(CancellationToken.None));
        // Board b is the one the score rows name, apart from the control character added in some
        // of them.
        Assert.Empty(await server.Store.GetTopScoresAsync("b", 10, CancellationToken.None));
        Assert.DoesNotContain(server.LogLines, l => l.Contains("unavailable", StringComparison.Ordinal));
    }
}

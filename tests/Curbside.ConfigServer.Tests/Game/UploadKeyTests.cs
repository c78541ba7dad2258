/*
 * Checks that uploads to both routes carrying an Idempotency-Key are stored once however often
 * they are sent, and that malformed keys are refused. Upload builds a request for either route and
 * StoredAsync counts what that route has kept, so the same test bodies serve both.
 */
using System.Net;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Game;

/// <summary>A client that sends an upload key and retries after a cut connection is counted once.</summary>
public sealed class UploadKeyTests : IDisposable
{
    private readonly TempFolder folder = new();

    public UploadKeyTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Routes => new() { "/game/adddetails", "/game/scores" };

    /// <summary>
    /// The number n goes into the token or the player name, so uploads with different n are stored
    /// apart. A null key sends no header at all, which is not the same as an empty key.
    /// </summary>
    private static HttpRequestMessage Upload(string route, string? key, int n = 1)
    {
        var form = route == "/game/scores"
            ? AddDetailsTests.Form(("leaderboard", "b"), ("player", $"p{n}"), ("score", "5"))
            : AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", $"t{n}"));
        var request = new HttpRequestMessage(HttpMethod.Post, route) { Content = form };
        if (key is not null)
        {
            // Adding without validation keeps the client from rejecting an odd key itself, so the
            // server gets to judge it.
            request.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        }

        return request;
    }

    private static async Task<long> StoredAsync(RunningServer server, string route) => route == "/game/scores"
        ? (await server.Store.GetTopScoresAsync("b", 100, CancellationToken.None)).Count
        : (await server.Store.CountInstallsByTokenAsync(CancellationToken.None)).Values.Sum();

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task The_same_key_sent_again_even_at_once_is_answered_200_and_stored_once(string route)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        var first = await server.Client.SendAsync(Upload(route, "retry-me-1", n: 1));
        // The first upload has finished before these 20 start together. They carry n 2 under the
        // used key, so storing any of them would add a visible entry.
        var retries = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.Client.SendAsync(Upload(route, "retry-me-1", n: 2))));
        var other = await server.Client.SendAsync(Upload(route, "another-key", n: 3));
        var keyless = await server.Client.SendAsync(Upload(route, null, n: 4));

        Assert.All([first, other, keyless, .. retries], r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        // The three are n 1, 3 and 4: the first use of each key and the upload without one.
        Assert.Equal(3, await StoredAsync(server, route));
    }

    [Theory]
    [InlineData("/game/adddetails", "")]
    [InlineData("/game/scores", "with space")]
    public async Task A_key_that_is_not_printable_ascii_or_too_long_is_refused(string route, string key)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        var reply = await server.Client.SendAsync(Upload(route, key));
        // 129 characters is too long, whatever the characters are.
        var tooLong = await server.Client.SendAsync(Upload(route, new string('k', 129)));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, tooLong.StatusCode);
        Assert.Equal(0, await StoredAsync(server, route));
    }
}

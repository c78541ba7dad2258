/*
 * Checks the per-address limit on uploads, with X-Forwarded-For standing for different clients.
 * Each test sets a small UploadLimit when it starts the server, sends one upload more than that,
 * and compares the statuses in order. Whether the forwarded address counts depends on
 * TrustedProxies, so one test sets it and the other leaves it alone.
 */
using System.Net;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Game;

/// <summary>One client address cannot flood the uploads; the configuration GET is never limited.</summary>
public sealed class UploadLimitTests : IDisposable
{
    private readonly TempFolder folder = new();

    public UploadLimitTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The number i makes each token or player different, so every accepted upload can be counted
    /// as its own entry.
    /// </summary>
    private static HttpRequestMessage Upload(string path, string forwardedFor, int i)
    {
        var form = path == "/game/scores"
            ? AddDetailsTests.Form(("leaderboard", "b"), ("player", $"p{i}"), ("score", "1"))
            : AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", $"t{i}"));
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = form };
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        return request;
    }

    [Theory]
    [InlineData("/game/adddetails")]
    [InlineData("/game/scores")]
    public async Task Past_the_limit_an_address_gets_429_with_retry_after_and_stores_nothing_more(string path)
    {
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { UploadLimit = 3, TrustedProxies = ["127.0.0.1"] });

        var statuses = new List<HttpStatusCode>();
        // Sent one after another so the order is certain: uploads 0 to 2 use up the limit of 3 and
        // upload 3 is refused.
        for (var i = 0; i < 4; i++)
        {
            statuses.Add((await server.Client.SendAsync(Upload(path, "198.51.100.7", i))).StatusCode);
        }

        var refused = await server.Client.SendAsync(Upload(path, "198.51.100.7", 9));
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // A missing header falls back to zero, which is outside the range, so the test fails
        // instead of passing unnoticed.
        Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        using (var json = JsonDocument.Parse(await refused.Content.ReadAsStringAsync()))
        {
            Assert.Equal(429, json.RootElement.GetProperty("status").GetInt32());
        }

        if (path == "/game/adddetails")
        {
            Assert.Equal(3, (await server.Store.CountInstallsByTokenAsync(CancellationToken.None)).Count);
        }
        else
        {
            Assert.Equal(3, (await server.Store.GetTopScoresAsync("b", 100, CancellationToken.None)).Count);
        }

        // Another address behind the same balancer has its own allowance, and the GET has none.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.SendAsync(Upload(path, "198.51.100.8", 20))).StatusCode);
        // Twenty reads are far past the limit of 3, so they would hit it if the GET were counted.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/game/gamedetailsdata")).StatusCode);
        }
    }

    [Fact]
    public async Task Without_trusted_proxies_a_forwarded_address_does_not_buy_a_new_allowance()
    {
        // With no proxy trusted, the three forwarded addresses are ignored and all uploads count
        // against the one real connection address, so the third is refused.
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { UploadLimit = 2 });

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            statuses.Add((await server.Client.SendAsync(Upload("/game/adddetails", $"203.0.113.{i}", i))).StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
    }
}

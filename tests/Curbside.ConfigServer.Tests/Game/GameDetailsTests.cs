/*
 * Checks the configuration reply that lists the game records: its exact JSON, its entity tag, and
 * how it follows a change in the store. Tests that need known records write games.json into the
 * temporary folder before starting a server there. The remaining tests cover wrong methods,
 * unknown paths and HEAD requests on several endpoints. A changed record reaches the reply only
 * after a delay, so WaitForChangeAsync polls until the tag differs.
 */
using System.Net;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Game;

public sealed class GameDetailsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_reply_lists_every_record_in_the_order_added_with_the_keys_the_game_reads()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        await using var server = await RunningServer.StartAsync(folder.Path);

        var reply = await server.Client.GetAsync("/game/gamedetailsdata");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        // Comparing the whole text pins key order, value types and record order. It also shows
        // that unset values are sent as empty strings and not left out.
        Assert.Equal(
            """{"status":200,"data":[""" +
            """{"name":"Curbside","token_no":"7001","admob_init":"a-int","admob_rewarded":"a-rew","unity_appid":"b-app","unity_init":"b-int","unity_reward":"b-rew","start_ad":true},""" +
            """{"name":"Other Game","token_no":"7002","admob_init":"","admob_rewarded":"","unity_appid":"","unity_init":"","unity_reward":"","start_ad":false}]}""",
            await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_shipped_records_file_gives_the_game_its_record_with_ads_on()
    {
        // The records come from the games.json beside the test assembly, not from the temporary
        // folder, so editing that file can break this test.
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { GamesFile = Path.Combine(AppContext.BaseDirectory, "games.json") });

        using var reply = JsonDocument.Parse(await server.Client.GetStringAsync("/game/gamedetailsdata"));

        var game = Assert.Single(reply.RootElement.GetProperty("data").EnumerateArray());
        Assert.Equal("Curbside", game.GetProperty("name").GetString());
        Assert.Equal("7001", game.GetProperty("token_no").GetString());
        Assert.True(game.GetProperty("start_ad").GetBoolean());
        // Only non-emptiness is checked, so the ids can be replaced without touching the test, but
        // none may be blank.
        foreach (var key in new[] { "admob_init", "admob_rewarded", "unity_appid", "unity_init", "unity_reward" })
        {
            Assert.NotEqual("", game.GetProperty(key).GetString());
        }
    }

    [Fact]
    public async Task A_caller_that_has_the_reply_gets_304_until_the_records_change()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        await using var server = await RunningServer.StartAsync(folder.Path);
        var first = await server.Client.GetAsync("/game/gamedetailsdata");
        var etag = first.Headers.ETag!;

        using var again = new HttpRequestMessage(HttpMethod.Get, "/game/gamedetailsdata");
        // Sending the tag back tells the server which version the caller holds; while it still
        // matches, the answer is 304.
        again.Headers.IfNoneMatch.Add(etag);
        Assert.Equal(HttpStatusCode.NotModified, (await server.Client.SendAsync(again)).StatusCode);

        // The change goes straight into the store and games.json stays as it was, so the running
        // server has to notice it there.
        await server.Store.ImportGamesAsync([SampleRecords.Game("7001", "Renamed")], CancellationToken.None);
        var changed = await WaitForChangeAsync(server, etag.Tag);

        Assert.Contains("\"name\":\"Renamed\"", changed.Body, StringComparison.Ordinal);
        // An HttpRequestMessage can be sent only once, so the same old tag needs a new request. It
        // must now get a full 200, because the tag no longer matches.
        using var stale = new HttpRequestMessage(HttpMethod.Get, "/game/gamedetailsdata");
        stale.Headers.IfNoneMatch.Add(etag);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.SendAsync(stale)).StatusCode);
    }

    [Fact]
    public async Task The_same_records_give_the_same_tag_on_another_server()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        // The second server has its own folder with the same records, so equal tags must come from
        // the content and not from shared state.
        using var other = new TempFolder();
        other.Write("games.json", SampleRecords.TwoGames);
        await using var one = await RunningServer.StartAsync(folder.Path);
        await using var two = await RunningServer.StartAsync(other.Path);

        var a = await one.Client.GetAsync("/game/gamedetailsdata");
        var b = await two.Client.GetAsync("/game/gamedetailsdata");

        // Equal tags let a caller that moves between servers keep getting 304.
        Assert.Equal(a.Headers.ETag, b.Headers.ETag);
    }

    /// <summary>
    /// A known path with the wrong method gives 405, an unknown path 404. The last row is a real
    /// endpoint name without its /game prefix.
    /// </summary>
    [Theory]
    [InlineData("POST", "/game/gamedetailsdata", HttpStatusCode.MethodNotAllowed)]
    [InlineData("PUT", "/game/adddetails", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/game/adddetails", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/game/nothing", HttpStatusCode.NotFound)]
    [InlineData("GET", "/gamedetailsdata", HttpStatusCode.NotFound)]
    public async Task Other_methods_and_paths_get_the_framework_answer(string method, string path, HttpStatusCode expected)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        var reply = await server.Client.SendAsync(request);

        Assert.Equal(expected, reply.StatusCode);
    }

    [Theory]
    [InlineData("/game/gamedetailsdata")]
    [InlineData("/game/scores?leaderboard=b")]
    [InlineData("/healthz/ready")]
    [InlineData("/metrics")]
    public async Task A_head_gets_the_gets_status_and_headers_without_a_body(string path)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        var get = await server.Client.GetAsync(path);

        // HEAD must match GET in content type while sending no bytes; the GET made just before
        // supplies the value to compare.
        using var request = new HttpRequestMessage(HttpMethod.Head, path);
        var head = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Returns the first reply whose tag differs from oldTag, body and tag taken from the same
    /// response so that they belong together.
    /// </summary>
    private static async Task<(string Body, string ETag)> WaitForChangeAsync(RunningServer server, string oldTag)
    {
        // The watcher polls every 100 ms here; give it plenty of time on a busy machine.
        for (var i = 0; i < 200; i++)
        {
            var reply = await server.Client.GetAsync("/game/gamedetailsdata");
            if (reply.Headers.ETag!.Tag != oldTag)
            {
                return (await reply.Content.ReadAsStringAsync(), reply.Headers.ETag.Tag);
            }

            await Task.Delay(50);
        }

        // Reached after 200 tries with 50 ms between them, at least ten seconds, so a change that
        // never shows fails with a clear message.
        throw new TimeoutException("the reply never changed");
    }
}

/*
 * Exercises posting a score and reading a leaderboard, both at /game/scores, against a server on a
 * temporary folder. PostAsync sends a form and TopAsync turns the JSON reply into tuples, so the
 * tests can compare whole rankings, order included. Refused input goes through
 * AddDetailsTests.AssertRefusedAsync with the exact error text expected, and bad forms are also
 * checked against the store to show that nothing was written. The restart test runs two servers
 * one after the other on the same folder.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Game;

public sealed class ScoresTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_top_lists_each_players_best_once_highest_first_and_keeps_64_bit_scores_exact()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        // ann's best comes second (10, then 50) and bob's comes first (30, then 20), so neither
        // "last wins" nor "first wins" would pass. Scores travel as text, which lets the two
        // 64-bit limits reach the server unrounded.
        foreach (var (player, score) in new[] { ("ann", "10"), ("bob", "30"), ("ann", "50"), ("cy", "-9223372036854775808"), ("dee", "30"), ("bob", "20"), ("eve", "9223372036854775807") })
        {
            var posted = await PostAsync(server, "board-1", player, score);
            Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
            Assert.Equal("""{"status":200}""", await posted.Content.ReadAsStringAsync());
        }

        // If boards were mixed, 999 would take rank 2 on board-1, between eve and ann, and the
        // comparison below would fail.
        await PostAsync(server, "board-2", "zed", "999");

        var top = await TopAsync(server, "/game/scores?leaderboard=board-1&top=10");
        // Tied players get ranks of their own: bob and dee both have 30 and stand at 3 and 4. The
        // limits must come back digit for digit; through a double, 9223372036854775807 would turn
        // into 9223372036854775808.
        Assert.Equal(
            [(1, "eve", long.MaxValue), (2, "ann", 50L), (3, "bob", 30L), (4, "dee", 30L), (5, "cy", long.MinValue)],
            top);
        Assert.Equal(3, (await TopAsync(server, "/game/scores?leaderboard=board-1&top=3")).Count);
        Assert.Equal(5, (await TopAsync(server, "/game/scores?leaderboard=board-1")).Count);
        // A board without scores is not an error: TopAsync insists on status 200, and the list is
        // merely empty.
        Assert.Empty(await TopAsync(server, "/game/scores?leaderboard=nobody-played"));
    }

    [Fact]
    public async Task Ten_is_the_default_top()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        // Twelve players score 0 to 11, so a top of ten runs from p11 down to p2 and leaves out p1
        // and p0.
        for (var i = 0; i < 12; i++)
        {
            await PostAsync(server, "b", $"p{i}", $"{i}");
        }

        var top = await TopAsync(server, "/game/scores?leaderboard=b");

        Assert.Equal(10, top.Count);
        Assert.Equal("p11", top[0].Player);
    }

    /// <summary>
    /// Each row is a raw body and the error it must give. In a form body a bare + decodes to a
    /// space and %2B to a plus sign, so the two "5" rows test " 5" and "+5". 9223372036854775808 is
    /// one above the largest long, 257 characters is one above the name limit, and the padding
    /// alone is 16384 bytes, so the other fields push that body over the limit.
    /// </summary>
    public static TheoryData<string, string> BadPosts => new()
    {
        { "player=a&score=1", "the field \"leaderboard\" is missing" },
        { "leaderboard=b&score=1", "the field \"player\" is missing" },
        { "leaderboard=b&player=a", "the field \"score\" is missing" },
        { "leaderboard=&player=a&score=1", "\"leaderboard\" is empty" },
        { "leaderboard=b&player=&score=1", "\"player\" is empty" },
        { "leaderboard=b&player=" + new string('p', 257) + "&score=1", "\"player\" is longer than 256 characters" },
        { "leaderboard=b&player=a&score=1.5", ScoreProblem },
        { "leaderboard=b&player=a&score=ten", ScoreProblem },
        { "leaderboard=b&player=a&score=%2B5", ScoreProblem },
        { "leaderboard=b&player=a&score=+5", ScoreProblem },
        { "leaderboard=b&player=a&score=9223372036854775808", ScoreProblem },
        { "leaderboard=b&player=a&score=", ScoreProblem },
        { "leaderboard=b&player=a&score=1&score=2", "the field \"score\" is given more than once" },
        { "leaderboard=b&player=a&score=1&pad=" + new string('x', 16 * 1024), "the body is larger than 16384 bytes" },
    };

    /// <summary>
    /// A constant because several rows share the text. Its two numbers are the limits of a 64-bit
    /// signed integer.
    /// </summary>
    private const string ScoreProblem = "\"score\" is not a whole number from -9223372036854775808 to 9223372036854775807";

    [Theory]
    [MemberData(nameof(BadPosts))]
    public async Task A_bad_score_form_gets_400_and_stores_nothing(string body, string error)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        // The body is sent as written. Building it from name and value pairs would encode the bare
        // + as %2B, and that row would no longer test a space.
        var reply = await server.Client.PostAsync("/game/scores", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

        await AddDetailsTests.AssertRefusedAsync(reply, error);
        // Board b is the one named by the rows that give a board, so a score stored in spite of
        // the 400 would show up here.
        Assert.Empty(await server.Store.GetTopScoresAsync("b", 100, CancellationToken.None));
    }

    /// <summary>
    /// The rows sit just outside the range at 0 and 101. An empty top is refused, unlike an absent
    /// one, which means ten.
    /// </summary>
    [Theory]
    [InlineData("/game/scores", "the query value \"leaderboard\" is missing")]
    [InlineData("/game/scores?leaderboard=", "\"leaderboard\" is empty")]
    [InlineData("/game/scores?leaderboard=b&leaderboard=c", "the query value \"leaderboard\" is given more than once")]
    [InlineData("/game/scores?leaderboard=b&top=0", "\"top\" is not a whole number from 1 to 100")]
    [InlineData("/game/scores?leaderboard=b&top=101", "\"top\" is not a whole number from 1 to 100")]
    [InlineData("/game/scores?leaderboard=b&top=-1", "\"top\" is not a whole number from 1 to 100")]
    [InlineData("/game/scores?leaderboard=b&top=ten", "\"top\" is not a whole number from 1 to 100")]
    [InlineData("/game/scores?leaderboard=b&top=", "\"top\" is not a whole number from 1 to 100")]
    public async Task A_bad_top_query_gets_400(string path, string error)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        await AddDetailsTests.AssertRefusedAsync(await server.Client.GetAsync(path), error);
    }

    [Fact]
    public async Task Scores_survive_a_restart()
    {
        // The inner block stops the first server before the second opens the same folder, so the
        // score can only come from disk.
        await using (var first = await RunningServer.StartAsync(folder.Path))
        {
            await PostAsync(first, "b", "ann", "-7");
        }

        await using var second = await RunningServer.StartAsync(folder.Path);

        Assert.Equal([(1, "ann", -7L)], await TopAsync(second, "/game/scores?leaderboard=b"));
    }

    private static Task<HttpResponseMessage> PostAsync(RunningServer server, string leaderboard, string player, string score) =>
        server.Client.PostAsync("/game/scores", AddDetailsTests.Form(("leaderboard", leaderboard), ("player", player), ("score", score)));

    /// <summary>
    /// Checks the status twice, in the HTTP line and in the body, and keeps the order of the JSON
    /// array. GetInt64 throws on a fraction or a number out of range, so a rounded score cannot
    /// slip through.
    /// </summary>
    private static async Task<List<(int Rank, string Player, long Score)>> TopAsync(RunningServer server, string path)
    {
        var reply = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal(200, json.RootElement.GetProperty("status").GetInt32());
        // ToList reads the values while the document is still open. A lazy sequence would be read
        // after the using had disposed it, and would throw.
        return json.RootElement.GetProperty("data").EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("player").GetString()!, e.GetProperty("score").GetInt64()))
            .ToList();
    }
}

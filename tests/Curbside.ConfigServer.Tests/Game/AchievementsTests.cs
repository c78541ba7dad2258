/*
 * Checks the achievements endpoint over HTTP, posting unlocks to a running server and reading them
 * back as a list. Every test starts its server on the temporary folder the class holds, and xUnit
 * builds a new instance for each case, so cases share no data. The two private helpers assert a
 * 200 themselves and so suit accepted requests only; refusals go through the checker in
 * AddDetailsTests.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Game;

public sealed class AchievementsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task An_unlock_is_kept_once_per_player_with_its_first_time_and_survives_a_restart()
    {
        // The block disposes the first server before a second one starts on the same folder, so
        // the lists read later must come from what was kept there.
        await using (var server = await RunningServer.StartAsync(folder.Path))
        {
            Assert.Equal("""{"status":200,"new":true}""", await PostAsync(server, "ach_first_fare", "ann"));
            // A repeat is still a 200, with new set to false. Player and achievement count
            // together: bob's first fare and ann's second achievement are both new.
            Assert.Equal("""{"status":200,"new":false}""", await PostAsync(server, "ach_first_fare", "ann"));
            Assert.Equal("""{"status":200,"new":true}""", await PostAsync(server, "ach_first_fare", "bob"));
            Assert.Equal("""{"status":200,"new":true}""", await PostAsync(server, "ach_night_shift", "ann"));
        }

        await using var again = await RunningServer.StartAsync(folder.Path);
        Assert.Equal(["ach_first_fare", "ach_night_shift"], await ListAsync(again, "ann"));
        Assert.Equal(["ach_first_fare"], await ListAsync(again, "bob"));
        // ListAsync asserts the status, so a player with no unlocks must get 200 and an empty
        // array, not a 404.
        Assert.Empty(await ListAsync(again, "cy"));
    }

    [Theory]
    [InlineData("player=a", "the field \"achievement\" is missing")]
    [InlineData("achievement=x", "the field \"player\" is missing")]
    [InlineData("achievement=&player=a", "\"achievement\" is empty")]
    [InlineData("achievement=x&player=a&player=b", "the field \"player\" is given more than once")]
    public async Task A_bad_achievement_form_gets_400_and_stores_nothing(string body, string error)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        var reply = await server.Client.PostAsync("/game/achievements", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

        await AddDetailsTests.AssertRefusedAsync(reply, error);
        // Player a is named in three of the four bodies, so a partly accepted form would show up
        // here.
        Assert.Empty(await server.Store.GetAchievementsAsync("a", CancellationToken.None));
    }

    [Theory]
    [InlineData("/game/achievements", "the query value \"player\" is missing")]
    [InlineData("/game/achievements?player=", "\"player\" is empty")]
    [InlineData("/game/achievements?player=a&player=b", "the query value \"player\" is given more than once")]
    public async Task A_bad_list_query_gets_400(string path, string error)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        await AddDetailsTests.AssertRefusedAsync(await server.Client.GetAsync(path), error);
    }

    private static async Task<string> PostAsync(RunningServer server, string achievement, string player)
    {
        var reply = await server.Client.PostAsync("/game/achievements", AddDetailsTests.Form(("achievement", achievement), ("player", player)));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return await reply.Content.ReadAsStringAsync();
    }

    private static async Task<List<string>> ListAsync(RunningServer server, string player)
    {
        var reply = await server.Client.GetAsync("/game/achievements?player=" + Uri.EscapeDataString(player));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // The spread copies the strings into a list, in reply order, before the JSON document is
        // disposed.
        return [.. json.RootElement.GetProperty("data").EnumerateArray().Select(e => e.GetProperty("achievement").GetString()!)];
    }
}

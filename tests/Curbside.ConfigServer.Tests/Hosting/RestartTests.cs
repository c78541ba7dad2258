using Curbside.ConfigServer.Tests.Game;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

public sealed class RestartTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Records_and_installs_survive_a_restart_and_the_records_file_seeds_only_a_fresh_database()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        string firstReply;
        await using (var first = await RunningServer.StartAsync(folder.Path))
        {
            await first.Store.AddGameAsync(SampleRecords.Game("7003", "Added later"), CancellationToken.None);
            await first.Client.PostAsync("/game/adddetails", AddDetailsTests.Form(("name", "Curbside"), ("package_name", "p"), ("token_no", "7001")));
            await first.Client.PostAsync("/game/adddetails", AddDetailsTests.Form(("name", "Curbside"), ("package_name", "p"), ("token_no", "7001")));
            await Task.Delay(300);
            firstReply = await first.Client.GetStringAsync("/game/gamedetailsdata");
        }

        // A changed records file must not come back over the stored records.
        folder.Write("games.json", """[{ "name": "Seed again", "token_no": "9999", "start_ad": true }]""");
        await using var second = await RunningServer.StartAsync(folder.Path);

        var secondReply = await second.Client.GetStringAsync("/game/gamedetailsdata");
        Assert.Equal(firstReply, secondReply);
        Assert.Contains("Added later", secondReply, StringComparison.Ordinal);
        Assert.DoesNotContain("Seed again", secondReply, StringComparison.Ordinal);
        Assert.Equal(2, await second.InstallCountAsync("7001"));
    }

    [Fact]
    public async Task A_missing_records_file_starts_with_no_records_and_says_so()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        Assert.Equal("""{"status":200,"data":[]}""", await server.Client.GetStringAsync("/game/gamedetailsdata"));
        Assert.Contains(server.LogLines, l => l.Contains("no records file", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_records_file_stops_the_start_with_its_problems()
    {
        folder.Write("games.json", """[{ "name": "No token", "start_ad": true }]""");

        var e = await Assert.ThrowsAsync<InvalidDataException>(() => RunningServer.StartAsync(folder.Path));

        Assert.Contains("\"token_no\" is missing", e.Message, StringComparison.Ordinal);
    }
}

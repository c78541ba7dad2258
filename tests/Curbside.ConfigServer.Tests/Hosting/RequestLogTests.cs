using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>The request log is off as shipped; on, it goes to the log or to a file that is rotated by size.</summary>
public sealed class RequestLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public RequestLogTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task As_shipped_no_line_is_written_per_request()
    {
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { RequestLog = new RequestLogSettings() });

        await server.Client.GetAsync("/game/gamedetailsdata");
        await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7001")));

        Assert.DoesNotContain(server.LogLines, l => l.Contains("/game/", StringComparison.Ordinal));
    }

    [Fact]
    public async Task To_a_file_the_lines_carry_a_utc_timestamp_and_the_file_is_rotated_keeping_the_newest()
    {
        var file = folder.File("requests.log");
        var clock = new ManualClock();
        await using (var server = await RunningServer.StartAsync(folder.Path, s => s with
        {
            Clock = clock,
            RequestLog = new RequestLogSettings { Enabled = true, File = file, MaxBytes = 4096, Files = 3 },
        }))
        {
            for (var i = 0; i < 200; i++)
            {
                await server.Client.GetAsync($"/game/gamedetailsdata?n={i}");
            }

            await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "last-one")));
            Assert.DoesNotContain(server.LogLines, l => l.Contains("/game/", StringComparison.Ordinal));
        }

        var kept = new[] { file, file + ".1", file + ".2" };
        Assert.All(kept, f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
        Assert.False(File.Exists(file + ".3"));
        var lines = File.ReadAllLines(file);
        Assert.EndsWith("token last-one", lines[^1], StringComparison.Ordinal);
        Assert.StartsWith($"{clock.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} POST /game/adddetails 200 ", lines[^1], StringComparison.Ordinal);
        // The older lines were moved down to the next file whole.
        Assert.All(File.ReadAllLines(file + ".1"), l => Assert.StartsWith($"{clock.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} GET /game/gamedetailsdata 200", l, StringComparison.Ordinal));
    }
}

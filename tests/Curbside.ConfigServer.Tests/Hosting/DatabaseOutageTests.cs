/*
 * Follows one server through a PostgreSQL outage: healthy, stopped, started again. InitializeAsync
 * starts a private database server when the binaries exist, and the test is skipped otherwise. The
 * configuration reply is captured before the stop and compared during it, while uploads, scores
 * and the health routes are checked for what they admit to. After the restart, uploads are retried
 * until one succeeds, and the stored count must equal the accepted ones.
 */
using System.Net;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>PostgreSQL stopped under a running server, and started again. A server of its own, since it is stopped.</summary>
public sealed class DatabaseOutageTests : IAsyncLifetime
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Stays null when the PostgreSQL binaries are not found, which is what the test's skip and the
    /// clean-up below look at.
    /// </summary>
    private LocalPostgres? postgres;

    public async Task InitializeAsync()
    {
        folder.Write("games.json", SampleRecords.TwoGames);
        if (LocalPostgres.Binaries is not null)
        {
            postgres = await LocalPostgres.StartAsync();
        }
    }

    public async Task DisposeAsync()
    {
        if (postgres is not null)
        {
            await postgres.DisposeAsync();
        }

        folder.Dispose();
    }

    [SkippableFact]
    public async Task With_the_database_down_the_get_answers_from_memory_uploads_get_503_and_both_recover()
    {
        Skip.If(postgres is null, LocalPostgres.MissingReason);
        var database = await postgres.CreateDatabaseAsync();
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { Database = database });
        // Kept as the reference for the comparisons during the outage; it has to be fetched while
        // the database is still up.
        var reply = await server.Client.GetStringAsync("/game/gamedetailsdata");
        // This upload is the first of those counted at the end.
        Assert.Equal(HttpStatusCode.OK, (await UploadAsync(server)).StatusCode);

        await postgres.StopServerAsync();

        Assert.Equal(reply, await server.Client.GetStringAsync("/game/gamedetailsdata"));
        var refused = await UploadAsync(server);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        using (var body = JsonDocument.Parse(await refused.Content.ReadAsStringAsync()))
        {
            Assert.Equal(503, body.RootElement.GetProperty("status").GetInt32());
            Assert.Equal("the database is unavailable; try again later", body.RootElement.GetProperty("error").GetString());
        }

        // The plain health route fails with the database, while the live and ready routes below
        // keep answering 200.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Client.GetAsync("/healthz")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Client.GetAsync("/game/scores?leaderboard=b")).StatusCode);
        // The balancer keeps the replica: it still serves the configuration, and says what it does not serve.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/healthz/live")).StatusCode);
        // Ready stays 200 but reports "degraded", and its flags match the requests above:
        // configuration true, uploads and scores false. Admin is false as well.
        var ready = await server.Client.GetAsync("/healthz/ready");
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        Assert.Equal(
            """{"status":"degraded","database":"unavailable","store":"postgresql","serving":{"configuration":true,"uploads":false,"scores":false,"admin":false}}""",
            await ready.Content.ReadAsStringAsync());
        // The watcher's failing polls leave the reply alone.
        await Task.Delay(400);
        Assert.Equal(reply, await server.Client.GetStringAsync("/game/gamedetailsdata"));

        await postgres.StartServerAsync();

        // Starts at one for the upload made before the stop.
        var accepted = 1;
        HttpStatusCode status;
        var attempts = 0;
        // Recovery takes an unknown time, so uploads are retried up to 300 times, 100 ms apart,
        // about 30 seconds. The loop stops at the first success, so accepted ends at 2 when the
        // server recovers.
        do
        {
            status = (await UploadAsync(server)).StatusCode;
            if (status == HttpStatusCode.OK)
            {
                accepted++;
            }
            else
            {
                await Task.Delay(100);
            }
        }
        while (status != HttpStatusCode.OK && ++attempts < 300);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/healthz")).StatusCode);
        // An exact count shows that uploads answered with an error left no row behind: with one
        // accepted before the stop and one after, it must be 2 however many were refused.
        Assert.Equal(accepted, await server.InstallCountAsync("7001"));
        Assert.Contains(server.LogLines, l => l.Contains("serving the reply from memory", StringComparison.Ordinal));
    }

    private static Task<HttpResponseMessage> UploadAsync(RunningServer server) =>
        server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7001")));
}

using System.Net;
using Curbside.ConfigServer;
using Curbside.ConfigServer.Game;
using Curbside.ConfigServer.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Curbside.Benchmarks;

/// <summary>
/// The configuration server's GET on loopback beside a bare endpoint that answers the same bytes,
/// measured in turns in the same run; and uploads per second.
/// </summary>
public sealed class ConfigServerBenchmark : IBenchmark
{
    public string Name => "config-server";

    public string Description => "GET /game/gamedetailsdata per second vs a bare endpoint with the same bytes; uploads per second";

    public int Run(string[] args)
    {
        // Pins this process (and a server it starts) to the least busy cores with --cores N.
        var cores = BenchCores.FromArguments(args);
        Console.WriteLine(cores.Describe());
        return ServerBench.RunSync(() => RunAsync(args));
    }

    private static async Task<int> RunAsync(string[] args)
    {
        // Short turns, many rounds: on a shared machine the load drifts within seconds, and short turns in
        // alternation let each round's ratio compare sides that saw the same load.
        var seconds = ServerBench.Option(args, "--turn-ms", 500) / 1000.0;
        var connectionCounts = ServerBench.Counts(args, "--connections", [32, 256]);
        var rounds = ServerBench.Option(args, "--rounds", 31);
        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-server-" + Guid.NewGuid().ToString("N"));
        try
        {
            var quiet = await EmbeddedConfigServer.StartAsync(Settings(folder, "quiet"), null, LogLevel.Warning, 0, CancellationToken.None);
            await using var _quiet = quiet;
            var logged = await EmbeddedConfigServer.StartAsync(
                Settings(folder, "logged") with { RequestLog = new RequestLogSettings { Enabled = true } }, _ => { }, LogLevel.Information, 0, CancellationToken.None);
            await using var _logged = logged;
            var bytes = quiet.Services.GetRequiredService<GameDetailsCache>().Current.Body;
            await using var bare = await BareEndpoint.StartAsync(bytes);
            await using var postgres = LocalPostgres.Binaries is null ? null : await LocalPostgres.StartAsync(durable: true);
            EmbeddedConfigServer? onPostgres = null;
            if (postgres is not null)
            {
                var database = await postgres.CreateDatabaseAsync();
                onPostgres = await EmbeddedConfigServer.StartAsync(Settings(folder, "postgres") with { Database = database }, null, LogLevel.Warning, 0, CancellationToken.None);
            }
            else
            {
                Console.WriteLine("PostgreSQL is not installed: its figures are left out (apt-get install -y postgresql)");
            }

            await using var _postgres = onPostgres;
            var targets = new List<(string Name, Uri Address)> { ("bare endpoint, same bytes", bare.Address) };
            if (onPostgres is not null)
            {
                targets.Add(("config server on postgresql (as shipped)", onPostgres.BaseAddress));
            }

            targets.Add(("config server on sqlite (as shipped)", quiet.BaseAddress));
            targets.Add(("config server on sqlite (request log on, lines dropped)", logged.BaseAddress));
            var get = LoopbackLoad.Get("/game/gamedetailsdata");
            foreach (var connections in connectionCounts)
            {
                Console.WriteLine($"GET /game/gamedetailsdata ({bytes.Length} bytes), {connections} connections, {rounds} rounds of {seconds} s turns, in alternation");
                var figures = await MeasureInTurnsAsync([.. targets], get, connections, seconds, rounds, 200);
                Report([.. targets], figures, baseline: 0);
            }

            var upload = LoopbackLoad.Post("/game/adddetails", "name=Curbside&package_name=com.curbside.taxi&token_no=7001");
            var uploadTargets = new List<(string Name, Uri Address)> { ("uploads, sqlite (synced commits)", quiet.BaseAddress) };
            if (onPostgres is not null)
            {
                uploadTargets.Add(("uploads, postgresql (synced commits)", onPostgres.BaseAddress));
            }

            var uploadConnections = connectionCounts[0];
            Console.WriteLine($"POST /game/adddetails, {uploadConnections} connections, {rounds} rounds of {seconds} s turns, in alternation");
            var uploads = await MeasureInTurnsAsync([.. uploadTargets], upload, uploadConnections, seconds, rounds, 200);
            Report([.. uploadTargets], uploads, baseline: null);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left to the system's temp cleanup.
            }
        }
    }

    // No upload limit: the load comes from one address on purpose.
    private static ServerSettings Settings(string folder, string name) => new()
    {
        DataFolder = Path.Combine(folder, name),
        GamesFile = Path.Combine(AppContext.BaseDirectory, "games.json"),
        UploadLimit = 0,
    };

    /// <summary>One warm-up and then rounds that visit each target in turn, so drift on the machine touches all alike.</summary>
    private static async Task<List<double>[]> MeasureInTurnsAsync((string Name, Uri Address)[] targets, byte[] request, int connections, double seconds, int rounds, int status)
    {
        var figures = targets.Select(_ => new List<double>()).ToArray();
        foreach (var (_, address) in targets)
        {
            await LoopbackLoad.RunAsync(address, request, connections, TimeSpan.FromSeconds(1), status);
        }

        for (var round = 0; round < rounds; round++)
        {
            // Each round starts one target further on, so no target always follows the same one.
            for (var turn = 0; turn < targets.Length; turn++)
            {
                var i = (turn + round) % targets.Length;
                var figure = await LoopbackLoad.RunAsync(targets[i].Address, request, connections, TimeSpan.FromSeconds(seconds), status);
                if (figure.Wrong > 0)
                {
                    Console.WriteLine($"  {targets[i].Name}: {figure.Wrong} answers were not {status}");
                }

                figures[i].Add(figure.PerSecond);
            }
        }

        return figures;
    }

    /// <summary>Medians, and against the baseline the median and quartiles of the per-round ratios (each round's sides ran back to back).</summary>
    private static void Report((string Name, Uri Address)[] targets, List<double>[] figures, int? baseline)
    {
        var medians = figures.Select(ServerBench.Median).ToArray();
        for (var i = 0; i < targets.Length; i++)
        {
            var ratio = "";
            if (baseline is { } b && b != i)
            {
                var ratios = figures[i].Zip(figures[b], (mine, bare) => mine / bare).ToList();
                ratio = $"  ratio to the bare endpoint: median of rounds {ServerBench.Median(ratios):F3} " +
                    $"(quartiles {ServerBench.Percentile(ratios, 0.25):F3}-{ServerBench.Percentile(ratios, 0.75):F3}), of medians {medians[i] / medians[b]:F3}";
            }

            Console.WriteLine($"  {targets[i].Name,-56} median {medians[i],9:F0} /s{ratio}");
        }
    }

    /// <summary>The least ASP.NET Core can do for the same answer: one endpoint writing fixed bytes.</summary>
    private sealed class BareEndpoint : IAsyncDisposable
    {
        private readonly WebApplication app;

        private BareEndpoint(WebApplication app, Uri address)
        {
            this.app = app;
            Address = address;
        }

        public Uri Address { get; }

        public static async Task<BareEndpoint> StartAsync(byte[] body)
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
            builder.Logging.ClearProviders();
            // Port 0 lets the system pick a free port, so the real address can only be read back
            // after StartAsync has bound it.
            builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
            var app = builder.Build();
            app.MapGet("/game/gamedetailsdata", context =>
            {
                context.Response.ContentType = "application/json";
                // A declared length lets Kestrel send the body without chunked encoding.
                context.Response.ContentLength = body.Length;
                return context.Response.Body.WriteAsync(body).AsTask();
            });
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new BareEndpoint(app, new Uri(address));
        }

        public async ValueTask DisposeAsync()
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}

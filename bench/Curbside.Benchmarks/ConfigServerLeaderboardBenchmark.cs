using System.Data.Common;
using System.Diagnostics;
using Curbside.ConfigServer;
using Curbside.ConfigServer.Storage;
using Curbside.ConfigServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Curbside.Benchmarks;

/// <summary>
/// The leaderboard with a million scores on each store: the top-ten read over HTTP while readers keep
/// asking, and what uploads and the readiness check wait meanwhile; beside it, the time of the former
/// query (a scan of every score) on the same rows.
/// </summary>
public sealed class ConfigServerLeaderboardBenchmark : IBenchmark
{
    private const string FormerTopTen =
        "SELECT s.player, s.score, MIN(s.received_ms) AS first_ms FROM scores s " +
        "JOIN (SELECT player, MAX(score) AS best FROM scores WHERE leaderboard = 'b' GROUP BY player) b " +
        "ON b.player = s.player AND b.best = s.score " +
        "WHERE s.leaderboard = 'b' GROUP BY s.player, s.score ORDER BY s.score DESC, first_ms, s.player LIMIT 10";

    public string Name => "config-server-leaderboard";

    public string Description => "top-ten read with 1M scores on SQLite and PostgreSQL, upload and readiness latency during it";

    public int Run(string[] args)
    {
        // Pins this process (and a server it starts) to the least busy cores with --cores N.
        var cores = BenchCores.FromArguments(args);
        Console.WriteLine(cores.Describe());
        return ServerBench.RunSync(() => RunAsync(args));
    }

    private static async Task<int> RunAsync(string[] args)
    {
        var rows = ServerBench.Option(args, "--rows", 1_000_000);
        var seconds = ServerBench.Option(args, "--seconds", 10);
        var readers = ServerBench.Option(args, "--readers", 4);
        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-leaderboard-" + Guid.NewGuid().ToString("N"));
        try
        {
            await MeasureAsync("sqlite", null, Path.Combine(folder, "sqlite"), rows, seconds, readers);
            if (LocalPostgres.Binaries is null)
            {
                Console.WriteLine("PostgreSQL is not installed: its figures are left out (apt-get install -y postgresql)");
                return 0;
            }

            await using var postgres = await LocalPostgres.StartAsync(durable: true);
            await MeasureAsync("postgresql", await postgres.CreateDatabaseAsync(), Path.Combine(folder, "postgres"), rows, seconds, readers);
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

    private static async Task MeasureAsync(string kind, string? database, string dataFolder, int rows, int seconds, int readers)
    {
        var settings = new ServerSettings
        {
            DataFolder = dataFolder,
            Database = database,
            GamesFile = Path.Combine(AppContext.BaseDirectory, "games.json"),
            UploadLimit = 0,
        };
        await using var server = await EmbeddedConfigServer.StartAsync(settings, null, LogLevel.Warning, 0, CancellationToken.None);
        var filling = Stopwatch.StartNew();
        await using (var connection = Open(database, Path.Combine(dataFolder, ConfigStores.DefaultFileName)))
        {
            await connection.OpenAsync();
            await ExecuteAsync(connection, database is null
                ? $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {rows}) " +
                  "INSERT INTO scores (leaderboard, player, score, received_ms) SELECT 'b', 'player' || (i % 100000), (i * 7919) % 1000003, i FROM n"
                : "INSERT INTO scores (leaderboard, player, score, received_ms) " +
                  $"SELECT 'b', 'player' || (i % 100000), (i::bigint * 7919) % 1000003, i FROM generate_series(1, {rows}) AS i");
            await ExecuteAsync(connection, "DELETE FROM best_scores");
            await ExecuteAsync(connection, Schema.BestScoresFromScores);
            await ExecuteAsync(connection, database is null ? "ANALYZE" : "ANALYZE scores; ANALYZE best_scores");
            var former = Stopwatch.StartNew();
            await ExecuteAsync(connection, FormerTopTen);
            Console.WriteLine($"{kind}: {rows} scores of 100000 players filled in {filling.Elapsed.TotalSeconds:F1} s; the former top-ten query (a scan) took {former.Elapsed.TotalMilliseconds:F0} ms");
        }

        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var reads = new List<double>[readers];
        var readLoops = Enumerable.Range(0, readers).Select(i => Task.Run(() => LoopAsync(client, stop.Token, reads[i] = [],
            c => c.GetAsync("/game/scores?leaderboard=b&top=10")))).ToArray();
        var uploads = new List<double>();
        var uploadLoop = Task.Run(() => LoopAsync(client, stop.Token, uploads, (c) =>
            c.PostAsync("/game/scores", new FormUrlEncodedContent([new("leaderboard", "b"), new("player", "uploader"), new("score", "5")]))));
        var health = new List<double>();
        var healthLoop = Task.Run(() => LoopAsync(client, stop.Token, health, c => c.GetAsync("/healthz/ready")));
        await Task.WhenAll([.. readLoops, uploadLoop, healthLoop]);

        var allReads = reads.SelectMany(r => r).ToList();
        Console.WriteLine($"{kind}: over {seconds} s, {readers} readers of the top ten beside one uploader and one readiness check:");
        Line("top-ten reads", allReads, seconds);
        Line("uploads", uploads, seconds);
        Line("readiness checks", health, seconds);
    }

    private static async Task LoopAsync(HttpClient client, CancellationToken stop, List<double> times, Func<HttpClient, Task<HttpResponseMessage>> send)
    {
        while (!stop.IsCancellationRequested)
        {
            var start = Stopwatch.GetTimestamp();
            using var reply = await send(client);
            await reply.Content.ReadAsByteArrayAsync();
            if (!reply.IsSuccessStatusCode)
            {
                throw new InvalidOperationException($"answered {(int)reply.StatusCode}");
            }

            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void Line(string what, List<double> times, int seconds) =>
        Console.WriteLine($"  {what,-18} {times.Count / (double)seconds,8:F0} /s   median {ServerBench.Median(times),7:F2} ms   p99 {ServerBench.Percentile(times, 0.99),7:F2} ms   max {times.DefaultIfEmpty().Max(),7:F1} ms");

    private static DbConnection Open(string? database, string sqliteFile) => database is null
        ? new SqliteConnection($"Data Source={sqliteFile};Pooling=False")
        : new NpgsqlConnection(ConfigStores.PostgresConnectionString(database) ?? database);

    private static async Task ExecuteAsync(DbConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = 600;
        await command.ExecuteNonQueryAsync();
    }
}

/*
 * Compares the cost of saving a score through the game services with saving it directly, then
 * weighs an idle frame with those services attached. Run gives the first measurement a uniquely
 * named temporary folder, in which the two stores get separate subfolders, and deletes it at the
 * end even if a measurement throws. Both halves drive a headless host by hand, so reports complete
 * only as the code keeps stepping frames. Summary reduces both timing series by the same rule,
 * which keeps the printed lines comparable.
 */
using System.Diagnostics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Game.Services;
using Curbside.Sdks.GameServices;

namespace Curbside.Benchmarks;

/// <summary>
/// What the game services cost the frame: a score report as the result screen makes it (the write
/// goes to the store's thread) against the same write made on the frame, and a steady frame of a
/// scene with a signed-in manager.
/// </summary>
public sealed class GameServicesBenchmark : IBenchmark
{
    private const string Board = "lb_bench";

    public string Name => "game-services";

    public string Description => "a score report's cost to the frame vs a write on the frame; steady-frame allocation with the services attached";

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            MeasureReports(folder);
            MeasureSteadyFrames();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static void MeasureReports(string folder)
    {
        const int reports = 200;
        using var host = GameHost.CreateForTests();
        using var services = GameServices.Attach(host, new GameServicesOptions
        {
            Settings = new GameServicesSettings { SignInSeconds = 0 },
            DataFolder = Path.Combine(folder, "reported"),
            UserName = () => "bench",
        });
        host.Start([new SceneDefinition("bench", scene => scene.Create("empty"))]);
        var runner = new HeadlessRunner(host);
        services.Activate();
        services.Authenticate(_ => { });
        // Steps a couple of frames so that sign-in, set to take zero seconds, can go through
        // before the first timed report.
        runner.Step(2);

        var onFrame = new double[reports];
        var completed = 0;
        var firstAsked = Stopwatch.GetTimestamp();
        for (var i = 0; i < reports; i++)
        {
            var start = Stopwatch.GetTimestamp();
            services.ReportScore(i, Board, _ => completed++);
            // The clock is read before the frame is stepped, so only the call itself counts as
            // time on the frame.
            onFrame[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            runner.Step();
        }

        // Completions are counted whatever result they carry. Stepping goes on until all 200 have
        // called back, and the short sleep leaves the processor to the writing thread.
        while (completed < reports)
        {
            runner.Step();
            Thread.Sleep(1);
        }

        var allKept = Stopwatch.GetElapsedTime(firstAsked).TotalMilliseconds;

        var direct = new double[reports];
        using (var book = ScoreBook.Open(Path.Combine(folder, "direct"), Logger.InMemory()))
        {
            for (var i = 0; i < reports; i++)
            {
                var start = Stopwatch.GetTimestamp();
                book.AddScore(Board, "bench", i, DateTimeOffset.UtcNow);
                direct[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        // The first report starts the store's thread and compiles its path: given apart.
        Console.WriteLine($"score report, time on the frame: first {onFrame[0]:F3} ms, then {Summary(onFrame[1..])}; all {reports} kept {allKept:F0} ms after the first");
        Console.WriteLine($"the same write made on the frame (synced SQLite insert): {Summary(direct)}");
    }

    private static void MeasureSteadyFrames()
    {
        const int frames = 6000;
        using var host = GameHost.CreateForTests();
        using var services = GameServices.Attach(host, new GameServicesOptions { Settings = new GameServicesSettings { SignInSeconds = 0 } });
        host.Start([new SceneDefinition("menu", scene => scene.Create("services").Add(new LeaderboardManager { leaderboard = Board }))]);
        // The flag is static and outlives any one host, so it is cleared before the first frame is
        // stepped.
        LeaderboardManager.once = false;
        var runner = new HeadlessRunner(host);
        runner.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        runner.Step(frames);
        var us = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / frames;
        // Counts this thread's allocations only; work done on the store's own thread does not show
        // here.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"steady frame, signed-in manager in the scene: {us:F1} us a frame, {bytes} bytes over {frames} frames (signed in: {services.IsSignedIn})");
    }

    /// <summary>
    /// Sorts a copy and picks by index, without interpolation. For 200 times the median is index
    /// 100, the upper of the two middle values, and p95 is index 190; for the 199 left after the
    /// first report they are 99 and 189. An empty array would throw.
    /// </summary>
    private static string Summary(double[] times)
    {
        var sorted = times.Order().ToArray();
        return $"median {sorted[sorted.Length / 2]:F3} ms, p95 {sorted[sorted.Length * 95 / 100]:F3} ms, max {sorted[^1]:F3} ms";
    }
}

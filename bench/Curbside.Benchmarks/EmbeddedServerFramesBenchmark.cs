using System.Diagnostics;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;

namespace Curbside.Benchmarks;

/// <summary>
/// What the embedded configuration server costs the game. Frames: the heaviest level in the window,
/// the autopilot driving, in rounds that alternate between the server running in the process (each
/// round opening with the client's two exchanges, a GET of the reply and an install upload) and no
/// server at all (--server off). Start-up: the player's plain start to its first drawn frame, each
/// run with a fresh data folder (so the embedded run also creates its database and takes the upload),
/// alternating --server embedded and --server off.
/// </summary>
public sealed class EmbeddedServerFramesBenchmark : IBenchmark
{
    private const int WarmFrames = 120;
    private const int Rounds = 16;
    private const int FramesPerRound = 200;
    private const int StartRuns = 9;

    public string Name => "embedded-server-frames";

    public string Description => "frame time and start-up with the embedded configuration server vs --server off [--cores N | --cores-list A,B]";

    public int Run(string[] args)
    {
        Console.WriteLine(BenchCores.FromArguments(args).Describe());
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var data = Directory.CreateTempSubdirectory("curbside-bench-server-").FullName;
        try
        {
            Frames(data);
            StartUp(display, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        return 0;
    }

    private static void Frames(string data)
    {
        var (host, label) = DesktopBenchScenes.HeaviestLevel();
        using var window = GameWindow.Open(host, new GameSettings(), paced: false);
        Curbside.Content.GameContent.AttachAutopilot(host);
        var withServer = new List<double>();
        var without = new List<double>();
        var log = Logger.InMemory();
        Measure(host, window, WarmFrames, null);
        for (var round = 0; round < Rounds; round++)
        {
            var embedded = round % 2 == 0;
            using var link = ConfigurationServerLink.Open(embedded ? ServerSetting.Embedded : ServerSetting.Off, data, 0, log);
            link.BeginServing();
            if (embedded)
            {
                // Up and answering before the round starts: its start-up is the other half of this benchmark.
                using var client = new HttpClient();
                using var answered = new ManualResetEventSlim();
                _ = client.GetAsync(new Uri(link.BaseUrl + "/gamedetailsdata")).ContinueWith(_ => answered.Set(), TaskScheduler.Default);
                answered.Wait(TimeSpan.FromSeconds(30));
            }

            using var get = host.Http.Get(link.BaseUrl + "/gamedetailsdata").Send();
            using var post = host.Http.PostForm(link.BaseUrl + "/adddetails", [new("name", "Curbside"), new("package_name", "com.curbside.taxi"), new("token_no", "bench")]).Send();
            Measure(host, window, FramesPerRound, embedded ? withServer : without);
            if (embedded && !(get.IsDone && get.ResponseCode == 200 && post.ResponseCode == 200))
            {
                Console.WriteLine($"note: round {round}: the exchanges did not finish within the round ({get.ResponseCode}, {post.ResponseCode})");
            }
        }

        Console.WriteLine($"frames: {label}; {Rounds / 2} rounds of {FramesPerRound} frames each way, alternating");
        Report("embedded server", withServer);
        Report("--server off", without);
        Console.WriteLine($"ratio embedded / off (median): {DesktopBenchSupport.Median(withServer) / DesktopBenchSupport.Median(without):0.000}");
        foreach (var line in log.Lines)
        {
            Console.WriteLine("server: " + line);
        }

        host.Dispose();
    }

    private static void StartUp(string display, string data)
    {
        var embedded = new List<double>();
        var off = new List<double>();
        for (var run = 0; run < StartRuns; run++)
        {
            foreach (var (mode, into) in new[] { ("embedded", embedded), ("off", off) })
            {
                var home = Path.Combine(data, $"start-{mode}-{run}");
                Directory.CreateDirectory(home);
                into.Add(DesktopColdStartBenchmark.TimeToFirstFrame([DesktopBenchSupport.GameDll, "--server", mode], display, home, stopWhenDrawn: true));
            }
        }

        Console.WriteLine($"start to first drawn frame, fresh data folder, median of {StartRuns}:");
        Console.WriteLine($"  --server embedded {DesktopBenchSupport.Median(embedded):0} ms (runs: {string.Join(", ", embedded.Select(t => t.ToString("0")))})");
        Console.WriteLine($"  --server off      {DesktopBenchSupport.Median(off):0} ms (runs: {string.Join(", ", off.Select(t => t.ToString("0")))})");
    }

    private static void Report(string what, List<double> times) =>
        Console.WriteLine($"  {what,-16} median {DesktopBenchSupport.Median(times):0.00} ms, p95 {DesktopBenchSupport.Percentile(times, 0.95):0.00} ms, p99 {DesktopBenchSupport.Percentile(times, 0.99):0.00} ms");

    private static void Measure(GameHost host, GameWindow window, int frames, List<double>? into)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.RunFrame(1 / 60.0);
            window.Draw();
            into?.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
}

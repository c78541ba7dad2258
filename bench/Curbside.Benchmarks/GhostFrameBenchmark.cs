using System.Diagnostics;
using System.Globalization;
using Curbside.Content;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Game;
using Curbside.Game.Level.Ghost;

namespace Curbside.Benchmarks;

/// <summary>
/// A level's whole frame in its window, unpaced, driven by the autopilot, with and without the ghost of
/// the autopilot's own run beside it, in alternating rounds in one process: what the ghost's space, its
/// car's step and its drawing add to a frame, and the bytes a frame of each.
/// </summary>
public sealed class GhostFrameBenchmark : IBenchmark
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Rounds = 4;

    public string Name => "ghost-frame";

    public string Description => "a level's frame in its window with and without its ghost beside the car, in turns [--level K (default 12)]";

    public int Run(string[] args)
    {
        var level = DesktopBenchSupport.Option(args, "--level") is { } k ? int.Parse(k, CultureInfo.InvariantCulture) : 12;
        var ghost = RecordGhost(level);
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        Console.WriteLine($"display {display}; level {level}; ghost of {ghost.Steps} steps (car {ghost.Car}); load {DesktopBenchSupport.LoadAverage()}");
        using var window = GameWindow.Open(1280, 720, paced: false);
        var plain = new List<double>();
        var beside = new List<double>();
        long plainBytes = 0;
        long besideBytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Alternating which goes first, so drift in the machine's speed falls on both alike.
            foreach (var withGhost in round % 2 == 0 ? new[] { false, true } : [true, false])
            {
                var bytes = Round(window, level, withGhost ? ghost : null, withGhost ? beside : plain);
                if (withGhost)
                {
                    besideBytes += bytes;
                }
                else
                {
                    plainBytes += bytes;
                }
            }
        }

        var frames = (double)Rounds * MeasuredFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ghost-frame: median {DesktopBenchSupport.Median(plain):F3} ms without, {DesktopBenchSupport.Median(beside):F3} ms with the ghost; p95 {DesktopBenchSupport.Percentile(plain, 0.95):F3} / {DesktopBenchSupport.Percentile(beside, 0.95):F3} ms; {plainBytes / frames:F1} / {besideBytes / frames:F1} B a frame"));
        return 0;
    }

    /// <summary>One round: the level opened afresh, warmed, then its frames timed; returns the bytes the timed frames allocated.</summary>
    private static long Round(GameWindow window, int level, GhostRun? ghost, List<double> times)
    {
        ProcessState.Reset();
        using var host = DesktopBenchScenes.OpenLevel(level);
        window.Attach(host, new GameSettings { WindowWidth = 1280, WindowHeight = 720 });
        if (ghost is not null)
        {
            GhostCar.AttachTo(host, ghost);
        }

        GameContent.AttachAutopilot(host);
        Frames(window, host, WarmFrames, null);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(window, host, MeasuredFrames, times);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Frames(GameWindow window, GameHost host, int frames, List<double>? times)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            window.ReadInput();
            host.RunFrame(1 / 60.0);
            window.Draw();
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>The autopilot's run of the level, recorded headless.</summary>
    private static GhostRun RecordGhost(int level)
    {
        var folder = Directory.CreateTempSubdirectory("curbside-ghost-frame-").FullName;
        try
        {
            ProcessState.Reset();
            GameContent.PrepareLevelRun(level, 1);
            using var host = GameHost.CreateForTests();
            host.Scoped.Get<GhostShelf>().Folder = folder;
            host.Start(GameContent.Scenes(), GameContent.LevelScene);
            GhostRecorder.AttachTo(host);
            var runner = new HeadlessRunner(host);
            runner.Step();
            GameContent.AttachAutopilot(host);
            runner.RunUntil(() => host.Scenes.PendingSceneName is not null, maxRealSeconds: 300);
            using var quiet = Engine.Logging.Logger.InMemory();
            return GhostShelf.Load(Path.Combine(folder, GhostShelf.FileName(level)), quiet, level)
                ?? throw new InvalidOperationException($"the autopilot's run of level {level} kept no ghost");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

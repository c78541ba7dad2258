using System.Diagnostics;
using System.Runtime;
using Curbside.Content;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Game;
using Curbside.Game.Level;

namespace Curbside.Benchmarks;

/// <summary>
/// Opening the level scene: how long building and loading `gameplay` takes for a level of each mode
/// (the first opening, with its compiling, file reading and mesh merging, reported apart; the later
/// ones as a median with its parts), a restart in the same host, what each environment costs the
/// renderer, and the time and allocation of a steady frame of the real scene.
/// </summary>
public sealed class SceneBuildBench : IBenchmark
{
    /// <summary>The first and then twenty more.</summary>
    private const int Openings = 21;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;

    public string Name => "scene-build";

    public string Description => "time to build and open the level scene, and to restart it; renderers per environment; a steady level frame [--paced]";

    public int Run(string[] args)
    {
        foreach (var (level, car) in new[] { (1, 1), (14, 2), (25, 3) })
        {
            var totals = new double[Openings];
            var hosts = new double[Openings];
            var builds = new double[Openings];
            var loads = new double[Openings];
            var frames = new double[Openings];
            var collections = GC.CollectionCount(0);
            var compiledFirst = 0L;
            var compilingFirst = TimeSpan.Zero;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Openings; i++)
            {
                GameContent.PrepareLevelRun(level, car);
                var compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
                var compilingBefore = JitInfo.GetCompilationTime(currentThread: true);
                var started = Stopwatch.GetTimestamp();
                using var host = GameHost.CreateForTests();
                var created = Stopwatch.GetTimestamp();
                long built = 0;
                long loaded = 0;
                host.Scenes.SceneOpened += _ => loaded = Stopwatch.GetTimestamp();
                host.Start(TimedScenes(() => built = Stopwatch.GetTimestamp()), GameContent.LevelScene);
                host.RunFrame(HeadlessRunner.FrameSeconds);
                var ended = Stopwatch.GetTimestamp();
                totals[i] = Stopwatch.GetElapsedTime(started, ended).TotalMilliseconds;
                hosts[i] = Stopwatch.GetElapsedTime(started, created).TotalMilliseconds;
                builds[i] = Stopwatch.GetElapsedTime(created, built).TotalMilliseconds;
                loads[i] = Stopwatch.GetElapsedTime(built, loaded).TotalMilliseconds;
                frames[i] = Stopwatch.GetElapsedTime(loaded, ended).TotalMilliseconds;
                if (i == 0)
                {
                    compiledFirst = JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
                    compilingFirst = JitInfo.GetCompilationTime(currentThread: true) - compilingBefore;
                }
            }

            Console.WriteLine($"scene-build: level {level}, car {car}: first opening {totals[0]:F0} ms (host {hosts[0]:F0}, build {builds[0]:F0}, load {loads[0]:F0}, first frame {frames[0]:F0}; {compiledFirst} methods compiled in {compilingFirst.TotalMilliseconds:F0} ms), then median {Median(totals):F1} ms, mean {totals[1..].Average():F1} (min {totals[1..].Min():F1}, max {totals[1..].Max():F1}) over {Openings - 1}");
            Console.WriteLine($"  median parts: host {Median(hosts):F2} ms, build {Median(builds):F2} ms, load {Median(loads):F2} ms, first frame {Median(frames):F2} ms; {(GC.GetAllocatedBytesForCurrentThread() - allocated) / Openings / 1024} KiB allocated an opening, {GC.CollectionCount(0) - collections} collections in all");
        }

        Restarts(paced: false);
        if (args.Contains("--paced"))
        {
            Restarts(paced: true);
        }

        GameContent.PrepareLevelRun(1, 1);
        using (var host = GameHost.CreateForTests())
        {
            host.Start(GameContent.Scenes(), GameContent.LevelScene);
            var scene = host.Scenes.Active!;
            foreach (var name in new[] { "scene1", "scene1road", "scene2", "scene3", "cube", "parkingblocks", "passengers", "levels" })
            {
                var renderers = new List<MeshRenderer>();
                scene.Find(name)!.CollectInChildren(renderers);
                var batches = renderers.Select(r => (r.Mesh, r.Color, r.Unlit)).Distinct().Count();
                var vertices = renderers.Sum(r => (long)r.Mesh.Vertices.Length);
                Console.WriteLine($"  {name,-14} {renderers.Count,5} renderers {batches,5} mesh-colour batches {vertices,8} vertices");
            }
        }

        return SteadyFrame();
    }

    /// <summary>
    /// A restart as the player makes it: the open level scene is reloaded in the same host, so the
    /// frame that switches also takes the old scene down. Timed from the request to the end of the
    /// new scene's first frame. Back to back, the later openings still run much code the runtime has
    /// not yet recompiled optimised; <paramref name="paced"/> plays a second at 60 frames a second
    /// before each restart, as a player would, which gives it the time.
    /// </summary>
    private static void Restarts(bool paced)
    {
        GameContent.PrepareLevelRun(6, 1);
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes(), GameContent.LevelScene);
        host.RunFrame(HeadlessRunner.FrameSeconds);
        var times = new double[Openings];
        for (var i = 0; i < Openings; i++)
        {
            if (paced)
            {
                PlayOneSecond(host);
            }

            var started = Stopwatch.GetTimestamp();
            host.Scenes.Reload();
            host.RunFrame(HeadlessRunner.FrameSeconds);
            host.RunFrame(HeadlessRunner.FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        Console.WriteLine($"scene-build: restarts of level 6 in one host{(paced ? " after a second of play" : string.Empty)}: first {times[0]:F1} ms, then median {Median(times):F1} ms, mean {times[1..].Average():F1} (min {times[1..].Min():F1}, max {times[1..].Max():F1}) over {Openings - 1}");
    }

    private static void PlayOneSecond(GameHost host)
    {
        for (var frame = 0; frame < 60; frame++)
        {
            var started = Stopwatch.GetTimestamp();
            host.RunFrame(HeadlessRunner.FrameSeconds);
            var left = TimeSpan.FromSeconds(HeadlessRunner.FrameSeconds) - Stopwatch.GetElapsedTime(started);
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }
        }
    }

    /// <summary>The game's scene list with the level scene's builder timed: <paramref name="built"/> is called once it returns.</summary>
    private static List<SceneDefinition> TimedScenes(Action built)
    {
        var scenes = new List<SceneDefinition>(GameContent.Scenes());
        var index = scenes.FindIndex(s => s.Name == GameContent.LevelScene);
        var build = scenes[index].Build;
        scenes[index] = new SceneDefinition(GameContent.LevelScene, scene =>
        {
            build(scene);
            built();
        });
        return scenes;
    }

    /// <summary>
    /// The median of the openings after the first. About every other opening takes a collection of a
    /// few milliseconds, so the median can sit on either side of it; the mean printed beside it counts them fairly.
    /// </summary>
    private static double Median(double[] openings)
    {
        var later = openings[1..];
        Array.Sort(later);
        return later.Length % 2 == 1 ? later[later.Length / 2] : (later[(later.Length / 2) - 1] + later[later.Length / 2]) / 2;
    }

    private static int SteadyFrame()
    {
        GameContent.PrepareLevelRun(1, 1);
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes(), GameContent.LevelScene);
        var runner = new HeadlessRunner(host);
        Vehicles.Input.DriveInput.Of(host).Override = default(Vehicles.Input.DriveControls);
        runner.Step(WarmUpFrames);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        runner.Step(MeasuredFrames);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"  level 1 frame  {elapsed.TotalMilliseconds / MeasuredFrames * 1000:F0} us mean over {MeasuredFrames} frames, {(double)allocated / MeasuredFrames:F1} bytes allocated a frame, {host.Rendering.Renderers.Count} renderers running");
        SelectionState.ClearCars();
        SelectionState.ClearLevels();
        gameplay.fail = gameplay.complete = false;
        return 0;
    }
}

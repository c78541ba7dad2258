using System.Diagnostics;
using Curbside.Content;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Game;
using Curbside.Game.Level;

namespace Curbside.Benchmarks;

/// <summary>
/// Opening the level scene: how long building and loading `gameplay` takes for a level of each mode
/// (the first opening, with its one-off mesh making, reported apart), what each environment costs
/// the renderer, and the time and allocation of a steady frame of the real scene.
/// </summary>
public sealed class SceneBuildBench : IBenchmark
{
    private const int Openings = 10;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;

    public string Name => "scene-build";

    public string Description => "time to build and open the level scene; renderers per environment; a steady level frame";

    public int Run(string[] args)
    {
        foreach (var (level, car) in new[] { (1, 1), (14, 2), (25, 3) })
        {
            var times = new List<double>();
            for (var i = 0; i < Openings; i++)
            {
                GameContent.PrepareLevelRun(level, car);
                var started = Stopwatch.GetTimestamp();
                using var host = GameHost.CreateForTests();
                host.Start(GameContent.Scenes(), "gameplay");
                host.RunFrame(HeadlessRunner.FrameSeconds);
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }

            var warm = times.Skip(1).ToList();
            Console.WriteLine($"scene-build: level {level}, car {car}: first opening {times[0]:F0} ms, then mean {warm.Average():F1} ms (min {warm.Min():F1}, max {warm.Max():F1}) over {warm.Count}");
        }

        GameContent.PrepareLevelRun(1, 1);
        using (var host = GameHost.CreateForTests())
        {
            host.Start(GameContent.Scenes(), "gameplay");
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

    private static int SteadyFrame()
    {
        GameContent.PrepareLevelRun(1, 1);
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes(), "gameplay");
        var runner = new HeadlessRunner(host);
        host.Input.Override = default(Engine.Input.DriveControls);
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

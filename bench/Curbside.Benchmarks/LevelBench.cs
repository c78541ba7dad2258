using Curbside.Content;
using Curbside.Content.Levels;
using Curbside.Content.Scenes;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

namespace Curbside.Benchmarks;

/// <summary>
/// The autopilot drives the heaviest level (most renderers) in the game's own level scene, scenery,
/// all thirty levels and the three cars in it. Reports the headless frame cost as a real-time factor
/// and the bytes allocated per frame: over the whole run, and in its quietest ten seconds of driving
/// (no pick-up, boarding or removal in them), which is the steady state.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    public string Name => "level-drive";

    public string Description => "frame cost and allocations while the autopilot drives the heaviest level";

    public int Run(string[] args)
    {
        var car = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2;
        var (level, renderers) = HeaviestLevel();
        GameContent.PrepareLevelRun(level, car);
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes(), GameContent.LevelScene);
        var runner = new HeadlessRunner(host);
        runner.Step();
        GameContent.AttachAutopilot(host);

        var drive = LevelDrive.Run(host, runner);
        var (frames, elapsed) = (drive.Frames, drive.Elapsed);
        var gameSeconds = frames * HeadlessRunner.FrameSeconds;
        Console.WriteLine($"level-drive: level {level} ({renderers} renderers), car {car}, {(gameplay.complete ? "won" : gameplay.fail ? "lost" : "unfinished")} after {gameSeconds:F1} s of game time");
        Console.WriteLine($"  colliders      {host.Physics.ColliderCount} in the space at the end");
        Console.WriteLine($"  mean frame     {elapsed.TotalMilliseconds / frames * 1000:F1} us");
        Console.WriteLine($"  real-time      x{gameSeconds / elapsed.TotalSeconds:F0}");
        Console.WriteLine($"  allocated      {drive.BytesPerFrame:F1} bytes/frame over the run");
        Console.WriteLine($"  steady state   {drive.SteadyBytesPerFrame:F1} bytes/frame in the quietest {LevelDrive.WindowFrames / 60} s");
        return gameplay.complete ? 0 : 1;
    }

    /// <summary>The level object of the real level scene with the most renderers, and how many it has.</summary>
    private static (int Level, int Renderers) HeaviestLevel()
    {
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes(), GameContent.LevelScene);
        var scene = host.Scenes.Active!;
        var heaviest = (Level: 1, Renderers: -1);
        var renderers = new List<MeshRenderer>();
        for (var k = 1; k <= Game.GameTable.LevelCount; k++)
        {
            renderers.Clear();
            scene.Find($"level{k}")!.CollectInChildren(renderers);
            if (renderers.Count > heaviest.Renderers)
            {
                heaviest = (k, renderers.Count);
            }
        }

        return heaviest;
    }
}

using System.Diagnostics;
using System.Reflection;
using Curbside.Content.Autopilot;
using Curbside.Content.Levels;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Benchmarks;

/// <summary>
/// The autopilot drives the heaviest level (most renderers) with the real car and the real level
/// component, all thirty levels in the scene. Reports the headless frame cost as a real-time factor
/// and the bytes allocated per frame: over the whole run, and in its quietest ten seconds of driving
/// (no pick-up, boarding or removal in them), which is the steady state.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const int WindowFrames = 600;

    public string Name => "level-drive";

    public string Description => "frame cost and allocations while the autopilot drives the heaviest level";

    public int Run(string[] args)
    {
        var car = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2;
        var level = Enumerable.Range(1, LevelSet.LevelCount).MaxBy(CountRenderers);
        Car.c1 = car == 1;
        Car.c2 = car == 2;
        Car.c3 = car == 3;
        SelectionState.SetLevelChosen(level, true);
        using var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition("gameplay", Build), new SceneDefinition("failcomplete", _ => { })], "gameplay");
        var runner = new HeadlessRunner(host);
        runner.Step();
        AutopilotDriver.AttachTo(host);

        var quietest = long.MaxValue;
        var windowStart = GC.GetAllocatedBytesForCurrentThread();
        var allocatedBefore = windowStart;
        var started = Stopwatch.GetTimestamp();
        var frames = 0;
        while (host.Scenes.PendingSceneName is null && host.Scenes.Active?.Name == "gameplay" && frames < 60 * 300)
        {
            runner.Step();
            frames++;
            if (frames % WindowFrames == 0)
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                quietest = Math.Min(quietest, now - windowStart);
                windowStart = now;
            }
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var gameSeconds = frames * HeadlessRunner.FrameSeconds;
        Console.WriteLine($"level-drive: level {level} ({CountRenderers(level)} renderers), car {car}, {(gameplay.complete ? "won" : gameplay.fail ? "lost" : "unfinished")} after {gameSeconds:F1} s of game time");
        Console.WriteLine($"  colliders      {host.Physics.ColliderCount} in the space at the end");
        Console.WriteLine($"  mean frame     {elapsed.TotalMilliseconds / frames * 1000:F1} us");
        Console.WriteLine($"  real-time      x{gameSeconds / elapsed.TotalSeconds:F0}");
        Console.WriteLine($"  allocated      {(double)allocated / frames:F1} bytes/frame over the run");
        Console.WriteLine($"  steady state   {(double)quietest / WindowFrames:F1} bytes/frame in the quietest {WindowFrames / 60} s");
        return gameplay.complete ? 0 : 1;
    }

    private static int CountRenderers(int level)
    {
        using var host = GameHost.CreateForTests();
        var count = 0;
        host.Start([new SceneDefinition("count", scene =>
        {
            var levels = LevelSet.Build(scene.Create("levels"), Context(scene));
            var renderers = new List<MeshRenderer>();
            levels[level - 1].CollectInChildren(renderers);
            count = renderers.Count;
        })]);
        return count;
    }

    private static LevelContext Context(Scene scene)
    {
        var people = scene.Create("people");
        var passengers = new GameObject[10];
        var doubles = new GameObject[10];
        for (var k = 1; k <= 10; k++)
        {
            // Far from the cars: the first physics step comes before the level puts anyone in place.
            var p = people.CreateChild(Missions.All[k - 1].PassengerName);
            p.Transform.Position = new(1000, 0, 10 * k);
            p.Add(new SphereCollider { IsTrigger = true, Radius = 0.4f, Center = new(0, 0.9f, 0) });
            p.Add(new Animator());
            p.Add(new Walk());
            passengers[k - 1] = p;
            doubles[k - 1] = people.CreateChild($"tuorist{k}d");
        }

        var ui = scene.Create("ui");
        var parkbtn = ui.CreateChild("parkbtn");
        parkbtn.Add(new UiButton { X = 1000, Y = 500, Width = 160, Height = 80 }).Bind(ui.Add(new ShownBay()), "Park");
        var cars = Enumerable.Range(1, 3).Select(i => CarFactory.Build(scene, i, $"pcar{i}")).ToArray();
        return new LevelContext { Cars = cars, Passengers = passengers, Doubles = doubles, ParkButton = parkbtn };
    }

    /// <summary>The level scene cut down to what a drive needs; every other member of the level component is a plain object.</summary>
    private static void Build(Scene scene)
    {
        var stubs = scene.Create("stubs");
        stubs.CreateChild("marker", "see1");
        var context = Context(scene);
        var levels = LevelSet.Build(scene.Create("levels"), context);
        foreach (var car in context.Cars)
        {
            var g = new gameplay { parkbtn = context.ParkButton };
            foreach (var f in typeof(gameplay).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.FieldType == typeof(GameObject)))
            {
                var n = f.Name;
                object value = n switch
                {
                    _ when n.StartsWith("level", StringComparison.Ordinal) => levels[int.Parse(n[5..], System.Globalization.CultureInfo.InvariantCulture) - 1],
                    _ when n.StartsWith("pcar", StringComparison.Ordinal) => context.Cars[n[4] - '1'],
                    _ when n.StartsWith("tuorist", StringComparison.Ordinal) && n.EndsWith('d') => context.Doubles[int.Parse(n[7..^1], System.Globalization.CultureInfo.InvariantCulture) - 1],
                    _ when n.StartsWith("tuorist", StringComparison.Ordinal) => context.Passengers[int.Parse(n[7..], System.Globalization.CultureInfo.InvariantCulture) - 1],
                    _ => f.GetValue(g) ?? stubs.CreateChild(n),
                };
                f.SetValue(g, value);
            }

            car.Add(g);
        }
    }

    private sealed class Walk : Component
    {
        protected internal override void OnUpdate()
        {
            if (GameObject.Get<Animator>()?.GetBool("walk") != true || Host.Scenes.FindFirst<gameplay>()?.GameObject is not { } car)
            {
                return;
            }

            var to = car.Transform.Position - Transform.Position;
            to.Y = 0;
            var d = to.Length();
            if (d > 0.01f)
            {
                Transform.Position += to / d * MathF.Min(d, 1.7f * Time.DeltaSeconds);
            }
        }
    }
}

/*
 * Builds a level scene in code, lets it settle, then prints the average time and bytes of the
 * frames that follow. Run sets the static game state before the host exists, and picks the scene's
 * builder from the second argument: Build for the whole level, Only for one component or an empty
 * scene. Both builders make plain objects with no content loaded, so comparing a run against
 * "empty" gives a component's share.
 */
using Curbside.Game.Menus;
using System.Diagnostics;
using System.Reflection;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Benchmarks;

/// <summary>
/// A level in play with every level-play component running (outcome check, bay, wheels, sign,
/// rippling water): time and bytes allocated per steady frame. Arguments: [frames] [full | empty |
/// water | wheels | sign], the last to measure one component alone against the engine's own frame.
/// </summary>
public sealed class LevelFrameBenchmark : IBenchmark
{
    public string Name => "level-frame";

    public string Description => "steady frame of a level with the level-play components: time and allocation";

    public int Run(string[] args)
    {
        // The count must come first even when one component is asked for, as in "5000 water";
        // "water" alone reaches int.Parse and throws.
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20_000;
        levelselection.lvl25 = true;
        Car.c1 = true;
        VehicleSpeed.Kmh = 40;

        using var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition(GameTable.Gameplay, args.Length > 1 && args[1] != "full" ? scene => Only(scene, args[1]) : Build), new SceneDefinition(GameTable.FailComplete, _ => { })]);
        var runner = new HeadlessRunner(host);
        // Start-up work and first-call compilation fall in these 600 frames, outside the figures.
        runner.Step(600);

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        runner.Step(frames);
        watch.Stop();
        // Read before anything is printed, so that formatting the report is not counted. Work on
        // other threads is not in it either.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"frames            {frames}");
        Console.WriteLine($"microseconds/frame {watch.Elapsed.TotalMicroseconds / frames:F2}");
        Console.WriteLine($"bytes allocated   {allocated} ({(double)allocated / frames:F3} per frame)");
        return 0;
    }

    private static void Only(Scene scene, string which)
    {
        if (which == "empty")
        {
            return;
        }

        var o = scene.Create(which);
        // A name with no case here leaves a bare object in the scene, so the run measures that
        // object without components.
        switch (which)
        {
            case "water":
                o.Add(new MeshRenderer(Primitives.Grid(10, 10, 10), Rgba.White));
                o.Add(new WC15PRO());
                break;
            case "wheels":
                o.Add(new wheelrotation { fl = scene.Create("fl"), f2 = scene.Create("f2") });
                break;
            case "sign":
                o.Add(new rotation());
                break;
        }
    }

    /// <summary>
    /// The level gets its Objects and the passengers their animators before it joins the car as the
    /// last component; the bay's stay shares the level's own parkbtn.
    /// </summary>
    private static void Build(Scene scene)
    {
        var level = new gameplay();
        level.Objects = LevelObjects.OfPlainObjects(name => scene.Create(name));
        foreach (var passenger in level.Objects.Passengers)
        {
            passenger.Add(new Animator());
        }

        scene.Create("marker", "see1");
        var car = scene.Create("car");
        car.Add(new RigidBody());

        var bay = scene.Create("bay");
        bay.Add(new BoxCollider { IsTrigger = true });
        bay.Add(new stay { parkbtn = level.parkbtn });

        var water = scene.Create("water");
        water.Add(new MeshRenderer(Primitives.Grid(10, 10, 10), Rgba.White));
        water.Add(new WC15PRO());

        scene.Create("sign").Add(new rotation());
        car.Add(new wheelrotation { fl = scene.Create("fl"), f2 = scene.Create("f2") });
        car.Add(level);
    }
}

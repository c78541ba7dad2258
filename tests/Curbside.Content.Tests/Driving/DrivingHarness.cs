using System.Reflection;
using Curbside.Content.Autopilot;
using Curbside.Content.Levels;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Content.Tests.Driving;

/// <summary>
/// A level run for driving tests. It opens the game's real level scene once that scene carries the
/// level component; until then, a level scene of our own: the thirty levels, the three real cars
/// each with the real level component, passengers that walk to the car, and the park button, with
/// every other member of the level component a plain object.
/// </summary>
public sealed class DrivingHarness : IDisposable
{
    private DrivingHarness(int level, int car)
    {
        SelectionState.ClearCars();
        SelectionState.ClearLevels();
        gameplay.fail = gameplay.complete = gameplay.ml1 = false;
        Car.c1 = car == 1;
        Car.c2 = car == 2;
        Car.c3 = car == 3;
        SelectionState.SetLevelChosen(level, true);
        Host = GameHost.CreateForTests();
        Runner = new HeadlessRunner(Host);
        if (RealSceneIsBuilt.Value)
        {
            GameContent.PrepareLevelRun(level, car);
            Host.Start(GameContent.Scenes(), "gameplay");
        }
        else
        {
            Host.Start([new SceneDefinition("gameplay", Build), new SceneDefinition("failcomplete", _ => { })], "gameplay");
        }
    }

    /// <summary>Whether the game's own level scene has its level component yet.</summary>
    private static readonly Lazy<bool> RealSceneIsBuilt = new(() =>
    {
        using var host = GameHost.CreateForTests();
        var scenes = GameContent.Scenes();
        if (!scenes.Any(s => s.Name == "gameplay"))
        {
            return false;
        }

        host.Start(scenes, "gameplay");
        var found = new List<gameplay>();
        foreach (var root in host.Scenes.Active!.Roots)
        {
            root.CollectInChildren(found);
        }

        return found.Count > 0;
    });

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public static DrivingHarness Open(int level, int car) => new(level, car);

    /// <summary>Hands the wheel to the autopilot the way the game does, and returns its driver.</summary>
    public AutopilotDriver AttachAutopilot()
    {
        GameContent.AttachAutopilot(Host);
        return Host.Scenes.Active?.FindFirst<AutopilotDriver>() ?? AutopilotDriver.AttachTo(Host)!;
    }

    public bool Ended => Host.Scenes.PendingSceneName == "failcomplete" || Host.Scenes.Active?.Name == "failcomplete";

    public void Dispose()
    {
        SelectionState.ClearCars();
        SelectionState.ClearLevels();
        Host.Dispose();
    }

    private static void Build(Scene scene)
    {
        var stubs = scene.Create("stubs");
        stubs.CreateChild("marker", "see1");
        var passengers = new GameObject[10];
        var doubles = new GameObject[10];
        var people = scene.Create("people");
        for (var k = 1; k <= 10; k++)
        {
            // Far from the cars: the first physics step comes before the level puts anyone in place.
            var p = people.CreateChild(Missions.All[k - 1].PassengerName);
            p.Transform.Position = new(1000, 0, 10 * k);
            p.Add(new SphereCollider { IsTrigger = true, Radius = 0.4f, Center = new(0, 0.9f, 0) });
            p.Add(new Animator());
            p.Add(new AudioSource { Clip = "coin", Enabled = false });
            p.Add(new WalkToCar());
            passengers[k - 1] = p;
            doubles[k - 1] = people.CreateChild($"tuorist{k}d");
        }

        var ui = scene.Create("ui");
        var parkbtn = ui.CreateChild("parkbtn");
        var router = ui.Add(new ShownBay());
        parkbtn.Add(new UiButton { X = 1000, Y = 500, Width = 160, Height = 80 }).Bind(router, "Park");

        var cars = Enumerable.Range(1, 3).Select(i => CarFactory.Build(scene, i, $"pcar{i}")).ToArray();
        var context = new LevelContext { Cars = cars, Passengers = passengers, Doubles = doubles, ParkButton = parkbtn };
        var levels = LevelSet.Build(scene.Create("levels"), context);

        foreach (var car in cars)
        {
            var g = new gameplay { pcar1 = cars[0], pcar2 = cars[1], pcar3 = cars[2], parkbtn = parkbtn };
            var fields = typeof(gameplay).GetFields(BindingFlags.Instance | BindingFlags.Public);
            foreach (var f in fields.Where(f => f.FieldType == typeof(GameObject)))
            {
                if (f.Name.StartsWith("level", StringComparison.Ordinal) && int.TryParse(f.Name[5..], out var n))
                {
                    f.SetValue(g, levels[n - 1]);
                }
                else if (f.Name.StartsWith("tuorist", StringComparison.Ordinal))
                {
                    var d = f.Name.EndsWith('d');
                    var k = int.Parse(f.Name[7..(d ? ^1 : ^0)], System.Globalization.CultureInfo.InvariantCulture);
                    f.SetValue(g, d ? doubles[k - 1] : passengers[k - 1]);
                }
                else if (f.GetValue(g) is null)
                {
                    f.SetValue(g, stubs.CreateChild(f.Name));
                }
            }

            car.Add(g);
        }
    }

    /// <summary>Walks a passenger to the shown car while its "walk" parameter is set.</summary>
    private sealed class WalkToCar : Component
    {
        protected override void OnUpdate()
        {
            if (GameObject.Get<Animator>() is not { } animator || !animator.GetBool("walk"))
            {
                return;
            }

            if (Host.Scenes.FindFirst<gameplay>()?.GameObject is not { } car)
            {
                return;
            }

            var to = car.Transform.Position - Transform.Position;
            to.Y = 0;
            var distance = to.Length();
            if (distance > 0.01f)
            {
                Transform.Position += to / distance * MathF.Min(distance, 1.7f * Time.DeltaSeconds);
            }
        }
    }
}

/*
 * Builds the hosts that the desktop benchmarks draw, without opening a window itself.
 * HeaviestLevel opens the levels one after another through OpenLevel, counts the running mesh
 * renderers in each, and opens the winner again for the caller. When no level is rich enough it
 * starts a host on the scene from BuildCity instead. Hosts handed out belong to the caller, while
 * the probes are disposed as the search goes on.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;

namespace Curbside.Benchmarks;

/// <summary>The scenes the desktop benchmarks draw: the level with the most meshes, or a stand-in city while the levels are not built.</summary>
internal static class DesktopBenchScenes
{
    public const int LevelCount = 30;

    /// <summary>A host in the level scene of the level that shows the most mesh renderers.</summary>
    public static (GameHost Host, string Label) HeaviestLevel()
    {
        var best = 0;
        // Starting at -1 lets even a level without renderers become the best, and the strict
        // comparison below keeps the lower number on a tie.
        var bestCount = -1;
        for (var k = 1; k <= LevelCount; k++)
        {
            using var probe = OpenLevel(k);
            var count = probe.Rendering.Renderers.Count(r => r.IsRunning);
            if (count > bestCount)
            {
                (best, bestCount) = (k, count);
            }
        }

        // The count is tested first, so with fewer than 50 meshes no level is opened a second
        // time.
        if (bestCount < 50 || OpenLevel(best) is not { } host || host.Rendering.ActiveCamera is null)
        {
            var city = GameHost.CreateForTests();
            city.Start([new SceneDefinition("city", BuildCity)]);
            return (city, $"stand-in city ({city.Rendering.Renderers.Count} meshes; the level scenes are not built yet)");
        }

        return (host, $"level {best} ({bestCount} meshes)");
    }

    public static GameHost OpenLevel(int level, float cellMeters = Content.Props.StaticBatch.DefaultCellMeters)
    {
        var host = GameHost.CreateForTests();
        // The cell size goes in before the scenes start and load, because it decides how the
        // scenery is merged.
        host.Scoped.Get<Content.Props.SceneryCells>().Meters = cellMeters;
        host.Start(GameContent.Scenes());
        GameContent.PrepareLevelRun(level, 1);
        host.Scenes.Load(GameContent.LevelScene);
        host.RunFrame(1 / 60.0);
        host.RunFrame(1 / 60.0);
        return host;
    }

    /// <summary>Blocks of buildings along a road, in a dozen colours, with a camera and the level's canvas.</summary>
    private static void BuildCity(Scene scene)
    {
        scene.Sky = SkyMaterial.Day;
        // The fixed seed gives the same city on each run, so timings can be compared.
        var random = new Random(1);
        var ground = scene.Create("ground");
        ground.Transform.LocalScale = new Vector3(400, 0.2f, 400);
        ground.Add(new MeshRenderer(Primitives.Cube, new Rgba(90, 110, 90)));
        // With i up to 11 the last colour is (223, 73, 219). Red would pass 255 at i = 14 and wrap
        // in the cast.
        Rgba[] colours = [.. Enumerable.Range(0, 12).Select(i => new Rgba((byte)(80 + (i * 13)), (byte)(150 - (i * 7)), (byte)(120 + (i * 9))))];
        for (var i = 0; i < 1500; i++)
        {
            var b = scene.Create($"building{i}");
            // The 4.5 shift keeps the road free: the nearest buildings stand at x = 4.5 and -4.5,
            // are 6 wide, and so leave -1.5 to 1.5 open where the camera looks along z.
            var x = (random.Next(-20, 21) * 9f) + 4.5f;
            var z = random.Next(-20, 21) * 9f;
            var h = 3 + (random.NextSingle() * 12);
            b.Transform.LocalPosition = new Vector3(x, h / 2, z);
            b.Transform.LocalScale = new Vector3(6, h, 6);
            // Five and twelve share no factor, so both shapes appear in all the colours.
            b.Add(new MeshRenderer(i % 5 == 0 ? Primitives.Cylinder : Primitives.Cube, colours[i % colours.Length]));
        }

        var sun = scene.Create("sun");
        sun.Transform.LocalEulerDegrees = new Vector3(50, 30, 0);
        sun.Add(new Light());
        var eye = scene.Create("camera");
        eye.Transform.LocalPosition = new Vector3(0, 6, -60);
        eye.Transform.LookAt(new Vector3(0, 2, 0));
        eye.Add(new Camera { FarClip = 400 });
        var canvas = scene.Create("canvas");
        canvas.CreateChild("speed").Add(new UiText { Text = "42 km/h", FontSize = 36 }).At(40, 30, 200, 50);
        canvas.CreateChild("pause").Add(new UiPanel { Color = new Rgba(0, 0, 0, 120), Roundness = 0.3f }).At(1180, 30, 70, 70);
        canvas.CreateChild("throttle").Add(new PedalButton { Control = DriveControl.Throttle, Icon = UiIcon.ArrowUp, Color = new Rgba(40, 40, 40, 170) }).At(1120, 520, 130, 170);
        canvas.CreateChild("brake").Add(new PedalButton { Control = DriveControl.Brake, Icon = UiIcon.ArrowDown, Color = new Rgba(40, 40, 40, 170) }).At(970, 560, 130, 130);
    }
}

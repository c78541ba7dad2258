using System.Numerics;
using Curbside.Content;
using Curbside.Content.Props;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Rendering;

/// <summary>
/// What the renderer does for speed must not show. The same frame of a level is drawn the plain way
/// (raylib's instanced draw, no flush, every detail) and the fast way: our instanced draws and the
/// opaque pass flushed in slices give the very same picture, pixel for pixel; leaving out the fine
/// detail deep in the fog changes a few far pixels at most, none near the car. The sky painted first
/// and the opaque pass drawn unblended give the same pixels as the sky painted after, into what is left.
/// </summary>
[Collection("display")]
public sealed class SamePictureTests(XvfbServer xvfb)
{
    public static TheoryData<string, bool, bool, bool> ExactVariants => new()
    {
        { "our instanced draw", false, false, false },
        { "raylib's draw, flushed every 500 vertices", true, true, false },
        { "our instanced draw, flushed every 500 vertices", false, true, false },
        { "the sky first, the opaque pass unblended", true, false, true },
        { "all of it", false, true, true },
    };

    [NeedsDisplayTheory]
    [MemberData(nameof(ExactVariants))]
    public void A_faster_way_of_drawing_gives_the_very_same_picture(string variant, bool libraryDraw, bool flushed, bool skyFirstUnblended)
    {
        var (plain, fast, window) = PlainAndFast(12, scene =>
        {
            scene.UseLibraryDraw = libraryDraw;
            scene.Flush.Enabled = flushed;
            scene.Flush.VerticesPerFlush = 500;
            scene.Batches.DetailBeyondMetres = float.MaxValue;
            scene.SkyFirst = skyFirstUnblended;
            scene.OpaqueUnblended = skyFirstUnblended;
        });

        using (window)
        {
            Assert.True(!flushed || window.Scene.Flush.Flushes > 20, $"{variant}: the pass was hardly flushed");
            Assert.Equal(0, plain.DifferingPixels(fast));
        }
    }

    /// <summary>
    /// The ground slabs' tops are drawn only round the grid, whose roads and blocks cover the rest: the
    /// picture is that of the whole slab, pixel for pixel, in the city, on the coast with the city road
    /// and on the coast alone.
    /// </summary>
    [NeedsDisplayTheory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(16)]
    public void The_ground_cut_under_the_grid_looks_as_the_whole_slab(int level)
    {
        var (plain, fast, window) = PlainAndFast(level, _ => { }, host =>
        {
            var slabs = host.Rendering.Renderers.Where(r => r.Mesh.Name.EndsWith(" slab", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(slabs);
            foreach (var r in slabs)
            {
                r.Mesh = Primitives.Cube;
            }
        });

        using (window)
        {
            Assert.Equal(0, plain.DifferingPixels(fast));
        }
    }

    /// <summary>Levels 11 and 12 leave out the coast's lanes, which the city road lies over: nothing of them showed.</summary>
    [NeedsDisplayTheory]
    [InlineData(11)]
    [InlineData(12)]
    public void The_coast_lanes_left_out_under_the_city_road_are_not_missed(int level)
    {
        var (plain, fast, window) = PlainAndFast(level, _ => { }, host =>
        {
            var lanes = host.Scenes.Active?.Find("scene2")?.FindChild("lanes") ?? throw new InvalidOperationException("no coast lanes");
            Assert.False(lanes.ActiveSelf);
            lanes.Show();
        });

        using (window)
        {
            Assert.Equal(0, plain.DifferingPixels(fast));
        }
    }

    /// <summary>
    /// The coast's hills are drawn as their top halves, the lower ones lying under the ground: the
    /// picture is the same but along the foot of a hill, where ground and hill met at one depth.
    /// </summary>
    [NeedsDisplayFact]
    public void Hills_drawn_as_their_top_halves_look_as_whole_ones()
    {
        var (plain, fast, window) = PlainAndFast(15, _ => { }, host =>
        {
            var hills = host.Rendering.Renderers.Where(r => r.Mesh == Primitives.UpperHemisphere).ToList();
            Assert.NotEmpty(hills);
            foreach (var r in hills)
            {
                r.Mesh = Primitives.Sphere;
            }
        });

        using (window)
        {
            Assert.Contains(window.Scene.Batches.All, b => b.Key.Mesh == Primitives.UpperHemisphere && b.Count > 0);
            Assert.InRange(plain.DifferingPixels(fast), 0, plain.Width * plain.Height / 2000);
        }
    }

    /// <summary>
    /// The still scenery merged by ground cells, so culling can leave out the cells behind the camera,
    /// looks as when each area was merged whole: in the city, on the coast with the city road and
    /// in the car park, at the cell size the game uses and at a finer one. But for a few pixels where
    /// two faces lie at one depth: split into cells, they are drawn in another order.
    /// </summary>
    [NeedsDisplayTheory]
    [InlineData(3, StaticBatch.DefaultCellMeters)]
    [InlineData(12, StaticBatch.DefaultCellMeters)]
    [InlineData(12, 30f)]
    [InlineData(20, StaticBatch.DefaultCellMeters)]
    public void Scenery_merged_by_cells_looks_as_merged_whole(int level, float cellMeters)
    {
        var (plain, fast, window) = PlainAndFast(level, _ => { }, plainCellMeters: float.PositiveInfinity, fastCellMeters: cellMeters);

        using (window)
        {
            Assert.InRange(plain.DifferingPixels(fast), 0, plain.Width * plain.Height / 10000);
        }
    }

    public static TheoryData<int, bool, bool> CanvasCases => new()
    {
        { 12, false, true },
        { 12, false, false },
        { 12, true, true },
        { 17, false, true },
        { 25, true, true },
    };

    /// <summary>
    /// The frame clears no colour under the scene, so every pixel of the canvas must be painted: filled
    /// with a colour the scene never has first, none of it may be left, by day and by night (stars),
    /// whichever end the sky is drawn at, looking ahead and round to the side.
    /// </summary>
    [NeedsDisplayTheory]
    [MemberData(nameof(CanvasCases))]
    public void The_scene_paints_every_pixel_of_its_canvas(int level, bool night, bool skyFirst)
    {
        NativeDisplay.Use(xvfb.Display!);
        using var dir = new TempFolder();
        using var host = OpenLevel(level);
        using var window = GameWindow.Open(host, new GameSettings { WindowWidth = 640, WindowHeight = 360 }, paced: false);
        window.Scene.SkyFirst = skyFirst;
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(1 / 60.0);
            window.Draw();
        }

        if (night)
        {
            host.Scenes.Active!.Sky = SkyMaterial.Night;
        }

        var camera = host.Rendering.ActiveCamera!.Transform;
        foreach (var turn in (ReadOnlySpan<float>)[0f, 70f, 180f])
        {
            camera.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Unpainted);
            window.Scene.Draw(host, 0, 0, 640, 360);
            Raylib.EndDrawing();
            var file = dir.File($"canvas{turn}.png");
            Assert.True(window.TrySaveScreenshot(file, out var detail), detail);
            var picture = new PngPicture(file);
            Assert.True(picture.DistinctColours() > 50, $"turned {turn}: the level was not drawn");
            Assert.Equal(0, picture.CountNear(0, 0, picture.Width, picture.Height, c => c.R == Unpainted.R && c.G == Unpainted.G && c.B == Unpainted.B));
        }
    }

    private static readonly Color Unpainted = new((byte)255, (byte)0, (byte)255, (byte)255);

    [NeedsDisplayFact]
    public void Leaving_out_far_detail_changes_nothing_near_the_car()
    {
        var (plain, fast, window) = PlainAndFast(6, scene => scene.Batches.DetailBeyondMetres = DrawBatches.DefaultDetailBeyondMetres);

        using (window)
        {
            Assert.True(window.Scene.Batches.FarDetail > 0, "no far detail was left out in this view");
            // The car and the street around it fill the lower half; what lies 250 m off is near the horizon.
            Assert.Equal(0, plain.DifferingPixels(fast, fromRow: plain.Height / 2));
            Assert.InRange(plain.DifferingPixels(fast), 0, plain.Width * plain.Height / 500);
        }
    }

    /// <summary>
    /// A level after the same frames, drawn the plain way and then in a fresh run set up by
    /// <paramref name="setUp"/>; the window is handed back to be looked at and closed.
    /// </summary>
    private (PngPicture Plain, PngPicture Fast, GameWindow Window) PlainAndFast(
        int level, Action<SceneRenderer> setUp, Action<GameHost>? plainScene = null,
        float plainCellMeters = StaticBatch.DefaultCellMeters, float fastCellMeters = StaticBatch.DefaultCellMeters)
    {
        NativeDisplay.Use(xvfb.Display!);
        using var dir = new TempFolder();
        var settings = new GameSettings { WindowWidth = 1280, WindowHeight = 720 };
        var first = OpenLevel(level, plainCellMeters);
        first.RunFrame(1 / 60.0);
        plainScene?.Invoke(first);
        var window = GameWindow.Open(first, settings, paced: false);
        var plain = Render(window, first, dir.File("plain.png"), scene =>
        {
            scene.UseLibraryDraw = true;
            scene.Flush.Enabled = false;
            scene.Batches.DetailBeyondMetres = float.MaxValue;
            scene.SkyFirst = false;
            scene.OpaqueUnblended = false;
        });
        first.Dispose();
        Assert.True(plain.DistinctColours() > 200, "the level was not drawn");

        using var second = OpenLevel(level, fastCellMeters);
        second.RunFrame(1 / 60.0);
        window.Attach(second, settings);
        window.Scene.Flush.Flushes = 0;
        var fast = Render(window, second, dir.File("fast.png"), setUp);
        return (plain, fast, window);
    }

    private static GameHost OpenLevel(int level, float cellMeters = StaticBatch.DefaultCellMeters)
    {
        var host = GameHost.CreateForTests();
        host.Scoped.Get<SceneryCells>().Meters = cellMeters;
        host.Start(GameContent.Scenes());
        GameContent.PrepareLevelRun(level, 1);
        host.Scenes.Load("gameplay");

        GameContent.AttachAutopilot(host);
        return host;
    }

    /// <summary>The same 40 frames of the level, driven by the autopilot, then a picture of the last.</summary>
    private static PngPicture Render(GameWindow window, GameHost host, string file, Action<SceneRenderer> setUp)
    {
        setUp(window.Scene);
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame(1 / 60.0);
            window.Draw();
        }

        Assert.True(window.TrySaveScreenshot(file, out var detail), detail);
        return new PngPicture(file);
    }
}

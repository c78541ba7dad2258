using Curbside.Content;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Core;

namespace Curbside.Desktop.Tests.Rendering;

/// <summary>
/// What the renderer does for speed must not show: a level drawn through our instanced draws and with
/// the opaque pass flushed in slices is the same picture, pixel for pixel, as the same frame drawn the
/// plain way (raylib's instanced draw, no flush, whole meshes); with its merged scenery cut into
/// squares it differs at most in lone pixels.
/// </summary>
[Collection("display")]
public sealed class SamePictureTests(XvfbServer xvfb)
{
    public static TheoryData<string> Variants => ["our instanced draw", "flushed every 500 vertices", "merged scenery cut into squares", "all of them"];

    [NeedsDisplayTheory]
    [MemberData(nameof(Variants))]
    public void A_faster_way_of_drawing_gives_the_same_picture(string variant)
    {
        NativeDisplay.Use(xvfb.Display!);
        using var dir = new TempDir();
        var settings = new GameSettings { WindowWidth = 1280, WindowHeight = 720 };
        using var first = OpenLevel(12);
        using var window = GameWindow.Open(first, settings, paced: false);
        var plain = Render(window, first, dir.File("plain.png"), scene =>
        {
            scene.UseLibraryDraw = true;
            scene.Flush.Enabled = false;
            scene.Batches.CellMetres = 0;
        });

        using var second = OpenLevel(12);
        window.Attach(second, settings);
        var flushesBefore = window.Scene.Flush.Flushes;
        var fast = Render(window, second, dir.File("fast.png"), scene =>
        {
            var all = variant == "all of them";
            scene.UseLibraryDraw = false;
            scene.Flush.Enabled = all || variant.StartsWith("flushed", StringComparison.Ordinal);
            scene.Flush.VerticesPerFlush = 500;
            scene.Batches.CellMetres = all || variant.StartsWith("merged", StringComparison.Ordinal) ? MeshChunks.CellMetres : 0;
        });

        if (window.Scene.Flush.Enabled)
        {
            Assert.True(window.Scene.Flush.Flushes - flushesBefore > 20, "the pass was hardly flushed");
        }

        if (window.Scene.Batches.CellMetres > 0)
        {
            Assert.Contains(window.Scene.Batches.All, b => b.Count > 0 && b.Key.Mesh.Name.Contains('['));
        }

        Assert.True(plain.DistinctColours() > 200, "the level was not drawn");
        // Cut scenery is drawn in another order, and where two surfaces meet at the very same depth the
        // later one wins: a few lone pixels along such seams, never a shape.
        var allowed = window.Scene.Batches.CellMetres > 0 ? plain.Width * plain.Height / 10_000 : 0;
        Assert.InRange(plain.DifferingPixels(fast), 0, allowed);
    }

    private static GameHost OpenLevel(int level)
    {
        var host = GameHost.CreateForTests();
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

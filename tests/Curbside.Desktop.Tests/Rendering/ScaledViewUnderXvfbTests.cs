using Curbside.Content;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Tests.Shared;
using Curbside.Engine.Core;

namespace Curbside.Desktop.Tests.Rendering;

/// <summary>
/// The 3D view drawn smaller and stretched over the canvas: the same picture, only softer (the right
/// way up, in place), and back at full size the very pixels of before, nothing of the detour left behind.
/// </summary>
[Collection("display")]
public sealed class ScaledViewUnderXvfbTests(XvfbServer xvfb)
{
    /// <summary>Mean difference per channel (0-255) a softer but right picture stays under; upside down or shifted, it is several times this.</summary>
    private const double SofterOnly = 12;

    [NeedsDisplayTheory]
    [InlineData("0.6")]
    [InlineData("0.9")]
    public void A_smaller_view_is_the_same_picture_softer_and_full_size_comes_back_exact(string scale)
    {
        NativeDisplay.Use(xvfb.Display!);
        using var dir = new TempFolder();
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes());
        GameContent.PrepareLevelRun(6, 1);
        host.Scenes.Load("gameplay");
        using var window = GameWindow.Open(host, new GameSettings { WindowWidth = 640, WindowHeight = 360 }, paced: false);
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(1 / 60.0);
            window.Draw();
        }

        var full = Shot(window, dir.File("full.png"));
        window.Resolution.Use(scale, 1 / 60.0);
        var smaller = Shot(window, dir.File("smaller.png"));
        window.Resolution.Use(RenderScales.Fixed(10), 1 / 60.0);
        var again = Shot(window, dir.File("again.png"));

        Assert.True(full.DistinctColours() > 100, "the level was not drawn");
        Assert.True(full.DifferingPixels(smaller) > 0, "the smaller view drew the same pixels as the full one");
        Assert.InRange(MeanDifference(full, smaller, 0, full.Height / 2), 0, SofterOnly);
        Assert.InRange(MeanDifference(full, smaller, full.Height / 2, full.Height), 0, SofterOnly);
        Assert.Equal(0, full.DifferingPixels(again));
    }

    private static PngPicture Shot(GameWindow window, string file)
    {
        window.Draw();
        Assert.True(window.TrySaveScreenshot(file, out var detail), detail);
        return new PngPicture(file);
    }

    private static double MeanDifference(PngPicture a, PngPicture b, int fromRow, int toRow)
    {
        double sum = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }

        return sum / (3.0 * a.Width * (toRow - fromRow));
    }
}

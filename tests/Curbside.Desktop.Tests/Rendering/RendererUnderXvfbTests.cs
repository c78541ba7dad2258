/*
 * Scenes are drawn in a real window on a virtual display, saved as a PNG and judged by the colours
 * of their pixels. Render does the whole round: it starts a host with the showcase scene, opens
 * the window, draws three frames and reads the screenshot back. The tests then count pixels that
 * match a colour within a rectangle, or compare single points. Colours are tested by ranges rather
 * than exact values, since light and shading change them.
 */
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Rendering;

/// <summary>Our renderer in a real window: where things land in the picture, and the letterbox.</summary>
[Collection("display")]
public sealed class RendererUnderXvfbTests(XvfbServer xvfb)
{
    private static PngPicture Render(string display, int width, int height, string file, bool night = false, Action<GameHost>? beforeDraw = null)
    {
        // The display is chosen before the window opens, as the window has to open on it.
        NativeDisplay.Use(display);
        using var host = GameHost.CreateForTests();
        var showcase = new ShowcaseScene();
        host.Start([showcase.Definition(night: night)]);
        using (var window = GameWindow.Open(host, new GameSettings { WindowWidth = width, WindowHeight = height }, paced: false))
        {
            for (var i = 0; i < 3; i++)
            {
                host.RunFrame(1 / 60.0);
                // The hook runs in each of the three frames, after the update and before the
                // drawing, so what it adds is in the picture, and it must bear being called again.
                beforeDraw?.Invoke(host);
                window.Draw();
            }

            Assert.True(window.TrySaveScreenshot(file, out var detail), detail);
        }

        return new PngPicture(file);
    }

    private static bool Reddish(Color c) => c.R > 110 && c.G < 70 && c.B < 70;

    private static bool Bluish(Color c) => c.B > 110 && c.R < 80 && c.G < 100;

    [NeedsDisplayFact]
    public void Things_on_the_cameras_right_are_drawn_on_the_right()
    {
        using var dir = new TempFolder();
        var picture = Render(xvfb.Display!, 1280, 720, dir.File("sides.png"));

        var half = picture.Width / 2;
        Assert.True(picture.CountNear(half, 0, picture.Width, picture.Height, Reddish) > 500, "the red box is not on the right");
        // No red at all may show on the left, so a mirrored picture fails here even if both things
        // are visible.
        Assert.Equal(0, picture.CountNear(0, 0, half, picture.Height, Reddish));
        Assert.True(picture.CountNear(0, 0, half, picture.Height, Bluish) > 500, "the blue ball is not on the left");
    }

    [NeedsDisplayFact]
    public void A_wide_window_gets_bars_at_the_sides_and_the_canvas_in_the_middle()
    {
        using var dir = new TempFolder();
        var picture = Render(xvfb.Display!, 1600, 720, dir.File("wide.png"));

        Assert.Equal((1600, 720), (picture.Width, picture.Height));
        bool black(Color c) => c.R < 8 && c.G < 8 && c.B < 8;
        // At a height of 720 the 1280-wide canvas keeps its size, which leaves (1600 - 1280) / 2 =
        // 160 pixels on each side. The check covers the outer 150 and needs every one of them
        // black.
        Assert.Equal(150 * 720, picture.CountNear(0, 0, 150, 720, black));
        Assert.Equal(150 * 720, picture.CountNear(1450, 0, 1600, 720, black));
        // Many distinct colours show that the middle holds a drawn scene and not a flat fill.
        Assert.True(picture.DistinctColours() > 200);
    }

    /// <summary>A full-screen advert stand-in: a magenta card with a line of text.</summary>
    private sealed class CardOverlay : IOverlay
    {
        public bool IsShown => true;

        public void Update(float realSeconds)
        {
        }

        public void Click(Vector2 canvasPoint)
        {
        }

        public void Back()
        {
        }

        public void Draw(ICanvasPainter canvas)
        {
            // The card is given in canvas units and fills the canvas exactly, so magenta outside
            // it would mean the overlay had spilled onto the bars.
            canvas.FillRect(0, 0, 1280, 720, new Rgba(230, 0, 230));
            canvas.Text("Advert", 340, 300, 600, 120, 80, Rgba.White);
        }
    }

    [NeedsDisplayFact]
    public void An_overlay_covers_the_scene_and_its_canvas_but_not_the_bars()
    {
        using var dir = new TempFolder();
        var picture = Render(xvfb.Display!, 1600, 720, dir.File("overlay.png"), beforeDraw: host =>
        {
            // The hook is called once a frame, so without this check three cards would pile up.
            if (host.Overlays.Items.Count == 0)
            {
                host.Overlays.Items.Add(new CardOverlay());
            }
        });

        bool magenta(Color c) => c.R > 200 && c.G < 30 && c.B > 200;
        bool black(Color c) => c.R < 8 && c.G < 8 && c.B < 8;
        // The canvas spans 160 to 1440 in the window; a tenth of its pixels may differ, which
        // leaves room for the text.
        Assert.True(picture.CountNear(160, 0, 1440, 720, magenta) > 1280 * 720 * 0.9, "the overlay does not cover the canvas");
        Assert.Equal(160 * 720, picture.CountNear(0, 0, 160, 720, black));
        // The text box starts at 340 on the canvas and is 600 wide, so with the 160-pixel bar it
        // lies from 500 to 1100 in the window.
        Assert.True(picture.CountNear(500, 300, 1100, 420, c => c.R > 240 && c.G > 240 && c.B > 240) > 500, "no text on the overlay");
    }

    [NeedsDisplayFact]
    public void The_night_sky_is_dark_and_the_day_sky_is_light()
    {
        using var dir = new TempFolder();
        var day = Render(xvfb.Display!, 1280, 720, dir.File("day.png"));
        var night = Render(xvfb.Display!, 1280, 720, dir.File("night.png"), night: true);

        static int Brightness(Color c) => c.R + c.G + c.B;
        Assert.True(Brightness(day[640, 150]) > 400, $"day sky {day[640, 150]}");
        Assert.True(Brightness(night[640, 150]) < 200, $"night sky {night[640, 150]}");
        // Both points are at the same height, so the difference comes from the lit spot on the
        // left and not from the change between sky and ground.
        Assert.True(Brightness(night[400, 450]) > Brightness(night[1000, 450]) + 90, $"no pool of light: {night[400, 450]} vs {night[1000, 450]}");
    }
}

/*
 * Checks how CanvasLayout.Fit places a canvas 1280 units wide in a window of a given pixel size,
 * and how the resulting layout maps points between the two.
 */
using System.Numerics;
using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests.Ui;

public sealed class CanvasLayoutTests
{
    /// <summary>16:9 and wider keep 1280 x 720 (bars at the sides); 16:10 and 4:3 get a taller canvas, narrower shapes bars above and below.</summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f, 720f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f, 720f)]
    [InlineData(1600, 720, 1f, 160f, 0f, 720f)]
    [InlineData(1280, 800, 1f, 0f, 0f, 800f)]
    [InlineData(800, 600, 0.625f, 0f, 0f, 960f)]
    [InlineData(1280, 1024, 1f, 0f, 32f, 960f)]
    [InlineData(640, 720, 0.5f, 0f, 120f, 960f)]
    public void The_canvas_is_scaled_to_fit_and_centred(int width, int height, float scale, float offsetX, float offsetY, float canvasHeight)
    {
        // At 640 x 720 the width gives the scale, 640 / 1280 = 0.5. The canvas height stops at
        // 960, which covers 480 pixels, and the remaining 240 become two bars of 120.
        var layout = CanvasLayout.Fit(width, height);

        Assert.Equal(scale, layout.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), layout.Offset);
        Assert.Equal(canvasHeight, layout.CanvasHeight, 3);
        Assert.Equal(1280f / canvasHeight, layout.CanvasPixelWidth / layout.CanvasPixelHeight, 4);
    }

    [Fact]
    public void Window_and_canvas_points_map_both_ways()
    {
        // The scale is 1.25 without bars, so (320, 700) goes to (400, 875) and back. Valid x runs
        // from 0 to just under 1600, hence null at 1600 itself.
        var layout = CanvasLayout.Fit(1600, 900);
        var canvas = new Vector2(320, 700);

        Assert.Equal(canvas, layout.ToCanvas(layout.ToWindow(canvas)));
        Assert.Null(layout.ToCanvas(new Vector2(-1, 10)));
        Assert.Null(layout.ToCanvas(new Vector2(1600, 10)));
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        var layout = CanvasLayout.Fit(0, 0);

        Assert.True(float.IsFinite(layout.Scale) && layout.Scale > 0);
    }
}

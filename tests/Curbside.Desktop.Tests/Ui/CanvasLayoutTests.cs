/*
 * Checks how CanvasLayout.Fit places a 1280 x 720 canvas in a window, how points map between the
 * two, and that an empty window still gets a usable scale.
 */
using System.Numerics;
using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests.Ui;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the spare pixels are halved:
    /// 640 x 720 gives 0.5, a picture 360 high and 180 above it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1600, 720, 1f, 160f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void The_canvas_is_scaled_to_fit_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var layout = CanvasLayout.Fit(width, height);

        Assert.Equal(scale, layout.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), layout.Offset);
        Assert.Equal(16f / 9f, layout.CanvasPixelWidth / layout.CanvasPixelHeight, 4);
    }

    [Fact]
    public void Window_and_canvas_points_map_both_ways()
    {
        // Scale 1.25 without bars, so canvas (320, 700) is window (400, 875). The right edge is
        // exclusive: x = 1600 is already outside.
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

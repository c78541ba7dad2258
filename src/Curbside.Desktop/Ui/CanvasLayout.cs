using System.Numerics;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Where the canvas sits in the window. It is 1280 units wide and as tall as the window's shape asks,
/// from 720 (16:9) to 960 (4:3), so a 16:10 or 4:3 window is filled; scaled to fit, centred, never
/// stretched or cropped, with bars at the sides of a window wider than 16:9 and above and below one
/// narrower than 4:3.
/// </summary>
public readonly record struct CanvasLayout(int WindowWidth, int WindowHeight, float Scale, Vector2 Offset, float CanvasHeight = UiElement.CanvasHeight)
{
    public static CanvasLayout Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 1);
        var h = Math.Max(windowHeight, 1);
        var canvasHeight = Math.Clamp(UiElement.CanvasWidth * h / w, UiElement.CanvasHeight, UiSystem.MaxCanvasHeight);
        var scale = MathF.Min(w / UiElement.CanvasWidth, h / canvasHeight);
        var offset = new Vector2((w - (UiElement.CanvasWidth * scale)) / 2f, (h - (canvasHeight * scale)) / 2f);
        return new CanvasLayout(w, h, scale, offset, canvasHeight);
    }

    public float CanvasPixelWidth => UiElement.CanvasWidth * Scale;

    public float CanvasPixelHeight => CanvasHeight * Scale;

    /// <summary>A window point in canvas units; null when it lies in the bars.</summary>
    public Vector2? ToCanvas(Vector2 windowPoint)
    {
        var p = (windowPoint - Offset) / Scale;
        if (p.X < 0 || p.Y < 0 || p.X >= UiElement.CanvasWidth || p.Y >= CanvasHeight)
        {
            return null;
        }

        return p;
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => (canvasPoint * Scale) + Offset;
}

using System.Numerics;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Where the 1280 x 720 canvas sits in the window: scaled to fit, centred, never stretched or cropped,
/// with bars on the sides or at the top and bottom when the window's shape differs.
/// </summary>
public readonly record struct CanvasLayout(int WindowWidth, int WindowHeight, float Scale, Vector2 Offset)
{
    public static CanvasLayout Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 1);
        var h = Math.Max(windowHeight, 1);
        var scale = MathF.Min(w / UiElement.CanvasWidth, h / UiElement.CanvasHeight);
        var offset = new Vector2((w - (UiElement.CanvasWidth * scale)) / 2f, (h - (UiElement.CanvasHeight * scale)) / 2f);
        return new CanvasLayout(w, h, scale, offset);
    }

    public float CanvasPixelWidth => UiElement.CanvasWidth * Scale;

    public float CanvasPixelHeight => UiElement.CanvasHeight * Scale;

    /// <summary>A window point in canvas units; null when it lies in the bars.</summary>
    public Vector2? ToCanvas(Vector2 windowPoint)
    {
        var p = (windowPoint - Offset) / Scale;
        if (p.X < 0 || p.Y < 0 || p.X >= UiElement.CanvasWidth || p.Y >= UiElement.CanvasHeight)
        {
            return null;
        }

        return p;
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => (canvasPoint * Scale) + Offset;
}

using Curbside.Engine.Platform;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Ui;

/// <summary>
/// A short note at the right of the canvas, above the bottom row of buttons, after a button sent the player to the browser:
/// that it opened, or that no browser could be. Only drawn: nothing hit-tests it.
/// </summary>
internal static class BrowserNoticePainter
{
    public const float Width = 420f;
    public const float Height = 56f;
    public const float Top = 516f;
    public const float RightGap = 20f;

    private static readonly Rgba Card = new(24, 30, 44, 230);

    public static void Draw(IAppServices app, ICanvasPainter canvas)
    {
        if (app is not DesktopAppServices { BrowserNotice: { } notice })
        {
            return;
        }

        const float x = UiElement.CanvasWidth - Width - RightGap;
        const float y = Top;
        canvas.FillRect(x, y, Width, Height, Card, 0.45f);
        canvas.Text(notice, x + 16, y + 8, Width - 32, Height - 16, 26, Rgba.White);
    }
}

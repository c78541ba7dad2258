using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Sdks.GameServices;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws the "Achievement unlocked" note at the top centre of the canvas, above where the screens
/// keep their buttons, fading in and out. It is only drawn: nothing hit-tests it.
/// </summary>
internal static class UnlockBannerPainter
{
    public const float Width = 520f;
    public const float Height = 76f;
    public const float Top = 14f;

    private const float FadeShare = 0.08f;

    private static readonly Rgba Card = new(24, 30, 44);
    private static readonly Rgba TitleInk = new(255, 214, 90);

    public static void Draw(UnlockBanner banner, ICanvasPainter canvas)
    {
        if (banner.Current is not { } unlocked)
        {
            return;
        }

        var p = banner.Progress;
        var fade = Math.Clamp(MathF.Min(p, 1 - p) / FadeShare, 0, 1);
        byte Alpha(float full) => (byte)(full * fade);

        var x = (UiElement.CanvasWidth - Width) / 2;
        canvas.FillRect(x, Top, Width, Height, Card.WithAlpha(Alpha(235)), 0.35f);
        canvas.OutlineRect(x, Top, Width, Height, ServicesCardPainter.Gold.WithAlpha(Alpha(255)), 2, 0.35f);
        const float icon = 44f;
        canvas.Icon(UiIcon.Star, x + 18, Top + ((Height - icon) / 2), icon, icon, ServicesCardPainter.Gold.WithAlpha(Alpha(255)));
        var textX = x + 18 + icon + 16;
        var textWidth = Width - (textX - x) - 18;
        canvas.Text(UnlockBanner.Title, textX, Top + 7, textWidth, 24, 20, TitleInk.WithAlpha(Alpha(255)), TextAlign.Left);
        canvas.Text(unlocked.Name, textX, Top + 32, textWidth, 36, 28, Rgba.White.WithAlpha(Alpha(255)), TextAlign.Left);
    }
}

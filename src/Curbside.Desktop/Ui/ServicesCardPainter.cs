using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Sdks.GameServices;

namespace Curbside.Desktop.Ui;

/// <summary>
/// What the game services' screens share, in the sample ads' language: the game dimmed behind a
/// light card, a coloured title band with the services' badge, and Close at the bottom right
/// where the screen tests its clicks. Canvas units throughout.
/// </summary>
internal static class ServicesCardPainter
{
    public const float Padding = 36f;

    private const float CardRoundness = 0.05f;

    public static readonly Rgba Accent = new(13, 148, 116);
    public static readonly Rgba AccentSoft = new(214, 242, 233);
    public static readonly Rgba Ink = new(30, 34, 44);
    public static readonly Rgba InkSoft = new(104, 112, 128);
    public static readonly Rgba Stripe = new(238, 241, 246);
    public static readonly Rgba Gold = new(255, 204, 38);

    private static readonly Rgba Scrim = new(6, 8, 14, 232);
    private static readonly Rgba CardFace = new(247, 248, 251);
    private static readonly Rgba BadgeFace = new(255, 255, 255, 46);

    /// <summary>A whole screen: the card, then its list once it has one (else the loading line or its message), then Close.</summary>
    public static void Draw<T>(T screen, ICanvasPainter canvas, Vector2? pointer, string? tag, string loading, Action<T, ICanvasPainter> drawList)
        where T : ServicesScreen
    {
        DrawCard(canvas, screen.Title, tag);
        if (screen.IsLoading)
        {
            DrawNotice(canvas, loading);
        }
        else if (screen.Message is { } message)
        {
            DrawNotice(canvas, message);
        }
        else
        {
            drawList(screen, canvas);
        }

        DrawClose(canvas, pointer);
    }

    /// <summary>The scrim, the card and its title band, with the title and, at the right, an optional tag.</summary>
    private static void DrawCard(ICanvasPainter canvas, string title, string? tag)
    {
        var card = ServicesScreenLayout.Card;
        canvas.FillRect(0, 0, UiElement.CanvasWidth, UiElement.CanvasHeight, Scrim);
        canvas.FillRect(card.X + 6, card.Y + 12, card.Width, card.Height, Rgba.Black.WithAlpha(110), CardRoundness);
        canvas.FillRect(card.X, card.Y, card.Width, card.Height, CardFace, CardRoundness);

        // Round at the top with the card, square where the list meets it.
        const float band = ServicesScreenLayout.HeaderHeight;
        var radius = CardRoundness * MathF.Min(card.Width, card.Height) / 2;
        canvas.FillRect(card.X, card.Y, card.Width, band, Accent, 2 * radius / band);
        canvas.FillRect(card.X, card.Y + (band / 2), card.Width, band / 2, Accent);

        var x = card.X + 24;
        canvas.FillRect(x, card.Y + 22, 196, 44, BadgeFace, 1);
        canvas.Text("GAME SERVICES", x + 12, card.Y + 26, 172, 36, 20, Rgba.White);
        canvas.Text(title, x + 220, card.Y + 12, card.Width - 460, 64, 38, Rgba.White, TextAlign.Left);
        if (tag is not null)
        {
            // A caption, not a pill: there is only one span of scores, so nothing here to press.
            canvas.Text(tag, card.Right - 24 - 200, card.Y + 26, 200, 36, 22, Rgba.White.WithAlpha(210), TextAlign.Right);
        }
    }

    /// <summary>A line in the middle of the list's place: loading, or why there is no list.</summary>
    private static void DrawNotice(ICanvasPainter canvas, string text)
    {
        var card = ServicesScreenLayout.Card;
        canvas.Text(text, card.X + Padding, ServicesScreenLayout.ListTop + 120, card.Width - (2 * Padding), 120, 32, InkSoft);
    }

    private static void DrawClose(ICanvasPainter canvas, Vector2? pointer)
    {
        var b = ServicesScreenLayout.Close;
        var face = pointer is { } p && b.Contains(p) ? Accent.Lerp(Rgba.White, 0.18f) : Accent;
        canvas.FillRect(b.X, b.Y + 4, b.Width, b.Height, Rgba.Black.WithAlpha(60), 0.45f);
        canvas.FillRect(b.X, b.Y, b.Width, b.Height, face, 0.45f);
        canvas.Text("Close", b.X, b.Y + 10, b.Width, b.Height - 20, 34, Rgba.White);
    }
}

/*
 * Paints one frame of a sample ad from the state of an AdOverlay, which it only reads. Draw picks
 * the network's colours, dims the canvas and lays down the card, then calls the header, hero,
 * countdown and button steps, each painting over what is already there. The countdown and the
 * button take their text from string tables built once and indexed by the overlay's SecondsLeft,
 * so that value must stay within the tables. Positions come from AdCardLayout, and the header and
 * hero heights stack down from the card's top.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws a sample ad of the stand-in networks: the game dimmed behind a card marked "SAMPLE AD" with
/// the network's name, a made-up advert, the countdown with its bar, and the Close or Skip button
/// where the overlay tests its clicks. Canvas units throughout, so it fits any window like the UI.
/// </summary>
internal static class AdCardPainter
{
    /// <summary>
    /// A share of half the shorter side, not a length; DrawHeader converts it to units so that its
    /// corners match the card's.
    /// </summary>
    private const float CardRoundness = 0.05f;
    private const float HeaderHeight = 72f;
    private const float HeroHeight = 318f;

    private static readonly Rgba Scrim = new(6, 8, 14, 232);
    private static readonly Rgba CardFace = new(247, 248, 251);
    private static readonly Rgba Ink = new(30, 34, 44);
    private static readonly Rgba InkSoft = new(104, 112, 128);
    private static readonly Rgba Badge = new(255, 204, 38);
    private static readonly Rgba Track = new(222, 226, 234);
    private static readonly Rgba Waiting = new(196, 201, 211);

    // Countdown lines made once: drawing allocates nothing while the seconds tick.
    private static readonly string[] CloseIn = Counted(AdOverlay.CloseAfterSeconds, n => $"You can close this ad in {n} s");
    private static readonly string[] CloseInShort = Counted(AdOverlay.CloseAfterSeconds, n => n.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// Longer or shorter than the Close tables, since it is sized by the video's length; an index
    /// valid here need not be valid there.
    /// </summary>
    private static readonly string[] RewardIn = Counted(AdOverlay.VideoSeconds, n => $"Watch to the end for your reward: {n} s");

    /// <summary>
    /// What differs between the networks; the layout is the same for both.
    /// </summary>
    private readonly record struct Look(Rgba Accent, Rgba Hero, Rgba HeroLight, string Byline);

    private static readonly Look NetworkALook = new(new Rgba(37, 99, 235), new Rgba(22, 58, 138), new Rgba(56, 112, 214), "A sample advert from the desktop stand-in for ad network A.");
    private static readonly Look NetworkBLook = new(new Rgba(124, 58, 237), new Rgba(66, 28, 132), new Rgba(118, 70, 204), "A sample advert from the desktop stand-in for ad network B.");

    public static void Draw(AdOverlay ad, ICanvasPainter canvas, Vector2? pointer)
    {
        // A name other than network B's display name falls back to network A's look.
        var look = ad.NetworkName == AdNetworkB.DisplayName ? NetworkBLook : NetworkALook;
        var card = AdCardLayout.Card;
        // Back to front: the scrim over the whole canvas, the shadow shifted 6 right and 12 down,
        // then the card that leaves only the shadow's edge showing.
        canvas.FillRect(0, 0, UiElement.CanvasWidth, UiElement.CanvasHeight, Scrim);
        canvas.FillRect(card.X + 6, card.Y + 12, card.Width, card.Height, Rgba.Black.WithAlpha(110), CardRoundness);
        canvas.FillRect(card.X, card.Y, card.Width, card.Height, CardFace, CardRoundness);
        DrawHeader(ad, canvas, card, look);
        DrawHero(canvas, card, look);
        DrawCountdown(ad, canvas, card, look);
        DrawButton(ad, canvas, look, pointer);
    }

    private static void DrawHeader(AdOverlay ad, ICanvasPainter canvas, CanvasRect card, Look look)
    {
        // Round at the top with the card, square where the advert meets it.
        var radius = CardRoundness * MathF.Min(card.Width, card.Height) / 2;
        // The same radius has to be restated as a share of the header's own half height. A card
        // with a shorter side of 600 has a radius of 15, so the header needs 30 / 72, about 0.42.
        canvas.FillRect(card.X, card.Y, card.Width, HeaderHeight, look.Accent, 2 * radius / HeaderHeight);
        // Covers the lower 36 units, and with them the rounded bottom corners.
        canvas.FillRect(card.X, card.Y + (HeaderHeight / 2), card.Width, HeaderHeight / 2, look.Accent);

        var x = card.X + 24;
        canvas.FillRect(x, card.Y + 16, 168, 40, Badge, 1);
        canvas.Text("SAMPLE AD", x + 10, card.Y + 18, 148, 36, 24, Ink);
        if (ad.TestMode)
        {
            canvas.OutlineRect(x + 184, card.Y + 16, 150, 40, Rgba.White, 2, 1);
            canvas.Text("TEST MODE", x + 194, card.Y + 18, 130, 36, 20, Rgba.White);
        }

        canvas.Text(ad.NetworkName, card.Right - 24 - 320, card.Y + 14, 320, 44, 30, Rgba.White, TextAlign.Right);
    }

    private static void DrawHero(ICanvasPainter canvas, CanvasRect card, Look look)
    {
        var top = card.Y + HeaderHeight;
        canvas.FillRect(card.X, top, card.Width, HeroHeight, look.Hero);

        // Two soft discs and a star stand for the advertiser's picture.
        canvas.FillRect(card.Right - 250, top + 30, 200, 200, look.HeroLight.WithAlpha(120), 1);
        canvas.FillRect(card.Right - 170, top + 150, 140, 140, look.HeroLight.WithAlpha(90), 1);
        // Centred on the larger disc: both have their middle 150 units in from the card's right
        // edge and 130 below the hero's top.
        canvas.Icon(UiIcon.Star, card.Right - 215, top + 65, 130, 130, Badge);

        canvas.Text("Your ad could be here", card.X + 48, top + 48, 470, 150, 58, Rgba.White, TextAlign.Left);
        canvas.Text(look.Byline, card.X + 48, top + 204, 460, 84, 24, new Rgba(220, 228, 246), TextAlign.Left);
    }

    private static void DrawCountdown(AdOverlay ad, ICanvasPainter canvas, CanvasRect card, Look look)
    {
        var barY = card.Y + HeaderHeight + HeroHeight;
        canvas.FillRect(card.X, barY, card.Width, 8, Track);
        // Progress is used as a share of the card's width, so it has to lie between 0 and 1 for
        // the bar to stay on the card.
        canvas.FillRect(card.X, barY, card.Width * ad.Progress, 8, Badge);

        var kind = ad.Format == AdFormat.Interstitial ? "Interstitial ad" : "Rewarded video";
        var button = AdCardLayout.Button;
        var textWidth = button.X - card.X - 64;
        canvas.Text(kind, card.X + 36, barY + 30, textWidth, 30, 22, InkSoft, TextAlign.Left);

        // An interstitial counts down until the overlay offers a button, so the null check also
        // keeps CloseIn from being read once closing is possible. A rewarded video goes by
        // RewardEarned instead, whatever the button offers.
        var line = ad.Format == AdFormat.Interstitial
            ? ad.ButtonOperation is null ? CloseIn[ad.SecondsLeft] : "Thanks for watching!"
            : ad.RewardEarned ? "Reward earned!" : RewardIn[ad.SecondsLeft];
        canvas.Text(line, card.X + 36, button.Y, textWidth, button.Height, 32, ad.RewardEarned ? look.Accent : Ink, TextAlign.Left);
    }

    private static void DrawButton(AdOverlay ad, ICanvasPainter canvas, Look look, Vector2? pointer)
    {
        var b = AdCardLayout.Button;
        var operation = ad.ButtonOperation;
        // The format is not checked here: whenever no operation is offered, SecondsLeft must fit
        // the Close table, even for a rewarded video.
        if (operation is null)
        {
            // Not yet on offer: a grey button that counts down to Close.
            canvas.FillRect(b.X, b.Y, b.Width, b.Height, Waiting, 0.45f);
            canvas.Text(CloseInShort[ad.SecondsLeft], b.X, b.Y + 8, b.Width, b.Height - 16, 34, Rgba.White);
            return;
        }

        var face = operation == AdOverlay.SkipOperation ? InkSoft : look.Accent;
        // The highlight uses the same rectangle as the face, without the shadow's extra 4 units; a
        // null pointer leaves the face plain.
        if (pointer is { } p && b.Contains(p))
        {
            face = face.Lerp(Rgba.White, 0.18f);
        }

        canvas.FillRect(b.X, b.Y + 4, b.Width, b.Height, Rgba.Black.WithAlpha(60), 0.45f);
        canvas.FillRect(b.X, b.Y, b.Width, b.Height, face, 0.45f);
        canvas.Text(operation == AdOverlay.SkipOperation ? "Skip" : "Close", b.X, b.Y + 10, b.Width, b.Height - 20, 34, Rgba.White);
    }

    private static string[] Counted(float seconds, Func<int, string> text)
    {
        // One entry for each whole second from 0 up to the rounded-up length, hence the extra 1:
        // 4.5 seconds gives 6 strings, for 0 to 5.
        var lines = new string[(int)MathF.Ceiling(seconds) + 1];
        for (var n = 0; n < lines.Length; n++)
        {
            lines[n] = text(n);
        }

        return lines;
    }
}

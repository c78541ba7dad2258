/*
 * Paints the leaderboard inside the card that the services' screens share. Draw passes DrawList to
 * ServicesCardPainter.Draw, which calls it only when the screen is neither loading nor carrying a
 * message, so DrawList can start straight from the rows. No state is kept between calls: positions
 * are worked out afresh from ServicesScreenLayout. Later drawing covers earlier drawing, so each
 * row's background comes before its star and its words.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Sdks.GameServices;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws the leaderboard screen: where the scores come from, the top ten with ranks, names and
/// scores, the local player's row in the accent colour, and their own best under the list when it
/// did not make the ten.
/// </summary>
internal static class LeaderboardPainter
{
    private const float RankWidth = 80f;
    private const float ScoreWidth = 260f;

    public static void Draw(LeaderboardScreen screen, ICanvasPainter canvas, Vector2? pointer) =>
        ServicesCardPainter.Draw(screen, canvas, pointer, screen.SpanText, "Loading the scores...", DrawList);

    private static void DrawList(LeaderboardScreen screen, ICanvasPainter canvas)
    {
        var card = ServicesScreenLayout.Card;
        var left = card.X + ServicesCardPainter.Padding;
        var width = card.Width - (2 * ServicesCardPainter.Padding);
        var y = card.Y + ServicesScreenLayout.HeaderHeight;
        var fromServer = screen.Source == ScoresSource.Server;
        canvas.FillRect(left, y + 12, 12, 24, fromServer ? ServicesCardPainter.Accent : ServicesCardPainter.Gold, 1);
        canvas.Text(screen.SourceText, left + 24, y + 8, width - 24, 32, 24, ServicesCardPainter.InkSoft, TextAlign.Left);

        const float rowHeight = ServicesScreenLayout.LeaderboardRowHeight;
        y = ServicesScreenLayout.ListTop;
        canvas.Text("#", left, y, RankWidth, rowHeight, 20, ServicesCardPainter.InkSoft);
        // The name column takes what the rank (80) and score (260) columns leave. The rows below
        // repeat these sums, so a change here must be made there too or the headings drift off
        // their columns.
        canvas.Text("Player", left + RankWidth, y, width - RankWidth - ScoreWidth, rowHeight, 20, ServicesCardPainter.InkSoft, TextAlign.Left);
        canvas.Text("Score", left + width - ScoreWidth, y, ScoreWidth - 16, rowHeight, 20, ServicesCardPainter.InkSoft, TextAlign.Right);
        y += rowHeight;

        if (screen.Rows.Count == 0)
        {
            canvas.Text("No scores yet: win a level to post the first.", left, y + 80, width, 60, 30, ServicesCardPainter.InkSoft);
        }

        for (var i = 0; i < screen.Rows.Count; i++)
        {
            var row = screen.Rows[i];
            var rowY = y + (i * rowHeight);
            // The local player's highlight replaces the stripe, whichever index the row has; other
            // rows are striped at indexes 0, 2, 4 and so on.
            if (row.IsLocalPlayer)
            {
                canvas.FillRect(left, rowY, width, rowHeight, ServicesCardPainter.AccentSoft, 0.4f);
                canvas.OutlineRect(left, rowY, width, rowHeight, ServicesCardPainter.Accent, 2, 0.4f);
            }
            else if (i % 2 == 0)
            {
                canvas.FillRect(left, rowY, width, rowHeight, ServicesCardPainter.Stripe, 0.4f);
            }

            var ink = row.IsLocalPlayer ? ServicesCardPainter.Accent : ServicesCardPainter.Ink;
            // Tested on the rank, not the row's index, so rows that share a rank up to 3 each get
            // a star. It is drawn first so that the rank's text lies over it.
            if (row.Rank <= 3)
            {
                canvas.Icon(UiIcon.Star, left + 8, rowY + 6, rowHeight - 12, rowHeight - 12, ServicesCardPainter.Gold);
            }

            canvas.Text(row.RankText, left + 24, rowY + 4, RankWidth - 24, rowHeight - 8, 24, ink);
            canvas.Text(row.PlayerText, left + RankWidth, rowY + 4, width - RankWidth - ScoreWidth, rowHeight - 8, 24, ink, TextAlign.Left);
            canvas.Text(row.ScoreText, left + width - ScoreWidth, rowY + 4, ScoreWidth - 16, rowHeight - 8, 24, ink, TextAlign.Right);
        }

        if (screen.YourBestText is { } best)
        {
            // The player's best shares Close's line, and its width stops 24 units short of the
            // button.
            var close = ServicesScreenLayout.Close;
            canvas.Text(best, left, close.Y, close.X - left - 24, close.Height, 26, ServicesCardPainter.Accent, TextAlign.Left);
        }
    }
}

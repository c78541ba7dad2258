/*
 * Lays out the unlocked summary and the achievement rows inside the shared services card. Draw is
 * the entry point: it hands DrawList to ServicesCardPainter.Draw as a callback, along with the
 * loading text, so only the list itself is placed here. DrawList takes the rows in the order the
 * screen gives them and keeps no state between calls.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Sdks.GameServices;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws the achievements screen: how many are unlocked, then every achievement in two columns, a
/// gold star and dark ink for an unlocked one, a padlock and grey for a locked one, with a counter's progress
/// ("12 / 50") or the day it was unlocked beside its name.
/// </summary>
internal static class AchievementsPainter
{
    private const float Gutter = 24f;
    /// <summary>
    /// Taken off the name's width and used as the standing text's box, so the two boxes on that
    /// line never overlap.
    /// </summary>
    private const float StandingWidth = 150f;

    private static readonly Rgba LockedInk = new(150, 156, 170);

    public static void Draw(AchievementsScreen screen, ICanvasPainter canvas, Vector2? pointer) =>
        ServicesCardPainter.Draw(screen, canvas, pointer, tag: null, "Loading the achievements...", DrawList);

    private static void DrawList(AchievementsScreen screen, ICanvasPainter canvas)
    {
        var card = ServicesScreenLayout.Card;
        var left = card.X + ServicesCardPainter.Padding;
        var width = card.Width - (2 * ServicesCardPainter.Padding);
        canvas.Text(screen.SummaryText, left, card.Y + ServicesScreenLayout.HeaderHeight + 8, width, 32, 24, ServicesCardPainter.InkSoft, TextAlign.Left);

        var columnWidth = (width - Gutter) / 2;
        const float rowHeight = ServicesScreenLayout.AchievementRowHeight;
        for (var i = 0; i < screen.Rows.Count; i++)
        {
            var row = screen.Rows[i];
            // Rows fill downwards first: with 10 to a column, row 12 gives column 1 and, by the
            // remainder, the third place down. The width is shared between two columns, so the
            // layout holds twice AchievementsPerColumn rows.
            var column = i / ServicesScreenLayout.AchievementsPerColumn;
            var x = left + (column * (columnWidth + Gutter));
            var y = ServicesScreenLayout.ListTop + (i % ServicesScreenLayout.AchievementsPerColumn * rowHeight);
            canvas.FillRect(x, y + 2, columnWidth, rowHeight - 4, row.Unlocked ? ServicesCardPainter.AccentSoft : ServicesCardPainter.Stripe, 0.3f);

            const float icon = 30f;
            canvas.Icon(row.Unlocked ? UiIcon.Star : UiIcon.Lock, x + 12, y + ((rowHeight - icon) / 2), icon, icon, row.Unlocked ? ServicesCardPainter.Gold : LockedInk);
            var textX = x + 12 + icon + 12;
            // The text starts 54 units into the row (12, the 30-unit icon, 12) and stops 12 short
            // of its end: columnWidth - 66.
            var textWidth = columnWidth - (textX - x) - 12;
            canvas.Text(row.Name, textX, y + 3, textWidth - StandingWidth, 26, 24, row.Unlocked ? ServicesCardPainter.Ink : ServicesCardPainter.InkSoft, TextAlign.Left);
            canvas.Text(row.StandingText, textX + textWidth - StandingWidth, y + 5, StandingWidth, 22, 20, LockedInk, TextAlign.Right);
            canvas.Text(row.Description, textX, y + 27, textWidth, 22, 20, row.Unlocked ? ServicesCardPainter.InkSoft : LockedInk, TextAlign.Left);
        }
    }
}

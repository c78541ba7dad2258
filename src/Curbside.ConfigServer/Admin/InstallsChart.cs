/*
 * Turns daily install counts into a self-contained SVG string. Svg first spreads the counts over a
 * fixed window of days ending today, then scales them against a rounded axis top from NiceCeiling,
 * and appends grid, bars and baseline in that order, later shapes covering earlier ones. Numbers
 * are written with the invariant culture, since a decimal comma would break the SVG coordinates.
 */
using System.Globalization;
using System.Text;
using Curbside.ConfigServer.Storage;

namespace Curbside.ConfigServer.Admin;

/// <summary>Installs per day as an SVG bar chart drawn on the server: one bar a day, days without installs included.</summary>
internal static class InstallsChart
{
    public const int Days = 30;
    private const int Width = 760;
    private const int Height = 260;
    private const int Left = 44;
    private const int Right = 12;
    private const int Top = 16;
    private const int Bottom = 36;

    /// <summary>
    /// Both ends count: with today at 30 January, 29 days back gives 1 January.
    /// </summary>
    public static DateOnly FirstDay(DateOnly today) => today.AddDays(-(Days - 1));

    public static string Svg(string tokenNo, IReadOnlyList<DailyCount> counts, DateOnly today)
    {
        var first = FirstDay(today);
        var perDay = new long[Days];
        foreach (var count in counts)
        {
            // Days outside the window are skipped, and days without a count keep the array's zero.
            // A day listed twice would keep its last count, not the sum.
            var index = count.Day.DayNumber - first.DayNumber;
            if (index is >= 0 and < Days)
            {
                perDay[index] = count.Count;
            }
        }

        var top = NiceCeiling(perDay.Max());
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        var slot = (double)plotWidth / Days;
        var svg = new StringBuilder();
        // Encoded because the token ends up inside a quoted attribute.
        var label = Html.Encode($"Installs per day of token {tokenNo}, {first:yyyy-MM-dd} to {today:yyyy-MM-dd}: {perDay.Sum()} in all");
        svg.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {Width} {Height}\" role=\"img\" aria-label=\"{label}\">");
        for (var step = 0; step <= 4; step++)
        {
            var value = top * step / 4;
            // SVG y grows downwards, so step 0 sits at 16 + 208 = 224 and step 4 at 16.
            var y = Top + plotHeight - (plotHeight * step / 4.0);
            svg.Append(CultureInfo.InvariantCulture,
                $"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{y:F1}\" y2=\"{y:F1}\" stroke=\"#d8dee6\" stroke-width=\"1\"/>" +
                $"<text x=\"{Left - 6}\" y=\"{y + 4:F1}\" text-anchor=\"end\" font-size=\"11\" fill=\"#5b6675\">{value}</text>");
        }

        for (var i = 0; i < Days; i++)
        {
            var day = first.AddDays(i);
            // With a top of 8, 6 installs give 208 * 6 / 8 = 156 high, starting at y 68.
            var barHeight = top == 0 ? 0 : plotHeight * (double)perDay[i] / top;
            // The bar fills the middle 70% of its slot, so x plus 0.35 of a slot is its centre,
            // where the date goes.
            var x = Left + (i * slot) + (slot * 0.15);
            var y = Top + plotHeight - barHeight;
            svg.Append(CultureInfo.InvariantCulture,
                $"<rect x=\"{x:F1}\" y=\"{y:F1}\" width=\"{slot * 0.7:F1}\" height=\"{barHeight:F1}\" fill=\"#2f6fdd\" rx=\"2\">" +
                $"<title>{day:yyyy-MM-dd}: {perDay[i]} installs</title></rect>");
            if (i % 5 == 0 || i == Days - 1)
            {
                svg.Append(CultureInfo.InvariantCulture,
                    $"<text x=\"{x + (slot * 0.35):F1}\" y=\"{Height - Bottom + 16}\" text-anchor=\"middle\" font-size=\"11\" fill=\"#5b6675\">{day:MM-dd}</text>");
            }
        }

        svg.Append(CultureInfo.InvariantCulture,
            $"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Top + plotHeight}\" y2=\"{Top + plotHeight}\" stroke=\"#8a96a6\" stroke-width=\"1\"/>");
        svg.Append("</svg>");
        return svg.ToString();
    }

    // A round top for the axis: 4, 8, 20, 40, 80, 200 ... so the four grid steps read as whole numbers.
    private static long NiceCeiling(long max)
    {
        // Keeps the top above zero when there are no installs, and the grid labels at 0 to 4.
        if (max <= 4)
        {
            return 4;
        }

        var step = 1L;
        while (true)
        {
            // Rising factors make the first match the smallest: 37 passes 4, 8 and 20, then stops
            // at 40 with step 10.
            foreach (var factor in new[] { 1L, 2L, 5L })
            {
                if (4 * factor * step >= max)
                {
                    return 4 * factor * step;
                }
            }

            step *= 10;
        }
    }
}

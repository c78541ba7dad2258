namespace Curbside.Desktop.Ui;

/// <summary>
/// Fits text to a rectangle: at the asked size when it fits, else smaller; broken into lines at spaces
/// when the rectangle is tall enough for more than one. Widths come from a measure of the real font.
/// Never under <see cref="SmallestSize"/>: a text that cannot fit then runs over its box rather than
/// becoming too small to read.
/// </summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.15f;

    /// <summary>In canvas units: 12.5 px in an 800 x 600 window, the smallest the canvas is drawn at that size.</summary>
    public const float SmallestSize = 20f;
    private const float ShrinkStep = 0.92f;

    /// <summary>The lines and the font size that fit the box; <paramref name="measure"/> gives a line's width at a size.</summary>
    public static (List<string> Lines, float Size) Fit(string text, float boxWidth, float boxHeight, float preferredSize, Func<string, float, float> measure)
    {
        var size = MathF.Max(MathF.Min(preferredSize, boxHeight / LineHeightFactor), SmallestSize);
        if (text.Length == 0 || boxWidth <= 0)
        {
            return ([text], size);
        }

        while (true)
        {
            var maxLines = Math.Max(1, (int)MathF.Floor(boxHeight / (size * LineHeightFactor)));
            var lines = maxLines == 1 && !text.Contains('\n', StringComparison.Ordinal) ? new List<string> { text } : Wrap(text, boxWidth, size, measure);
            var fits = lines.Count <= maxLines && lines.TrueForAll(l => measure(l, size) <= boxWidth);
            if (fits || size <= SmallestSize)
            {
                return (lines, size);
            }

            size = MathF.Max(size * ShrinkStep, SmallestSize);
        }
    }

    /// <summary>Greedy word wrap; a word wider than the box stays on its own line (the size then shrinks).</summary>
    public static List<string> Wrap(string text, float boxWidth, float size, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate, size) > boxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}

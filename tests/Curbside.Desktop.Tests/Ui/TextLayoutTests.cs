/*
 * Checks how TextLayout.Fit chooses line breaks and a text size for a box, with a simple Measure
 * in place of a real font so that the expected widths can be worked out by hand.
 */
using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests.Ui;

public sealed class TextLayoutTests
{
    /// <summary>Every character is half the size wide, like a condensed font.</summary>
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    [Fact]
    public void Text_that_fits_keeps_its_size_and_line()
    {
        var (lines, size) = TextLayout.Fit("PLAY", 200, 80, 30, Measure);

        Assert.Equal(["PLAY"], lines);
        Assert.Equal(30, size);
    }

    [Fact]
    public void A_line_too_wide_for_a_low_box_shrinks_until_it_fits()
    {
        // Ten characters at 30 measure 150, too wide for 100; 20 is the largest size that fits.
        // The last check allows nothing at or below 18, so the shrinking may not overshoot by a
        // tenth.
        var (lines, size) = TextLayout.Fit("SELECT CAR", 100, 40, 30, Measure);

        Assert.Single(lines);
        Assert.True(Measure(lines[0], size) <= 100, $"size {size}");
        Assert.True(size > 100 / (10 * 0.5f) * 0.9f, $"shrunk too far: {size}");
    }

    [Fact]
    public void A_tall_box_breaks_the_text_at_spaces_before_shrinking_it()
    {
        // The 38 characters would need 532 at size 28. Broken after "passenger", the first line
        // has 21 characters and measures 294, so no shrinking is needed.
        var (lines, size) = TextLayout.Fit("pick up the passenger at the red arrow", 300, 200, 28, Measure);

        Assert.True(lines.Count > 1);
        Assert.Equal(28, size);
        Assert.All(lines, l => Assert.True(Measure(l, size) <= 300, l));
        Assert.Equal("pick up the passenger at the red arrow", string.Join(' ', lines));
    }

    [Fact]
    public void The_size_never_exceeds_the_box_height()
    {
        var (_, size) = TextLayout.Fit("OK", 400, 30, 60, Measure);

        Assert.True(size * TextLayout.LineHeightFactor <= 30.001f, $"size {size}");
    }

    [Theory]
    [InlineData("a very long text that cannot ever fit", 10, 10, 30)]
    [InlineData("LEVEL", 96, 16, 18)]
    [InlineData("Pick up the passenger at the person sign, then drive to the flag.", 538, 40, 22)]
    public void No_text_comes_out_under_12_pixels_in_an_800_by_600_window(string text, float width, float height, float asked)
    {
        // The scale at 800 x 600 is 0.625, so 12 pixels need a size of 19.2. LEVEL asks for only
        // 18: the minimum overrides the size asked for as well as the box.
        var (_, size) = TextLayout.Fit(text, width, height, asked, Measure);

        Assert.True(size * CanvasLayout.Fit(800, 600).Scale >= 12, $"size {size}");
    }

    [Fact]
    public void A_hopeless_box_stops_at_the_smallest_size()
    {
        var (_, size) = TextLayout.Fit("a very long text that cannot ever fit", 10, 10, 30, Measure);

        Assert.Equal(TextLayout.SmallestSize, size);
    }

    [Fact]
    public void Line_breaks_in_the_text_are_kept()
    {
        // On one line the text would measure 320 and fit in 400, so only the line break itself can
        // split it.
        var (lines, _) = TextLayout.Fit("LEVEL 3\nCOMPLETE", 400, 200, 40, Measure);

        Assert.Equal(["LEVEL 3", "COMPLETE"], lines);
    }
}

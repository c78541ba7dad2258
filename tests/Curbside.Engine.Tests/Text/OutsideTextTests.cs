/*
 * Checks OutsideText.Clean against its two limits: maxGraphemes counts characters as a reader sees
 * them, maxChars counts UTF-16 units. Each theory sets one limit to 100 so that only the other can
 * cut. The "..." is added only after a cut and counts towards neither limit.
 */
using Curbside.Engine.Text;

namespace Curbside.Engine.Tests.Text;

/// <summary>Outside text made safe to show: no steering characters, no broken pairs, cut to a row with an ellipsis.</summary>
public sealed class OutsideTextTests
{
    /// <summary>
    /// Spaces left at the cut go too: "ab  cdef" at 4 keeps "ab  ", which becomes "ab...".
    /// </summary>
    [Theory]
    [InlineData("ann", 4, "ann")]
    [InlineData("  ann  ", 4, "ann")]
    [InlineData("abc\u202Egpj.exe", 20, "abcgpj.exe")]
    [InlineData("\u2066a\u2069\u200E\u200F\u061Cb\u202A\u202B\u202C\u202D", 4, "ab")]
    [InlineData("\u001b]0;title\u0007bo\nb", 20, "]0;titlebob")]
    [InlineData("taxi \ud83d\ude95", 20, "taxi \ud83d\ude95")]
    [InlineData("abcdef", 4, "abcd...")]
    [InlineData("abcd", 4, "abcd")]
    [InlineData("ab  cdef", 4, "ab...")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301", 4, "e\u0301e\u0301e\u0301e\u0301...")]
    [InlineData("\ud83d\ude95\ud83d\ude95\ud83d\ude95\ud83d\ude95\ud83d\ude95", 4, "\ud83d\ude95\ud83d\ude95\ud83d\ude95\ud83d\ude95...")]
    [InlineData("", 4, "")]
    [InlineData(null, 4, "")]
    [InlineData("\u202E", 4, "")]
    public void Outside_text_keeps_only_what_is_safe_and_at_most_the_characters_a_row_takes(string? text, int maxGraphemes, string expected) =>
        Assert.Equal(expected, OutsideText.Clean(text, maxGraphemes, maxChars: 100));

    /// <summary>
    /// A character is kept whole or not at all. Three taxis take 6 units, so at 5 only two fit; an
    /// "a" with six marks takes 7, so nothing but the ellipsis is left.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 5, "abcde...")]
    [InlineData("\ud83d\ude95\ud83d\ude95\ud83d\ude95", 5, "\ud83d\ude95\ud83d\ude95...")]
    [InlineData("a\u0301\u0301\u0301\u0301\u0301\u0301b", 5, "...")]
    public void A_character_with_many_marks_counts_by_its_length_too(string text, int maxChars, string expected) =>
        Assert.Equal(expected, OutsideText.Clean(text, maxGraphemes: 100, maxChars));

    [Fact]
    public void Half_of_a_pair_is_dropped_and_a_whole_pair_kept()
    {
        // Built here: a test runner passes a lone surrogate in a data row on as a replacement character.
        var text = "half" + '\ud800' + " pair" + '\udc00' + " \ud83d\ude95";

        Assert.Equal("half pair \ud83d\ude95", OutsideText.Clean(text, maxGraphemes: 20, maxChars: 100));
    }

    [Fact]
    public void A_text_of_megabytes_is_cut_without_reading_it_all()
    {
        var huge = new string('x', 8_000_000);

        // The cut comes from the 10 graphemes, reached before the 40 units.
        Assert.Equal(new string('x', 10) + "...", OutsideText.Clean(huge, maxGraphemes: 10, maxChars: 40));
    }
}

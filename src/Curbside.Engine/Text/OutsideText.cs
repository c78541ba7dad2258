using System.Globalization;
using System.Text;

namespace Curbside.Engine.Text;

/// <summary>
/// Text that came from outside the game (a server's reply, a setting, a file) made fit to be shown or
/// sent on: no control or direction-changing characters, no half of a surrogate pair, and no longer
/// than a row can hold. A name of a few megabytes or one that turns the rest of a line backwards is a
/// fault of whoever sent it, not something to draw every frame.
/// </summary>
public static class OutsideText
{
    /// <summary>Three full stops: the game's fonts carry Latin-1 only.</summary>
    public const string Ellipsis = "...";

    /// <summary>
    /// The text without the characters that are not safe to show, cut after <paramref name="maxGraphemes"/>
    /// characters as a reader counts them and after <paramref name="maxChars"/> UTF-16 units (never
    /// inside one), with an ellipsis when anything was cut; blanks at either end trimmed.
    /// </summary>
    public static string Clean(string? text, int maxGraphemes, int maxChars)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        // Only what is needed is looked at: a huge text costs no more than its first part.
        var scanned = text.Length > maxChars * 2 ? text[..(maxChars * 2)] : text;
        var safe = WithoutUnsafe(scanned).Trim();
        var cut = scanned.Length < text.Length;
        var result = new StringBuilder(Math.Min(safe.Length, maxChars) + 1);
        var graphemes = 0;
        var elements = StringInfo.GetTextElementEnumerator(safe);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (graphemes == maxGraphemes || result.Length + element.Length > maxChars)
            {
                cut = true;
                break;
            }

            result.Append(element);
            graphemes++;
        }

        return cut ? result.ToString().TrimEnd() + Ellipsis : result.ToString();
    }

    /// <summary>Controls, line and paragraph separators, and the marks that change the direction of text that follows them.</summary>
    public static bool IsUnsafe(char c) => char.IsControl(c) || IsDirectionControl(c) || c is '\u2028' or '\u2029';

    /// <summary>The bidirectional marks, embeddings, overrides and isolates.</summary>
    public static bool IsDirectionControl(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static string WithoutUnsafe(string text)
    {
        var kept = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                kept.Append(c).Append(text[++i]);
            }
            else if (!char.IsSurrogate(c) && !IsUnsafe(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }
}

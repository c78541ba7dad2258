using System.Globalization;
using System.Text;
using Curbside.Engine.Text;

namespace Curbside.Engine.Logging;

/// <summary>
/// Makes a text safe to be one log line. Much of what the game logs came from outside (addresses,
/// server replies, file paths, exception messages), and a newline in any of them would start a forged
/// line of its own; an escape character would steer the terminal.
/// </summary>
public static class LogText
{
    /// <summary>The text with every control character (and the Unicode line breaks) written as an escape; the same instance when there is none.</summary>
    public static string Escape(string text)
    {
        var first = FirstUnsafe(text);
        if (first < 0)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsUnsafe(c))
            {
                escaped.Append(c);
                continue;
            }

            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return escaped.ToString();
    }

    private static int FirstUnsafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The text cut after <see cref="MaxLineChars"/> characters (never inside a pair), with what was left
    /// out counted: a server's name of megabytes is a fault to note, not something to write out whole.
    /// </summary>
    public static string Capped(string text)
    {
        if (text.Length <= MaxLineChars)
        {
            return text;
        }

        var cut = char.IsHighSurrogate(text[MaxLineChars - 1]) ? MaxLineChars - 1 : MaxLineChars;
        return string.Concat(text.AsSpan(0, cut), $"... ({(text.Length - cut).ToString("N0", CultureInfo.InvariantCulture)} more characters)");
    }

    /// <summary>The longest log line written whole; no line of the game's own comes near it.</summary>
    public const int MaxLineChars = 1000;

    private static bool IsUnsafe(char c) => OutsideText.IsUnsafe(c);
}

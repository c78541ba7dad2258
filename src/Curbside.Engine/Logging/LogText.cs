using System.Globalization;
using System.Text;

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

    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}

namespace Curbside.ConfigServer.Records;

/// <summary>What any text field the server accepts may hold, from the game, the admin page or a records file.</summary>
public static class FieldRules
{
    public const int MaxLength = 256;

    /// <summary>
    /// Null when the value is acceptable, otherwise why not. No field holds a control character: NUL
    /// cannot be stored in PostgreSQL at all, and the others have no place in a name or an identifier.
    /// </summary>
    public static string? Check(string field, string value, bool required)
    {
        if (CheckLength(field, value, required) is { } problem)
        {
            return problem;
        }

        return value.Any(char.IsControl) ? $"\"{field}\" holds a control character" : null;
    }

    private static string? CheckLength(string field, string value, bool required)
    {
        if (required && value.Length == 0)
        {
            return $"\"{field}\" is empty";
        }

        if (value.Length > MaxLength)
        {
            return $"\"{field}\" is longer than {MaxLength} characters";
        }

        return null;
    }

    /// <summary>
    /// Identifiers are copied into the reply as they stand and read back by the game between the quotes,
    /// so a record keeps to printable text: no control characters, no quotes or backslashes that the
    /// reply would have to escape.
    /// </summary>
    public static string? CheckPrintable(string field, string value, bool required)
    {
        if (CheckLength(field, value, required) is { } problem)
        {
            return problem;
        }

        foreach (var c in value)
        {
            if (char.IsControl(c) || c == '"' || c == '\\')
            {
                return $"\"{field}\" holds a control character, a quote or a backslash";
            }
        }

        return null;
    }
}

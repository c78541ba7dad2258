namespace Curbside.Desktop.Cli;

/// <summary>
/// Reads a plain command line without the full parser, whose first use costs tens of milliseconds of
/// start-up (most of it compiling the parser itself): options by their full names, each at most once,
/// each value in the word after its option. Anything else (help, a mistake, a value the parser might
/// read its own way) is left to the parser, so the two always agree.
/// </summary>
internal static class QuickReading
{
    /// <summary>The words given, or null when the full parser has to read them.</summary>
    public static GivenOptions? TryRead(IReadOnlyList<string> args)
    {
        var given = new GivenOptions();
        for (var i = 0; i < args.Count; i++)
        {
            if (Find(OptionTable.Switches, args[i]) is { } flag)
            {
                if (!given.TrySet(flag))
                {
                    return null;
                }

                continue;
            }

            if (Find(OptionTable.Valued, args[i]) is not { } option || i + 1 >= args.Count || !IsPlainValue(args[i + 1]) || !given.TrySet(option, args[i + 1]))
            {
                return null;
            }

            i++;
        }

        return given;
    }

    /// <summary>
    /// A word the parser can only take as the value: not empty or blank, not an option or a negative
    /// number (leading '-'), not a response file (leading '@').
    /// </summary>
    private static bool IsPlainValue(string word) => !string.IsNullOrWhiteSpace(word) && word[0] is not ('-' or '@');

    private static T? Find<T>(T[] options, string word)
        where T : OptionName
    {
        foreach (var option in options)
        {
            if (option.Name == word)
            {
                return option;
            }
        }

        return null;
    }
}

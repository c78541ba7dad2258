/*
 * Turns script text into a list of typed steps, stopping with a ScriptSyntaxException at the first
 * line it cannot read. Parse cuts each line's comment, skips what is then empty and hands the rest
 * to ParseLine, which picks the step by the first word and checks what follows as that verb needs.
 * No state passes from line to line. One table of control names serves both to read a hold and to
 * print it.
 */
using System.Globalization;
using Curbside.Vehicles.Input;

namespace Curbside.Desktop.Scripting;

/// <summary>A script line that could not be read, with its line number.</summary>
public sealed class ScriptSyntaxException(int lineNumber, string message)
    : Exception($"line {lineNumber}: {message}")
{
    public int LineNumber { get; } = lineNumber;
}

/// <summary>Reads scripts: one step a line, blank lines and <c>#</c> comments ignored.</summary>
public static class ScriptParser
{
    private static readonly (string Name, DriveControl Control)[] Controls =
    [
        ("throttle", DriveControl.Throttle),
        ("brake", DriveControl.Brake),
        ("left", DriveControl.Left),
        ("right", DriveControl.Right),
        ("handbrake", DriveControl.Handbrake),
    ];

    /// <summary>
    /// A control without a row in the table gives null, as Find then returns an empty tuple; a new
    /// control needs its row there.
    /// </summary>
    public static string ControlName(DriveControl control) => Array.Find(Controls, c => c.Control == control).Name;

    /// <summary>The controls a <c>hold</c> can name, in the order the help lists them.</summary>
    public static IEnumerable<string> ControlNames => Controls.Select(c => c.Name);

    public static IReadOnlyList<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also takes off the carriage return that a Windows line end leaves after the
            // split.
            var line = StripComment(lines[i]).Trim();
            if (line.Length > 0)
            {
                // Blank and comment lines count too, so the number matches the one an editor
                // shows.
                steps.Add(ParseLine(i + 1, line));
            }
        }

        return steps;
    }

    private static string StripComment(string line)
    {
        // The first # cuts the line wherever it stands: "expect-log lap #2" looks for "lap".
        var hash = line.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? line : line[..hash];
    }

    private static ScriptStep ParseLine(int n, string line)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? line : line[..space];
        // Blanks inside the rest are kept, so a log text or a file name may contain spaces.
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        return verb switch
        {
            "wait" => new WaitStep(n, Seconds(n, rest)),
            "press" => new PressStep(n, OneWord(n, verb, rest)),
            "hold" => Hold(n, rest),
            "autopilot" => rest.Length == 0 ? new AutopilotStep(n) : throw new ScriptSyntaxException(n, "autopilot takes nothing after it"),
            "expect-scene" => new ExpectSceneStep(n, OneWord(n, verb, rest)),
            "expect-log" => new ExpectLogStep(n, rest.Length > 0 ? rest : throw new ScriptSyntaxException(n, "expect-log needs the text to look for")),
            "screenshot" => new ScreenshotStep(n, rest.Length > 0 ? rest : throw new ScriptSyntaxException(n, "screenshot needs a file name")),
            _ => throw new ScriptSyntaxException(n, $"unknown step '{verb}'"),
        };
    }

    private static HoldStep Hold(int n, string rest)
    {
        var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
        {
            throw new ScriptSyntaxException(n, "hold takes a control and a number of seconds: hold throttle 2");
        }

        foreach (var (name, control) in Controls)
        {
            if (name == parts[0])
            {
                return new HoldStep(n, control, Seconds(n, parts[1]));
            }
        }

        throw new ScriptSyntaxException(n, $"unknown control '{parts[0]}' (throttle, brake, left, right, handbrake)");
    }

    private static string OneWord(int n, string verb, string rest)
    {
        if (rest.Length == 0 || rest.Contains(' ', StringComparison.Ordinal) || rest.Contains('\t', StringComparison.Ordinal))
        {
            throw new ScriptSyntaxException(n, $"{verb} takes one name");
        }

        return rest;
    }

    private static double Seconds(int n, string text)
    {
        // The invariant culture reads "1.5" alike on every system. NaN and infinity parse as
        // numbers, and NaN would pass the test against zero, hence IsFinite; zero is allowed.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new ScriptSyntaxException(n, $"'{text}' is not a number of seconds");
        }

        return seconds;
    }
}

using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Curbside.Game;
using Curbside.Desktop.Platform;
using Curbside.Desktop.Scripting;

namespace Curbside.Desktop.Cli;

/// <summary>The outcome of reading the command line: options to run with, or text to print and an exit code.</summary>
public sealed record ParsedCommandLine(RunOptions? Options, int ExitCode, string Text)
{
    public bool ShouldRun => Options is not null;
}

/// <summary>
/// The program's options, read with System.CommandLine; the usage text comes from the same definitions.
/// Values are taken as text and checked here, so that a wrong one is told in the game's own words.
/// </summary>
public static class CommandLine
{
    private static readonly string[] HelpAliases = ["--help", "-h", "-?"];
    private const string VersionName = "--version";

    public static ParsedCommandLine Parse(IReadOnlyList<string> args) =>
        // A plain command line (a player's start has none at all) is read without the full parser: its
        // first use costs tens of milliseconds of start-up, most of it compiling the parser itself.
        QuickReading.TryRead(args) is { } given ? Outcome(given, problem: null) : ParseFully(args);

    /// <summary>Reads the arguments with the full parser, even when they are plain.</summary>
    internal static ParsedCommandLine ParseFully(IReadOnlyList<string> args)
    {
        // Asking for help or the version is answered whatever else is on the line.
        if (args.Any(a => Array.IndexOf(HelpAliases, a) >= 0))
        {
            return new ParsedCommandLine(null, ExitCodes.Success, Usage());
        }

        if (args.Contains(VersionName))
        {
            return new ParsedCommandLine(null, ExitCodes.Success, VersionLine() + Environment.NewLine);
        }

        var o = new Definitions();
        var result = o.Root.Parse(args);
        var problem = FirstParseProblem(args, result, o);
        return Outcome(problem is null ? o.Given(result) : null, problem);
    }

    private static ParsedCommandLine Outcome(GivenOptions? given, string? problem)
    {
        var options = given is null ? null : Read(given, out problem);
        return problem is null
            ? new ParsedCommandLine(options, ExitCodes.Success, "")
            : new ParsedCommandLine(null, ExitCodes.BadUsage, UsageError.Line(problem) + Environment.NewLine);
    }

    /// <summary>The usage text, as --help prints it.</summary>
    public static string Usage()
    {
        var writer = new StringWriter();
        new Definitions().Root.Parse([HelpAliases[0]]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        var n = Environment.NewLine;
        return writer.ToString().TrimEnd() + n + n +
            $"Script steps, one a line: wait S, press OPERATION, hold {string.Join('|', ScriptParser.ControlNames)} S," + n +
            "  autopilot, expect-scene NAME, expect-log TEXT, screenshot FILE (# starts a comment)." + n +
            "Exit codes: 0 success, 1 a script step failed or a demo did not win, 2 bad usage," + n +
            "  3 no display, 4 --dump-store could not open the saved progress or --screenshot could not be written." + n;
    }

    /// <summary>"curbside" and the program's version.</summary>
    public static string VersionLine() => ProgramVersion.CommandLineAnswer;

    /// <summary>What the parser itself refused: a word it does not know, an option without its value, or one given twice.</summary>
    private static string? FirstParseProblem(IReadOnlyList<string> args, ParseResult result, Definitions o)
    {
        foreach (var valued in OptionTable.Valued)
        {
            // The parser hands an option the next word even when that word is another option.
            if (o.ValueIn(result, valued) is { } value && o.IsOptionName(value))
            {
                return $"{valued.Name} needs {valued.Takes}, and '{value}' is an option";
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            var at = IndexOf(args, token);
            if (at > 0 && o.IsSwitchName(args[at - 1]))
            {
                return $"{args[at - 1]} takes no value, not '{token}'";
            }

            return token.StartsWith('-') ? $"unknown option '{token}'" : $"'{token}' is not an option (values follow their option, as in --level 3)";
        }

        foreach (var error in result.Errors)
        {
            if (error.SymbolResult is OptionResult { Option: var option } given && o.Takes(option) is { } takes)
            {
                return given.Tokens.Count == 0 ? $"{option.Name} needs {takes}" : $"{option.Name} is given more than once";
            }
        }

        // Nothing the parser reports today reaches here; its own words are better than none.
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    private static int IndexOf(IReadOnlyList<string> args, string token)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == token)
            {
                return i;
            }
        }

        return -1;
    }

    private static RunOptions? Read(GivenOptions given, out string? problem)
    {
        problem = null;
        var level = Value(given, OptionTable.Level, text => WholeNumber(text, 1, GameTable.LevelCount), ref problem);
        var car = Value(given, OptionTable.Car, text => WholeNumber(text, 1, GameTable.CarCount), ref problem);
        var seconds = Value(given, OptionTable.Seconds, Seconds, ref problem);
        var server = Value(given, OptionTable.Server, ServerSetting.TryParse, ref problem);
        foreach (var path in OptionTable.Paths)
        {
            if (given.Value(path) is { } text && string.IsNullOrWhiteSpace(text))
            {
                problem ??= $"{path.Name} needs {path.Takes}";
            }
        }

        var demo = given.Has(OptionTable.Demo);
        var headless = given.Has(OptionTable.Headless);
        var script = given.Value(OptionTable.Script);
        var dumpStore = given.Has(OptionTable.DumpStore);
        var listOperations = given.Has(OptionTable.ListOperations);
        problem ??= GhostOptions.Problem(given, level ?? car, demo, script);
        if (car is not null && level is null)
        {
            problem ??= "--car goes with --level: add --level K";
        }

        if (demo && level is null)
        {
            problem ??= "--demo goes with --level: add --level K";
        }

        if (headless && !demo && script is null && seconds is null && !dumpStore && !listOperations && given.Value(OptionTable.Replay) is null)
        {
            // Nothing would end the run: it would go on for ever at full speed.
            problem ??= "--headless runs until something ends it: add --seconds S, --script FILE or --level K --demo";
        }

        if (problem is not null)
        {
            return null;
        }

        return new RunOptions
        {
            DataDir = given.Value(OptionTable.DataDir),
            Server = server,
            Headless = headless,
            Level = level,
            Car = level is null ? null : car ?? 1,
            Demo = demo,
            ScriptFile = script,
            StopAfterGameSeconds = seconds,
            ScreenshotFile = given.Value(OptionTable.Screenshot),
            RecordAudioFile = given.Value(OptionTable.RecordAudio),
            LogFile = given.Value(OptionTable.Log),
            Offline = given.Has(OptionTable.Offline) ? true : null,
            DumpStore = dumpStore,
            ListOperations = listOperations,
            RecordsGhost = given.Has(OptionTable.Ghost),
            ReplayFile = given.Value(OptionTable.Replay),
        };
    }

    private static int? WholeNumber(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max ? value : null;

    private static double? Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0 ? seconds : null;

    /// <summary>The option's value read by <paramref name="read"/> (null when it is not what the option takes), or null when not given.</summary>
    private static T? Value<T>(GivenOptions given, ValueOptionName option, Func<string, T?> read, ref string? problem)
        where T : struct
    {
        if (given.Value(option) is not { } text)
        {
            return null;
        }

        var value = read(text);
        problem ??= value is null ? $"{option.Name} takes {option.Takes}, not '{text}'" : null;
        return value;
    }

    /// <summary>The parser's options, built from <see cref="OptionTable"/>.</summary>
    private sealed class Definitions
    {
        private readonly Dictionary<ValueOptionName, Option<string?>> valued = [];
        private readonly Dictionary<SwitchName, Option<bool>> switches = [];
        public readonly RootCommand Root;

        public Definitions()
        {
            Root = new RootCommand("Curbside: drive the taxi, pick up the passengers, park in the bay.");
            // Our own help and version options: the parser's would take "/h" for help (a folder name
            // to us) and refuse --version beside any other option.
            for (var i = Root.Options.Count - 1; i >= 0; i--)
            {
                if (Root.Options[i] is HelpOption or VersionOption)
                {
                    Root.Options.RemoveAt(i);
                }
            }

            foreach (var name in OptionTable.InHelpOrder)
            {
                Root.Options.Add(name switch
                {
                    ValueOptionName v => valued[v] = new Option<string?>(v.Name) { Description = v.Description, HelpName = v.HelpName },
                    SwitchName s => switches[s] = new Option<bool>(s.Name) { Description = s.Description },
                    _ => throw new InvalidOperationException($"an option of no known kind: {name.Name}"),
                });
            }

            Root.Options.Add(new HelpOption(HelpAliases[0], HelpAliases[1..]) { Description = "Print this help and exit" });
            Root.Options.Add(new Option<bool>(VersionName) { Description = "Print the version and exit" });
        }

        /// <summary>The value given, read from the words themselves so that a wrongly repeated option does not throw.</summary>
        public string? ValueIn(ParseResult result, ValueOptionName option) =>
            result.GetResult(valued[option]) is OptionResult { Tokens: [var only] } ? only.Value : null;

        /// <summary>What the parser read, in the form the checks take.</summary>
        public GivenOptions Given(ParseResult result)
        {
            var given = new GivenOptions();
            foreach (var option in OptionTable.Valued)
            {
                if (ValueIn(result, option) is { } value)
                {
                    given.TrySet(option, value);
                }
            }

            foreach (var (name, option) in switches)
            {
                if (result.GetValue(option))
                {
                    given.TrySet(name);
                }
            }

            return given;
        }

        public bool IsOptionName(string word) => Root.Options.Any(option => option.Name == word || option.Aliases.Contains(word));

        public bool IsSwitchName(string word) => Root.Options.Any(option => option is Option<bool> && option.Name == word);

        /// <summary>What an option takes, as the messages say it; null for a switch.</summary>
        public string? Takes(Option option) => valued.FirstOrDefault(pair => pair.Value == option).Key?.Takes;
    }
}

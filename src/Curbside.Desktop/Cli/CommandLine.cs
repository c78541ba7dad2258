using System.CommandLine;
using System.CommandLine.Parsing;
using Curbside.Content;

namespace Curbside.Desktop.Cli;

/// <summary>The outcome of reading the command line: options to run with, or text to print and an exit code.</summary>
public sealed record ParsedCommandLine(RunOptions? Options, int ExitCode, string Text)
{
    public bool ShouldRun => Options is not null;
}

/// <summary>The program's options, read with System.CommandLine; the usage text comes from the same definitions.</summary>
public static class CommandLine
{
    public const int LevelCount = GameContent.LevelCount;
    public const int CarCount = GameContent.CarCount;

    public static ParsedCommandLine Parse(IReadOnlyList<string> args) =>
        // A player's plain start has nothing to read: skipping the parser saves tens of milliseconds of
        // start-up, most of it compiling the parser itself.
        args.Count == 0 ? new ParsedCommandLine(new RunOptions(), ExitCodes.Success, "") : ParseFully(args);

    /// <summary>Reads the arguments with the full parser, even when there are none.</summary>
    internal static ParsedCommandLine ParseFully(IReadOnlyList<string> args)
    {
        var o = new Definitions();
        var result = o.Root.Parse(args);
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            return new ParsedCommandLine(null, ExitCodes.Success, Usage(o));
        }

        var errors = result.Errors.Select(e => e.Message).ToList();
        var options = errors.Count == 0 ? Read(result, o, errors) : null;
        if (errors.Count > 0)
        {
            var text = string.Join(Environment.NewLine, errors.Select(e => "error: " + e)) + Environment.NewLine + Environment.NewLine + Usage(o);
            return new ParsedCommandLine(null, ExitCodes.BadUsage, text);
        }

        return new ParsedCommandLine(options, ExitCodes.Success, "");
    }

    /// <summary>The usage text, as --help prints it.</summary>
    public static string Usage() => Usage(new Definitions());

    private static string Usage(Definitions o)
    {
        var writer = new StringWriter();
        o.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        return writer.ToString().TrimEnd() + Environment.NewLine;
    }

    private static RunOptions Read(ParseResult result, Definitions o, List<string> errors)
    {
        var level = result.GetValue(o.Level);
        var car = result.GetValue(o.Car);
        var seconds = result.GetValue(o.Seconds);
        if (level is < 1 or > LevelCount)
        {
            errors.Add($"--level takes a level from 1 to {LevelCount}");
        }

        if (car is < 1 or > CarCount)
        {
            errors.Add($"--car takes a car from 1 to {CarCount}");
        }

        if (car is not null && level is null)
        {
            errors.Add("--car goes with --level");
        }

        var demo = result.GetValue(o.Demo);
        if (demo && level is null)
        {
            errors.Add("--demo goes with --level");
        }

        if (seconds is < 0 || (seconds is { } s && !double.IsFinite(s)))
        {
            errors.Add("--seconds takes a number of seconds, 0 or more");
        }

        ServerSetting? server = null;
        if (result.GetValue(o.Server) is { } serverText)
        {
            server = ServerSetting.TryParse(serverText);
            if (server is null)
            {
                errors.Add($"--server takes an http(s) address, 'embedded' or 'off', not '{serverText}'");
            }
        }

        return new RunOptions
        {
            DataDir = result.GetValue(o.DataDir),
            Server = server,
            Headless = result.GetValue(o.Headless),
            Level = level,
            Car = level is null ? null : car ?? 1,
            Demo = demo,
            ScriptFile = result.GetValue(o.Script),
            StopAfterGameSeconds = seconds,
            ScreenshotFile = result.GetValue(o.Screenshot),
            LogFile = result.GetValue(o.Log),
            Offline = result.GetValue(o.Offline) ? true : null,
            DumpStore = result.GetValue(o.DumpStore),
        };
    }

    private sealed class Definitions
    {
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of the saved progress, the log and settings.json", HelpName = "DIR" };
        public readonly Option<string?> Server = new("--server") { Description = "Configuration server: a base address, 'embedded' or 'off'", HelpName = "URL|embedded|off" };
        public readonly Option<bool> Headless = new("--headless") { Description = "No window and no audio; frames on a simulated 60 Hz clock, as fast as the machine allows" };
        public readonly Option<int?> Level = new("--level") { Description = "Start in the level scene with this level (1-30)", HelpName = "K" };
        public readonly Option<int?> Car = new("--car") { Description = "With --level: the car to drive (1-3, default 1)", HelpName = "N" };
        public readonly Option<bool> Demo = new("--demo") { Description = "With --level: the autopilot drives the level" };
        public readonly Option<string?> Script = new("--script") { Description = "Run a script of steps", HelpName = "FILE" };
        public readonly Option<double?> Seconds = new("--seconds") { Description = "Stop after this many seconds of game time", HelpName = "S" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a PNG of the window when the run ends", HelpName = "FILE" };
        public readonly Option<string?> Log = new("--log") { Description = "Also write every log line to this file", HelpName = "FILE" };
        public readonly Option<bool> Offline = new("--offline") { Description = "Report the internet as not reachable" };
        public readonly Option<bool> DumpStore = new("--dump-store") { Description = "Print the saved progress as JSON and exit" };
        public readonly RootCommand Root;

        public Definitions()
        {
            Root = new RootCommand("Curbside: drive the taxi, pick up the passengers, park in the bay.")
            {
                DataDir, Server, Headless, Level, Car, Demo, Script, Seconds, Screenshot, Log, Offline, DumpStore,
            };
        }
    }
}

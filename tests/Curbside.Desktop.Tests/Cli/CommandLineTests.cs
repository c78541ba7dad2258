/*
 * Pins down how command-line words become a run, an answer or a one-line usage error.
 * CommandLine.Parse is the entry point: it gives either options to run with or a text and an exit
 * code. Two readings must agree: QuickReading.TryRead takes ordinary lines and returns null for
 * the rest, and ParseFully is the full parser whose result is the yardstick. The last tests cover
 * ServerSetting.TryParse, which reads the value of --server.
 */
using Curbside.Desktop.Cli;

namespace Curbside.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row gives a command line and the middle part of its message. A missing value, an
    /// out-of-range value and an option standing where a value belongs have different wordings, so
    /// a changed message needs its row changed too. The last two rows show that --level and --car
    /// do not give a headless run an end, since without --demo nobody drives.
    /// </summary>
    [Theory]
    [InlineData("--level 40", "--level takes a level from 1 to 30, not '40'")]
    [InlineData("--level 0", "--level takes a level from 1 to 30, not '0'")]
    [InlineData("--level abc", "--level takes a level from 1 to 30, not 'abc'")]
    [InlineData("--level -3", "--level takes a level from 1 to 30, not '-3'")]
    [InlineData("--level 2.5", "--level takes a level from 1 to 30, not '2.5'")]
    [InlineData("--level=x", "--level takes a level from 1 to 30, not 'x'")]
    [InlineData("--level", "--level needs a level from 1 to 30")]
    [InlineData("--level 3 --level 4", "--level is given more than once")]
    [InlineData("--level --headless", "--level needs a level from 1 to 30, and '--headless' is an option")]
    [InlineData("--level 3 --car 4", "--car takes a car from 1 to 3, not '4'")]
    [InlineData("--level 3 --car first", "--car takes a car from 1 to 3, not 'first'")]
    [InlineData("--car 2", "--car goes with --level: add --level K")]
    [InlineData("--demo", "--demo goes with --level: add --level K")]
    [InlineData("--seconds -1", "--seconds takes a number of seconds, 0 or more, not '-1'")]
    [InlineData("--seconds NaN", "--seconds takes a number of seconds, 0 or more, not 'NaN'")]
    [InlineData("--seconds soon", "--seconds takes a number of seconds, 0 or more, not 'soon'")]
    [InlineData("--server ftp://example.test", "--server takes an http(s) address, 'embedded' or 'off', not 'ftp://example.test'")]
    [InlineData("--data-dir --level 3", "--data-dir needs a folder, and '--level' is an option")]
    [InlineData("--script", "--script needs a script file")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("play", "'play' is not an option (values follow their option, as in --level 3)")]
    [InlineData("--offline yes", "--offline takes no value, not 'yes'")]
    [InlineData("--headless", "--headless runs until something ends it: add --seconds S, --script FILE or --level K --demo")]
    [InlineData("--headless --level 5 --car 2", "--headless runs until something ends it: add --seconds S, --script FILE or --level K --demo")]
    public void A_usage_error_is_one_line_that_says_what_was_wrong_and_exits_with_2(string args, string problem)
    {
        // Splitting on single spaces means that no value in these rows can contain a space.
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.False(parsed.ShouldRun);
        Assert.Equal(ExitCodes.BadUsage, parsed.ExitCode);
        // The whole text is compared, including the prefix, the pointer to --help and the final
        // line break, so an extra line would fail here.
        Assert.Equal($"curbside: {problem}; see curbside --help" + Environment.NewLine, parsed.Text);
    }

    /// <summary>
    /// Checks that several mistakes still produce a single line; which mistake it names is not
    /// compared.
    /// </summary>
    [Theory]
    [InlineData("--level 1 --car 9 --seconds x --frobnicate")]
    [InlineData("--seconds x --level 99")]
    public void Of_several_mistakes_only_the_first_is_told(string args)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.Equal(ExitCodes.BadUsage, parsed.ExitCode);
        Assert.Single(parsed.Text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // A framework type name, such as that of an exception, would contain this prefix and must
        // not reach the user.
        Assert.DoesNotContain("System.", parsed.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// These are the things that end a headless run: a time limit, a script, a demo drive of a
    /// level, or a listing that is printed. Zero seconds counts as a limit given, so a check for a
    /// value above 0 would wrongly refuse the first row.
    /// </summary>
    [Theory]
    [InlineData("--headless --seconds 0")]
    [InlineData("--headless --script s.txt")]
    [InlineData("--headless --level 4 --demo")]
    [InlineData("--headless --dump-store")]
    [InlineData("--headless --list-operations")]
    public void A_headless_run_with_an_end_is_allowed(string args)
    {
        Assert.True(CommandLine.Parse(args.Split(' ')).ShouldRun);
    }

    /// <summary>
    /// Help wins over mistakes and over --version, so it has to be looked for before a bad value
    /// such as 'abc' is reported.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--headless --help")]
    [InlineData("--level abc -h")]
    [InlineData("--help --version")]
    public void Help_is_answered_whatever_else_is_given(string args)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.False(parsed.ShouldRun);
        Assert.Equal(ExitCodes.Success, parsed.ExitCode);
        Assert.Equal(CommandLine.Usage(), parsed.Text);
    }

    /// <summary>
    /// The version also wins over mistakes and run options, even when it comes last, but it yields
    /// to help.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--version --headless")]
    [InlineData("--level 3 --demo --version")]
    [InlineData("--frobnicate --version")]
    public void The_version_is_answered_whatever_else_is_given(string args)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.False(parsed.ShouldRun);
        Assert.Equal(ExitCodes.Success, parsed.ExitCode);
        Assert.Matches(@"^curbside [0-9]+\.[0-9]+", parsed.Text);
        Assert.Single(parsed.Text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The word after --data-dir is its value even where it looks like a switch, so the search for
    /// help must not look at option values.
    /// </summary>
    [Fact]
    public void A_folder_named_like_a_help_switch_is_a_folder()
    {
        Assert.Equal("/h", CommandLine.Parse(["--data-dir", "/h"]).Options?.DataDir);
    }

    [Fact]
    public void Help_prints_every_option()
    {
        var usage = CommandLine.Usage();

        foreach (var option in new[] { "--data-dir", "--server", "--headless", "--level", "--car", "--demo", "--script", "--seconds", "--screenshot", "--log", "--offline", "--dump-store", "--list-operations", "--help", "--version" })
        {
            Assert.Contains(option, usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_option_is_read_into_the_run()
    {
        var parsed = CommandLine.Parse([
            "--data-dir", "/tmp/d", "--server", "http://127.0.0.1:5000/", "--headless", "--level", "7", "--car", "3",
            "--demo", "--script", "s.txt", "--seconds", "2.5", "--screenshot", "a.png", "--log", "l.txt", "--offline", "--dump-store",
            "--list-operations",
        ]);

        // IsType also fails on null, so a rejected line stops here instead of at the first
        // property.
        var o = Assert.IsType<RunOptions>(parsed.Options);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(new ServerSetting(ServerMode.Url, new Uri("http://127.0.0.1:5000/")), o.Server);
        // Offline can be null for "not given", hence the comparison with true.
        Assert.True(o.Headless && o.Demo && o.DumpStore && o.ListOperations && o.Offline == true);
        Assert.Equal((7, 3), (o.Level, o.Car));
        Assert.Equal(("s.txt", 2.5, "a.png", "l.txt"), (o.ScriptFile, o.StopAfterGameSeconds, o.ScreenshotFile, o.LogFile));
    }

    /// <summary>
    /// An empty command line must give the same result by the usual path as by the full parser,
    /// defaults included.
    /// </summary>
    [Fact]
    public void A_plain_start_reads_as_the_full_parser_would()
    {
        Assert.Equal(CommandLine.ParseFully([]), CommandLine.Parse([]));
    }

    /// <summary>
    /// Wrong values belong here too: '--level 40' and '--car 2' are ordinary in shape, so the quick
    /// reading takes them and must end in the same error as the full parser. A new option or rule
    /// has to be taught to both readings, and a row here shows whether they agree.
    /// </summary>
    [Theory]
    [InlineData("--level 12")]
    [InlineData("--level 12 --seconds 0")]
    [InlineData("--data-dir /tmp/d --level 3 --car 2 --demo --headless")]
    [InlineData("--server http://127.0.0.1:5000/ --offline --log l.txt --screenshot a.png --script s.txt --seconds 2.5")]
    [InlineData("--server off --dump-store --list-operations --headless")]
    [InlineData("--level 40")]
    [InlineData("--car 2")]
    [InlineData("--seconds NaN --level x")]
    [InlineData("--headless --level 5")]
    [InlineData("--server ftp://example.test")]
    public void A_plain_command_line_is_read_without_the_parser_and_as_the_parser_reads_it(string args)
    {
        var words = args.Split(' ');

        // Without this check the comparison below could pass with the full parser on both sides.
        Assert.NotNull(QuickReading.TryRead(words));
        Assert.Equal(CommandLine.ParseFully(words), CommandLine.Parse(words));
    }

    /// <summary>
    /// Null means "not mine", not "wrong". What is declined is a matter of shape: a value joined by
    /// '=', a value starting with a dash, a missing or repeated option, a flag followed by a word,
    /// an @ value, help, version and unknown words. So '--level -3' is left to the parser, though
    /// '--level 40' is not.
    /// </summary>
    [Theory]
    [InlineData("--level=3")]
    [InlineData("--level -3")]
    [InlineData("--level")]
    [InlineData("--level 3 --level 4")]
    [InlineData("--offline --offline")]
    [InlineData("--offline yes")]
    [InlineData("--headless true --seconds 1")]
    [InlineData("--data-dir @more-arguments.txt")]
    [InlineData("--data-dir --level 3")]
    [InlineData("--level 3 --help")]
    [InlineData("--version")]
    [InlineData("-x")]
    [InlineData("play")]
    public void A_command_line_out_of_the_ordinary_is_left_to_the_parser(string args)
    {
        Assert.Null(QuickReading.TryRead(args.Split(' ')));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void A_blank_value_is_left_to_the_parser(string value)
    {
        // The words are listed by hand because splitting on spaces would turn a value of one space
        // into two empty words.
        string[] words = ["--data-dir", value];

        Assert.Null(QuickReading.TryRead(words));
        Assert.Equal("curbside: --data-dir needs a folder; see curbside --help" + Environment.NewLine, CommandLine.Parse(words).Text);
    }

    /// <summary>
    /// Null keeps "not given" apart from a chosen value such as false, which is what lets a setting
    /// from the file apply. A default filled in here would hide that setting.
    /// </summary>
    [Fact]
    public void Options_not_given_are_left_for_the_settings_file()
    {
        var o = CommandLine.ParseFully([]).Options!;

        Assert.Null(o.Server);
        Assert.Null(o.Offline);
        Assert.Null(o.Level);
        Assert.Null(o.Car);
        Assert.False(o.ReportsOutcome);
    }

    /// <summary>
    /// Car stays null when no level is given, as the test before shows, and becomes 1 once there is
    /// a level.
    /// </summary>
    [Fact]
    public void A_level_without_a_car_drives_car_1()
    {
        Assert.Equal(1, CommandLine.Parse(["--level", "5"]).Options!.Car);
    }

    [Theory]
    [InlineData("embedded", ServerMode.Embedded, null)]
    [InlineData("EMBEDDED", ServerMode.Embedded, null)]
    [InlineData("off", ServerMode.Off, null)]
    [InlineData("https://config.example.test/api/", ServerMode.Url, "https://config.example.test/api/")]
    [InlineData("http://127.0.0.1:8080", ServerMode.Url, "http://127.0.0.1:8080/")]
    public void Server_settings_are_read(string text, ServerMode mode, string? address)
    {
        var setting = ServerSetting.TryParse(text);

        // If the text is refused, the null-conditional access yields null and the assertion
        // reports it, rather than the test throwing.
        Assert.Equal(mode, setting?.Mode);
        Assert.Equal(address, setting?.BaseAddress?.ToString());
    }

    /// <summary>
    /// A host without a scheme is refused, and so are well-formed addresses whose scheme is neither
    /// http nor https.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("config.example.test")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Anything_else_is_not_a_server(string text)
    {
        Assert.Null(ServerSetting.TryParse(text));
    }
}

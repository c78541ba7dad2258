/*
 * Checks how the program treats two kinds of input from outside. In the first test a fifo replaces
 * one of its files, and the run has to end with a message instead of blocking. In the second a
 * script carries control characters, which must come back in visible, escaped form. Both run
 * headless with a time limit and compare the exit code first, showing the whole output when it
 * differs.
 */
using System.Diagnostics;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Running;

/// <summary>What a run is given from outside: a fifo where a file belongs is refused, a script's text is printed escaped.</summary>
public sealed class OutsideInputProgramTests
{
    /// <summary>
    /// A blocked open would otherwise hold up the test for good, as nothing ever writes to these
    /// fifos.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Refused settings or scripts end the run as bad usage; without its stores or log the run goes
    /// on and succeeds. DIR is replaced by the real folder in the test.
    /// </summary>
    public static TheoryData<string, int, string> Fifos => new()
    {
        // The file that is a fifo, the exit code, and what the run says about it.
        { "settings.json", ExitCodes.BadUsage, "settings.json cannot be a settings file: it is a fifo, not a regular file" },
        { "script.txt", ExitCodes.BadUsage, "the script DIR/script.txt: it is a fifo, not a regular file" },
        { "progress.db", ExitCodes.Success, "cannot open the saved progress DIR/progress.db: it is a fifo, not a regular file" },
        { "progress.db-wal", ExitCodes.Success, "cannot open the saved progress DIR/progress.db: progress.db-wal beside it: it is a fifo" },
        { "gameservices.db", ExitCodes.Success, "cannot open the scores on this computer (DIR/gameservices.db): it is a fifo, not a regular file" },
        { "curbside.log", ExitCodes.Success, "cannot write the log file DIR/curbside.log: it is a fifo, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Fifos))]
    public void A_fifo_in_place_of_a_file_is_refused_with_a_message_and_nothing_waits_on_it(string file, int exitCode, string message)
    {
        using var dir = new TempFolder();
        MakeFifo(dir.File(file));
        // Only the script needs an argument of its own. The other names are found through
        // --data-dir.
        string[] args = file == "script.txt"
            ? ["--headless", "--script", dir.File(file), "--data-dir", dir.Path]
            : ["--headless", "--seconds", "1", "--data-dir", dir.Path];

        var run = ProgramRunner.Run(args, display: null, Patience);

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}{run.Errors}");
        Assert.Contains(message.Replace("DIR", dir.Path, StringComparison.Ordinal), run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("wait \u001b]0;owned\u0007\n", ExitCodes.BadUsage, "\\u001b]0;owned\\u0007")]
    [InlineData("expect-log \u202Egpj\u001b[2J\n", ExitCodes.Failed, "expect-log \\u202egpj\\u001b[2J")]
    public void Script_text_reaches_the_terminal_with_its_control_and_direction_characters_escaped(string script, int exitCode, string shown)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("s.txt"), script);

        var run = ProgramRunner.Run(["--headless", "--script", dir.File("s.txt"), "--data-dir", dir.Path], display: null, Patience);

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}{run.Errors}");
        // The streams are joined because a parse error is told on standard error and a failed
        // expectation on standard output.
        Assert.Contains(shown, run.Output + run.Errors, StringComparison.Ordinal);
        // Finding the escaped text does not rule out a raw copy elsewhere, so both streams are
        // searched for the characters themselves.
        Assert.DoesNotContain(run.Output + run.Errors, c => c is '\u001b' or '\u0007' or '\u202E');
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

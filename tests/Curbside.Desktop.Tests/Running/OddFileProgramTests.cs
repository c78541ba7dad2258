/*
 * Puts a fifo in the place of one file the program opens and checks that the run still ends, with
 * the expected exit code and message. Each row of Fifos names the file; the test makes the fifo,
 * runs the program and looks for the message on standard error. A fifo in place of the settings or
 * the script stops the run, while one in place of a store or the log costs only that file.
 */
using System.Diagnostics;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Running;

/// <summary>A fifo where the game expects a file: refused with a clear message, never waited on.</summary>
public sealed class OddFileProgramTests
{
    /// <summary>
    /// Opening a fifo to read normally blocks until something writes to it, so the run gets a time
    /// limit.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// DIR stands for the temporary folder, whose path is known only once the test runs.
    /// </summary>
    public static TheoryData<string, int, string> Fifos => new()
    {
        // The file that is a fifo, the exit code, and what the run says about it.
        { "settings.json", ExitCodes.BadUsage, "settings.json cannot be a settings file: it is a fifo, not a regular file" },
        { "script.txt", ExitCodes.BadUsage, "the script DIR/script.txt cannot be a script: it is a fifo, not a regular file" },
        { "progress.db", ExitCodes.Success, "cannot open the saved progress DIR/progress.db: it is a fifo, not a regular file" },
        { "progress.db-wal", ExitCodes.Success, "cannot open the saved progress DIR/progress.db: progress.db-wal beside it: it is a fifo" },
        { "gameservices.db", ExitCodes.Success, "cannot open the scores on this computer (DIR/gameservices.db): it is a fifo, not a regular file" },
        { "curbside.log", ExitCodes.Success, "cannot write the log file DIR/curbside.log: it is a fifo, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Fifos))]
    public void A_fifo_in_place_of_a_file_is_refused_with_a_message_and_nothing_waits_on_it(string file, int exitCode, string message)
    {
        using var dir = new TempDir();
        MakeFifo(dir.File(file));
        // The script is the one file that must be named on the command line; the others are looked
        // for in the data folder.
        string[] args = file == "script.txt"
            ? ["--headless", "--script", dir.File(file), "--data-dir", dir.Path]
            : ["--headless", "--seconds", "1", "--data-dir", dir.Path];

        var run = ProgramRunner.Run(args, display: null, Patience);

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}{run.Errors}");
        Assert.Contains(message.Replace("DIR", dir.Path, StringComparison.Ordinal), run.Errors, StringComparison.Ordinal);
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would show up later as a puzzling result of the run.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

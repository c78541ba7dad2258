/*
 * Runs the program through ProgramRunner with no display and checks what a caller can see of it:
 * exit code, standard output, standard error and the files it leaves. A test that needs files
 * makes its own temporary folder and names it with --data-dir, so two runs in one test share
 * progress only through that folder. Saved progress is read back by a further run with
 * --dump-store. The exit codes met here are 0 for a clean end, 1 for a level not won or a failed
 * expectation, 2 for refused input and 4 for a store that cannot be opened.
 */
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Desktop.Tests.Running;

/// <summary>The real program without a window: what it prints, what it writes and how it exits.</summary>
public sealed class HeadlessProgramTests
{
    /// <summary>
    /// The JSON report comes after the log lines, so it is taken from the end. Dropping empty
    /// entries keeps the final newline from counting as a last line: "log\n{...}\n" gives "{...}".
    /// Output with no lines at all makes the index throw, which fails the test.
    /// </summary>
    private static string LastLine(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();

    [Fact]
    public void A_demo_runs_on_the_simulated_clock_and_reports_a_level_not_won_with_1()
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.Run(["--headless", "--level", "3", "--car", "2", "--demo", "--seconds", "2", "--data-dir", dir.Path], display: null);

        Assert.Equal(1, run.ExitCode);
        // Two simulated seconds at 60 frames each make 120 frames. The whole line can be compared
        // because the count follows from --seconds and not from the speed of the machine.
        Assert.Equal("""{"scene":"gameplay","fail":false,"complete":false,"frames":120,"seconds":2}""", LastLine(run.Output));
    }

    [Fact]
    public void A_demo_that_wins_its_level_reports_the_result_screen_and_exits_with_0()
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.Run(["--headless", "--level", "21", "--demo", "--data-dir", dir.Path], display: null);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The comparison stops before the frame count, since this run has no --seconds and lasts
        // as long as the drive takes.
        Assert.StartsWith("""{"scene":"failcomplete","fail":false,"complete":true,"frames":""", LastLine(run.Output), StringComparison.Ordinal);
        // A separate run reads the win, so it must have reached the disk before the first run
        // ended.
        var dump = ProgramRunner.Run(["--dump-store", "--data-dir", dir.Path], display: null);
        Assert.Contains("\"l21\":1", dump.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_won_level_keeps_its_best_and_stars_across_a_restart_of_the_program()
    {
        using var dir = new TempFolder();
        // Reads one whole number out of the dumped JSON. The quotes around the key keep "best1"
        // from matching "best10". A missing key leaves the group empty and int.Parse throws, so an
        // unsaved value fails the test and is not taken for 0.
        int Saved(string dump, string key) =>
            int.Parse(System.Text.RegularExpressions.Regex.Match(dump, "\"" + key + "\":(-?\\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        var first = ProgramRunner.Run(["--headless", "--level", "1", "--demo", "--data-dir", dir.Path], display: null);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        var afterFirst = ProgramRunner.Run(["--dump-store", "--data-dir", dir.Path], display: null).Output;
        var best = Saved(afterFirst, "best1");
        var stars = Saved(afterFirst, "stars1");
        // The comparison at the end would also hold for two zeros; these ranges make sure the
        // first run saved a real result.
        Assert.InRange(best, 300, 5000);
        Assert.InRange(stars, 1, 3);

        // A program started afresh reads them back, and the same drive again beats neither.
        var second = ProgramRunner.Run(["--headless", "--level", "1", "--demo", "--data-dir", dir.Path], display: null);
        Assert.True(second.ExitCode == 0, second.Output + second.Errors);
        var afterSecond = ProgramRunner.Run(["--dump-store", "--data-dir", dir.Path], display: null).Output;
        Assert.Equal((best, stars), (Saved(afterSecond, "best1"), Saved(afterSecond, "stars1")));
    }

    [Fact]
    public void A_runs_log_opens_with_the_version_that_version_prints()
    {
        using var dir = new TempFolder();
        var version = ProgramRunner.Run(["--version"], display: null).Output.Trim();

        var run = ProgramRunner.Run(["--headless", "--seconds", "0.1", "--data-dir", dir.Path], display: null);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Matches(@"^curbside [0-9]+\.[0-9]+\.[0-9]+", version);
        // The log line has its level in front, hence Contains. The " (" after the version makes it
        // match to its end: 1.2.3 is not found in a line that says 1.2.34. Only the first line
        // counts, as the version has to open the log.
        Assert.Contains(version + " (", File.ReadLines(Path.Combine(dir.Path, "curbside.log")).First(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_expectation_ends_the_script_with_1_and_still_reports()
    {
        using var dir = new TempFolder();
        var script = dir.File("s.txt");
        // The second line fails on purpose. The long wait after it shows whether the script really
        // stops there.
        File.WriteAllText(script, "wait 0.5\nexpect-scene mainmenu\nwait 60\n");

        var run = ProgramRunner.Run(["--headless", "--script", script, "--data-dir", dir.Path], display: null);

        // Half a second in, the boot screen is still up.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("failed: expected scene 'mainmenu', the open scene is 'loading'", run.Output, StringComparison.Ordinal);
        Assert.StartsWith("{\"scene\":\"loading\",", LastLine(run.Output), StringComparison.Ordinal);
        // Half a second at 60 frames a second is 30 frames. Had the script gone on to its last
        // line, 60 more seconds would have added 3600.
        Assert.Contains("\"frames\":30,", LastLine(run.Output), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_runs_script_starts_once_the_level_scene_is_open()
    {
        using var dir = new TempFolder();
        var script = dir.File("s.txt");
        // The first line checks the scene with no wait before it, so it passes only if the script
        // is held back until the level is open.
        File.WriteAllText(script, "expect-scene gameplay\nhold throttle 0.5\nexpect-scene gameplay\n");

        var run = ProgramRunner.Run(["--headless", "--level", "2", "--script", script, "--data-dir", dir.Path], display: null);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }

    [Theory]
    [InlineData("wait soon", "line 1: 'soon' is not a number of seconds")]
    [InlineData(null, "s.txt")]
    public void A_script_that_cannot_be_read_is_bad_usage_told_in_one_line(string? content, string message)
    {
        using var dir = new TempFolder();
        var script = dir.File("s.txt");
        // Null stands for a script that does not exist: the path is still passed to the program,
        // but nothing is written there.
        if (content is not null)
        {
            File.WriteAllText(script, content);
        }

        var run = ProgramRunner.Run(["--headless", "--script", script, "--data-dir", dir.Path], display: null);

        Assert.Equal(2, run.ExitCode);
        // Single fails on a second non-empty line, so a stack trace or a repeated message would be
        // caught here.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.EndsWith("; see curbside --help", line, StringComparison.Ordinal);
        // The script is rejected before the run begins, so there is no log and no JSON report
        // either.
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_larger_than_4_MiB_is_refused_without_reading_it_whole(bool endless)
    {
        using var dir = new TempFolder();
        var script = dir.File("s.txt");
        if (endless)
        {
            // A device that never ends: only a bounded read can refuse it.
            File.CreateSymbolicLink(script, "/dev/zero");
        }
        else
        {
            using var file = File.Create(script);
            // Sets the length to 4194305 bytes, one over the limit, without writing any content.
            // The file is closed at the end of this block, before the program opens it.
            file.SetLength((4 * 1024 * 1024) + 1);
        }

        var run = ProgramRunner.Run(["--headless", "--script", script, "--data-dir", dir.Path], display: null);

        Assert.Equal(2, run.ExitCode);
        // A device is no script at all: it is refused before a byte is read.
        Assert.Equal(
            endless
                ? $"curbside: the script {script}: it is a character device, not a regular file; see curbside --help"
                : $"curbside: {script} is larger than 4 MiB, more than a script ever needs; see curbside --help",
            run.Errors.Trim());
    }

    [Fact]
    public void A_settings_file_larger_than_1_MiB_stops_the_run_and_is_left_as_it_is()
    {
        using var dir = new TempFolder();
        var settings = dir.File("settings.json");
        // One byte over the limit: 1048577.
        const long size = (1024 * 1024) + 1;
        using (var file = File.Create(settings))
        {
            file.SetLength(size);
        }

        var run = ProgramRunner.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path], display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"curbside: {settings} is larger than 1 MiB, more than a settings file ever needs; see curbside --help", run.Errors.Trim());
        // The settings file is still the only file in the folder, so the run was refused before it
        // made a log or a store there.
        Assert.Equal([settings], Directory.GetFiles(dir.Path));
        Assert.Equal(size, new FileInfo(settings).Length);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    [InlineData("--version --level 3 --car 2")]
    [InlineData("--level 3 --help")]
    public void Help_and_version_answer_without_a_display(string args)
    {
        // Each row is split at its spaces into separate arguments. The longer rows show that
        // --version and --help answer even with level and car arguments beside them, in either
        // order.
        var run = ProgramRunner.Run(args.Split(' '), display: null);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.StartsWith(args.Contains("--help", StringComparison.Ordinal) ? "Description:" : "curbside ", run.Output, StringComparison.Ordinal);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void A_usage_error_prints_its_one_line_on_standard_error_only()
    {
        var run = ProgramRunner.Run(["--level", "abc"], display: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        // Compared whole, final newline included, so an extra line or a changed wording fails.
        Assert.Equal("curbside: --level takes a level from 1 to 30, not 'abc'; see curbside --help\n", run.Errors);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_not_dumped_as_empty()
    {
        using var dir = new TempFolder();
        // A file where the data folder should be: no store can be made in it.
        var notAFolder = dir.File("data");
        File.WriteAllText(notAFolder, "");

        var run = ProgramRunner.Run(["--dump-store", "--data-dir", notAFolder], display: null);

        // Exit code 4 with empty output lets a caller tell an unreadable store from one that holds
        // no progress.
        Assert.Equal(4, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Contains(notAFolder, run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_saved_progress_is_dumped_as_one_json_object()
    {
        using var dir = new TempFolder();
        // The block closes the store before the program opens the same file.
        using (var store = SqliteStore.OpenInFolder(dir.Path, Logger.InMemory()))
        {
            store.SetInt("l2", 1);
            store.SetInt("l1", 1);
            store.SetInt("isads", 0);
        }

        var run = ProgramRunner.Run(["--dump-store", "--data-dir", dir.Path], display: null);

        Assert.Equal(0, run.ExitCode);
        // The keys were set as l2, l1, isads and come out in alphabetical order. A value of 0 is
        // dumped like any other and not left out.
        Assert.Equal("""{"isads":0,"l1":1,"l2":1}""", run.Output.Trim());
    }

    [Fact]
    public void Every_log_line_goes_to_the_log_file_and_the_data_folder_log_with_its_level()
    {
        using var dir = new TempFolder();
        var logFile = dir.File("extra/run.log");

        var run = ProgramRunner.Run(["--headless", "--level", "4", "--seconds", "0.1", "--log", logFile, "--data-dir", dir.File("data")], display: null);

        Assert.Equal(0, run.ExitCode);
        var lines = File.ReadAllLines(logFile);
        // Matches a whole line, and shows that the car is 1 when --car is not given. It also
        // proves the log is not empty, which the check of all lines below would let pass.
        Assert.Contains("info: level run: level 4, car 1", lines);
        Assert.All(lines, l => Assert.Matches("^(info|warning|error): ", l));
        // Both logs must hold the same lines in the same order, so a line that reaches only one of
        // them fails here, the earliest ones included.
        Assert.Equal(lines, File.ReadAllLines(Path.Combine(dir.File("data"), "curbside.log")));
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "settings.json")));
    }
}

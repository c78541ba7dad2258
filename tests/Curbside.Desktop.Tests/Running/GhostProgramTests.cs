/*
 * Runs the program itself in child processes, with no display, and judges it by exit code, printed
 * lines and the ghost file left in the data folder. A demo run with --ghost writes the file under
 * GhostShelf's folder and --replay plays it back in a new process, so nothing can pass between
 * them but the disk. Each test has a temporary folder of its own.
 */
using Curbside.Desktop.Tests.Support;
using Curbside.Game.Level.Ghost;

namespace Curbside.Desktop.Tests.Running;

/// <summary>Ghosts through the real program: kept by a demo asked to, re-run in other processes, refused when spoiled.</summary>
public sealed class GhostProgramTests
{
    /// <summary>
    /// The last line that is not empty, where a run prints its outcome. Trim drops a carriage
    /// return left by the split; output with no lines at all throws.
    /// </summary>
    private static string LastLine(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();

    [Theory]
    [InlineData(7, 1)]
    [InlineData(22, 2)]
    public void A_ghost_kept_by_a_demo_replays_to_the_same_outcome_in_other_processes(int level, int car)
    {
        using var dir = new TempFolder();
        var recorded = ProgramRunner.Run(["--headless", "--level", $"{level}", "--car", $"{car}", "--demo", "--ghost", "--data-dir", dir.Path], display: null);
        // The output is the failure message, since the child process leaves nothing else to look
        // into.
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);
        var ghost = Path.Combine(dir.Path, GhostShelf.FolderName, GhostShelf.FileName(level));
        Assert.True(File.Exists(ghost), recorded.Output);

        // Replayed twice from the same folder, so a first replay that altered the ghost or the
        // progress would show in the second.
        for (var i = 0; i < 2; i++)
        {
            var replayed = ProgramRunner.Run(["--replay", ghost, "--data-dir", dir.Path], display: null);

            Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);
            Assert.Equal(LastLine(recorded.Output), LastLine(replayed.Output));
            // Both streams are searched, so the test does not fix which one carries the message.
            Assert.Contains("replay matches", replayed.Output + replayed.Errors, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_run_that_sets_no_new_best_leaves_the_ghost_alone()
    {
        using var dir = new TempFolder();
        string[] args = ["--headless", "--level", "21", "--demo", "--ghost", "--data-dir", dir.Path];
        Assert.Equal(0, ProgramRunner.Run(args, display: null).ExitCode);
        var ghost = Path.Combine(dir.Path, GhostShelf.FolderName, GhostShelf.FileName(21));
        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The file time is set far back, so that a rewrite shows even if it puts the same bytes in
        // place within the same instant.
        File.SetLastWriteTimeUtc(ghost, longAgo);

        // The same drive again scores the same: no new best.
        Assert.Equal(0, ProgramRunner.Run(args, display: null).ExitCode);

        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(ghost));
    }

    [Fact]
    public void A_demo_not_asked_to_keeps_no_ghost()
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.Run(["--headless", "--level", "21", "--demo", "--data-dir", dir.Path], display: null);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The folder itself must be missing, not merely empty.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, GhostShelf.FolderName)));
    }

    [Fact]
    public void A_spoiled_ghost_file_is_refused_with_one_line_and_exit_code_4()
    {
        using var dir = new TempFolder();
        var ghost = Path.Combine(dir.Path, "level3.ghost");
        // Ten bytes in all: the letters CBGH and six more. The start is kept so that the refusal
        // is for being cut short.
        File.WriteAllBytes(ghost, [.. "CBGH"u8, 1, 0, 200, 0, 0, 0]);

        var run = ProgramRunner.Run(["--replay", ghost, "--data-dir", dir.Path], display: null);

        Assert.Equal(4, run.ExitCode);
        // Exactly one line on the error stream, so a stack trace after the message would fail
        // this.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cut short", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_with_a_spoiled_ghost_plays_without_it_and_tells_it_once()
    {
        using var dir = new TempFolder();
        // The folder is made by hand because the spoiled file has to be there before the program
        // first runs.
        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, GhostShelf.FolderName)).FullName;
        File.WriteAllText(Path.Combine(folder, GhostShelf.FileName(21)), "not a ghost");

        var run = ProgramRunner.Run(["--headless", "--level", "21", "--demo", "--ghost", "--data-dir", dir.Path], display: null);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var all = run.Output + run.Errors;
        // Exactly one line over both streams may have both words: none means the player was not
        // told, two that it was repeated.
        Assert.Single(all.Split('\n'), l => l.Contains("ghost", StringComparison.Ordinal) && l.Contains("ignored", StringComparison.Ordinal));
        // The same path now decodes to level 21, so the demo has written its own ghost over the
        // spoiled one. A file that does not decode gives null, which is not 21 and fails.
        Assert.Equal(21, GhostFile.Decode(File.ReadAllBytes(Path.Combine(folder, GhostShelf.FileName(21))), out _)?.Level);
    }
}

/*
 * Checks the command line's ghost options in three stages: combinations that are refused with a
 * message, the options read from valid ones, and the decision GhostRunning makes from those
 * options on whether a run is recorded. Rows are split at single spaces, so no argument in them
 * can contain one.
 */
using Curbside.Desktop.Cli;

namespace Curbside.Desktop.Tests.Cli;

public sealed class GhostOptionTests
{
    [Theory]
    [InlineData("--replay g.ghost --level 3", "--replay plays the level and car of its ghost: leave out --level, --car and --demo")]
    [InlineData("--replay g.ghost --car 2", "--replay plays the level and car of its ghost: leave out --level, --car and --demo")]
    [InlineData("--replay g.ghost --demo", "--replay plays the level and car of its ghost: leave out --level, --car and --demo")]
    [InlineData("--replay g.ghost --script s.txt", "--replay and --script cannot both drive the car: give one of them")]
    [InlineData("--replay g.ghost --ghost", "--replay keeps no ghost: leave out --ghost")]
    [InlineData("--replay", "--replay needs a ghost file")]
    [InlineData("--ghost yes", "--ghost takes no value, not 'yes'")]
    public void A_ghost_option_that_does_not_fit_is_told_in_one_line(string args, string problem)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.Equal(ExitCodes.BadUsage, parsed.ExitCode);
        // The whole text is compared, so a second line or a missing line end fails as well.
        Assert.Equal($"curbside: {problem}; see curbside --help" + Environment.NewLine, parsed.Text);
    }

    [Theory]
    [InlineData("--replay g.ghost", false, "g.ghost")]
    [InlineData("--headless --replay g.ghost --data-dir d", false, "g.ghost")]
    [InlineData("--headless --level 4 --demo --ghost", true, null)]
    [InlineData("--level 4 --ghost", true, null)]
    public void A_ghost_option_is_read(string args, bool records, string? replay)
    {
        var options = CommandLine.Parse(args.Split(' ')).Options;

        Assert.NotNull(options);
        Assert.Equal((records, replay), (options.RecordsGhost, options.ReplayFile));
        // A replay or a demo reports its outcome. Of these rows only the last, --level 4 --ghost,
        // has neither and must not.
        Assert.Equal(replay is not null || options.Demo, options.ReportsOutcome);
    }

    /// <summary>
    /// Being headless does not stop recording, as --headless --seconds 30 shows. A demo or a script
    /// does unless --ghost is given, while a plain --level 4 is recorded without asking and a
    /// replay is not.
    /// </summary>
    [Theory]
    [InlineData("--level 4", true)]
    [InlineData("--headless --seconds 30", true)]
    [InlineData("--headless --level 4 --demo", false)]
    [InlineData("--headless --level 4 --demo --ghost", true)]
    [InlineData("--headless --script s.txt", false)]
    [InlineData("--headless --script s.txt --ghost", true)]
    [InlineData("--replay g.ghost", false)]
    public void A_players_runs_are_recorded_and_a_demos_only_when_asked(string args, bool records)
    {
        var options = CommandLine.Parse(args.Split(' ')).Options!;

        Assert.Equal(records, Curbside.Desktop.Running.GhostRunning.Records(options));
    }
}

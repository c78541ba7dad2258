/*
 * Runs the real program through ProgramRunner with short scripts, and judges it by its exit code,
 * its output and the rows in the server's SQLite file. Within a test the runs share one data
 * folder, because what one run unlocks has to be found by the next. Play covers runs that go to
 * their end; the kill test starts the process itself, since it has to stop it part way.
 */
using Curbside.Desktop.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Curbside.Desktop.Tests.Services;

/// <summary>
/// Achievements through the whole program, headless, with the embedded server: a few levels won as
/// a player would win them each unlock their own, the banner's line is logged once each, a restart
/// shows them on the achievements screen, and the server holds each one once.
/// </summary>
public sealed class AchievementJourneyTests
{
    private const string Win = """
        autopilot
        expect-scene failcomplete
        wait 1
        """;

    private const string WinAtNight = """
        press nightmode
        autopilot
        expect-scene failcomplete
        wait 1
        """;

    /// <summary>
    /// Run without a level, so the program comes up through its boot screen; the first wait has to
    /// outlast that before the main menu is expected.
    /// </summary>
    private const string ShowAchievements = """
        wait 3.5
        expect-scene mainmenu
        press showAchievement
        wait 0.5
        press close
        """;

    [NeedsNetworkFact]
    public void Levels_won_unlock_their_achievements_once_and_a_restart_shows_them()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // The player set here is the one the SQL query below filters on.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "embeddedServerPort": 0, "gameServices": { "player": "Tess" } }""");

        var output = "";
        // Level 1 is won twice on purpose: the second win must not announce "First fare" again.
        foreach (var (level, script) in new[] { (1, WinAtNight), (11, Win), (21, Win), (22, Win), (1, Win) })
        {
            var run = Play(dir, script, "--server", "embedded", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            output += run.Output;
        }

        var expected = new[] { "First fare", "Night shift", "Day tripper", "Squeezed in", "Parking pro" };
        foreach (var name in expected)
        {
            // The output of all five runs is searched together, so a repeat in a later run fails
            // here as well as one within a run.
            Assert.Single(output.Split('\n'), l => l.Contains($"achievement unlocked: \"{name}\"", StringComparison.Ordinal));
        }

        var restart = Play(dir, ShowAchievements, "--server", "off");
        Assert.True(restart.ExitCode == 0, restart.Output + restart.Errors);
        var shown = restart.Output.Split('\n').Single(l => l.Contains("achievements shown, ", StringComparison.Ordinal));
        // Takes the number that follows the marker: "achievements shown, 5 of 9" leaves "5 of 9",
        // then "5".
        var count = int.Parse(shown.Split("achievements shown, ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // At least, not exactly: the wins may unlock more than the five named here.
        Assert.True(count >= expected.Length, shown);

        // Without pooling, disposing the connection closes the file, so nothing holds it when the
        // temporary folder is disposed after it.
        using var server = new SqliteConnection($"Data Source={Path.Combine(data, "configserver.db")};Mode=ReadOnly;Pooling=False");
        server.Open();
        using var command = server.CreateCommand();
        command.CommandText = "SELECT achievement FROM achievements WHERE player = 'Tess'";
        var held = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                held.Add(reader.GetString(0));
            }
        }

        // Equal counts catch a row missing from the server as well as one stored twice.
        Assert.Equal(count, held.Count);
        Assert.Contains("ach_night_shift", held);
    }

    [Fact]
    public void An_unlock_survives_the_program_being_killed_right_after_its_banner()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "gameServices": { "player": "Tess" } }""");
        var script = dir.File("win.txt");
        // The long wait keeps the program alive after the win, so that it is killed and does not
        // end by itself.
        File.WriteAllText(script, "autopilot\nexpect-scene failcomplete\nwait 60\n");

        var running = ProgramRunner.Start(["--headless", "--script", script, "--data-dir", data, "--server", "off", "--level", "1"], display: null);
        var unlocked = running.WaitForOutput("achievement unlocked: \"First fare\"", TimeSpan.FromMinutes(1));
        // Killed before the wait's result is asserted, so a failed wait leaves no process behind
        // and its message can carry the output.
        running.Kill();
        var killed = running.Finish();
        Assert.True(unlocked, killed.Output + killed.Errors);

        var restart = Play(dir, ShowAchievements, "--server", "off");
        Assert.True(restart.ExitCode == 0, restart.Output + restart.Errors);
        Assert.Contains("achievements shown, ", restart.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("achievements shown, 0 of", restart.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes the script over the last one and runs the program to its end, with the same data
    /// folder on each call.
    /// </summary>
    private static ProgramRunner.Result Play(TempFolder dir, string script, params string[] args)
    {
        var file = dir.File("script.txt");
        File.WriteAllText(file, script);
        return ProgramRunner.Run(["--headless", "--script", file, "--data-dir", dir.File("data"), .. args], display: null);
    }
}

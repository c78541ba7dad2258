using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Services;

/// <summary>
/// The game services through the whole program, headless: signed in at start, a level won, its
/// score posted from the result screen, and the leaderboard opened from the main menu with the
/// player on it; from the game's own server, then from this computer when there is no server.
/// Home's video holds the boot screen's wait while it plays.
/// </summary>
public sealed class LeaderboardJourneyTests
{
    private const string WinThenLeaderboard = """
        autopilot
        expect-scene failcomplete
        wait 0.5
        expect-log Score post Success
        expect-log achievement unlocked: "First fare"
        press home
        wait 9
        expect-scene mainmenu
        press showLeaderboard
        wait 0.5
        expect-log {0}, 1 player; Tess is 1st with
        press close
        """;

    private const string LeaderboardOnly = """
        wait 3.5
        expect-scene mainmenu
        press showLeaderboard
        wait 0.5
        expect-log from this computer (the server did not answer), 1 player; Tess is 1st with
        press close
        press showAchievement
        wait 0.5
        expect-log achievements shown, 
        press close
        """;

    private static ProgramRunner.Result Play(TempFolder dir, string script, params string[] args)
    {
        var file = dir.File("script.txt");
        File.WriteAllText(file, script);
        return ProgramRunner.Run(["--headless", "--script", file, "--data-dir", dir.File("data"), .. args], display: null);
    }

    [NeedsNetworkFact]
    public void A_won_level_puts_the_player_on_the_leaderboard_of_the_server_and_of_this_computer()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), """{ "embeddedServerPort": 0, "gameServices": { "player": "Tess" } }""");

        var online = Play(dir, string.Format(System.Globalization.CultureInfo.InvariantCulture, WinThenLeaderboard, "from the server"), "--server", "embedded", "--level", "1");
        Assert.True(online.ExitCode == 0, online.Output + online.Errors);
        Assert.Contains("info: Login Success", online.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("data/gameservices.db")));

        var serverDown = Play(dir, LeaderboardOnly, "--server", "off");
        Assert.True(serverDown.ExitCode == 0, serverDown.Output + serverDown.Errors);

        // The score is the level's best, as the saved progress has it.
        var best = System.Text.Json.JsonDocument.Parse(ProgramRunner.Run(["--dump-store", "--data-dir", dir.File("data")], display: null).Output).RootElement.GetProperty("best1").GetInt32();
        Assert.True(best > 0, "level 1 was won with no score");
        var shown = "Tess is 1st with " + best.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(shown, online.Output, StringComparison.Ordinal);
        Assert.Contains(shown, serverDown.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("achievements shown, 0 of", serverDown.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_the_sign_in_fails_once_and_a_win_posts_nothing()
    {
        using var dir = new TempFolder();

        var run = Play(dir, """
            autopilot
            expect-scene failcomplete
            wait 0.5
            """, "--offline", "--server", "off", "--level", "1");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Single(run.Errors.Split('\n'), l => l.Trim() == "warning: Login Failed");
        Assert.DoesNotContain("Score post", run.Output, StringComparison.Ordinal);
    }
}

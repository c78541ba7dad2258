/*
 * Writes a script of button presses, waits and expectations, runs the program headless with it and
 * checks the exit code, the output and the saved progress. A failed step ends the run with 1, so
 * exit code 0 means that each expectation in the script held. Play runs a script without network
 * or server and can save progress beforehand; Saved dumps the progress afterwards in a run of its
 * own. The runs of one test share the "data" folder, which is how a later run sees what an earlier
 * one saved.
 */
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Desktop.Tests.Scripting;

/// <summary>
/// The whole game through its real scenes, headless, as a player goes: from launch through the boot
/// screen and the menus into a level won by the autopilot, and on from the result screen.
/// </summary>
public sealed class MenuJourneyTests
{
    /// <summary>From launch to level 1's loading pause, as a first-time player goes.</summary>
    private const string ToLevelOne = """
        expect-scene loading
        wait 2.9
        expect-scene loading
        wait 0.3
        expect-scene mainmenu
        press play
        expect-scene carselection
        press select
        expect-scene modeselection
        press mode1
        expect-scene levelselection
        press level1
        wait 4.2
        expect-scene gameplay
        """;

    /// <summary>
    /// Stores the given values first, then writes the script and runs it. The store is closed at
    /// the end of the if block, before the program opens it. A second call with the same folder
    /// replaces the script but keeps the saved progress.
    /// </summary>
    private static ProgramRunner.Result Play(TempFolder dir, string script, params (string Key, int Value)[] saved)
    {
        if (saved.Length > 0)
        {
            using var store = SqliteStore.OpenInFolder(dir.File("data"), Logger.InMemory());
            foreach (var (key, value) in saved)
            {
                store.SetInt(key, value);
            }
        }

        var file = dir.File("journey.txt");
        File.WriteAllText(file, script);
        return ProgramRunner.Run(["--headless", "--offline", "--server", "off", "--script", file, "--data-dir", dir.File("data")], display: null);
    }

    private static string Saved(TempFolder dir) => ProgramRunner.Run(["--dump-store", "--data-dir", dir.File("data")], display: null).Output;

    private static string LastLine(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();

    [Fact]
    public void A_first_pass_wins_level_one_and_next_offers_level_two()
    {
        using var dir = new TempFolder();

        // The appended text starts with an empty line because ToLevelOne has no newline at its
        // end; without it "autopilot" would run into "expect-scene gameplay".
        var run = Play(dir, ToLevelOne + """

            autopilot
            expect-scene failcomplete
            press next
            expect-scene levelselection
            press level2
            wait 4.2
            expect-scene gameplay
            """);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("info: car 1 scene", run.Output, StringComparison.Ordinal);
        Assert.Contains("\"l1\":1", Saved(dir), StringComparison.Ordinal);
    }

    [Fact]
    public void Winning_level_ten_leads_to_mode_selection_with_the_second_mode_open()
    {
        using var dir = new TempFolder();
        // Marks levels 1 to 9 as won, giving ("l1", 1) to ("l9", 1). On a fresh store even level 2
        // is locked, so pressing level10 would fail.
        var beforeTen = Enumerable.Range(1, 9).Select(k => ($"l{k}", 1)).ToArray();

        // The boot screen is still up at 2.9 seconds and gone at 3.2, hence the first wait. The
        // presses of mode2 and level11 at the end are checks too: both are locked on a fresh
        // store, and a press on a locked button ends the run with 1.
        var run = Play(dir, """
            wait 3.2
            press play
            press select
            press mode1
            press level10
            wait 4.2
            expect-scene gameplay
            autopilot
            expect-scene failcomplete
            press next
            expect-scene modeselection
            press mode2
            expect-scene levelselection
            press level11
            """, beforeTen);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("\"l10\":1", Saved(dir), StringComparison.Ordinal);
    }

    /// <summary>
    /// The shared steps leave the script in mode selection with nothing saved, and each row goes on
    /// from there. The third goes back to the cars and moves to the second one, whose select button
    /// is locked. The last two values are the button named in the message and the scene that must
    /// still be open.
    /// </summary>
    [Theory]
    [InlineData("press mode1\npress level2", "level2", "levelselection")]
    [InlineData("press mode1\npress level11", "level11", "levelselection")]
    [InlineData("press back\npress next\npress select", "select", "carselection")]
    [InlineData("press mode2", "mode2", "modeselection")]
    public void Pressing_a_locked_level_mode_or_car_does_nothing(string presses, string locked, string scene)
    {
        using var dir = new TempFolder();

        var run = Play(dir, "wait 3.2\npress play\npress select\n" + presses + "\n");

        // The refused press is the last line of the script, so the 1 comes from it, and the
        // message below shows which button it was.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"no shown, unblocked button for '{locked}' in scene '{scene}'", run.Output, StringComparison.Ordinal);
        Assert.StartsWith($"{{\"scene\":\"{scene}\",", LastLine(run.Output), StringComparison.Ordinal);
    }

    [NeedsNetworkFact]
    public void Watching_the_video_on_the_second_car_unlocks_it_and_the_unlock_survives_a_restart()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), """{ "embeddedServerPort": 0 }""");

        // The configuration reply turns ads on while the main menu is up (real HTTP, simulated frames).
        // The video plays to its end and closes by itself, as headless videos do; closing the panel
        // then asks for another video, which the select button waits behind.
        var first = ProgramRunner.Run(["--headless", "--server", "embedded", "--script", Write(dir, "unlock.txt", """
            wait 20
            expect-log name==>Curbside
            press play
            press next
            wait 2
            expect-log HandleRewardedAdLoaded event received
            press showadpanel
            press ShowRewardedAd
            wait 8
            expect-log HandleRewardedAdRewarded event received
            press cross
            wait 8
            press select
            expect-scene modeselection
            """), "--data-dir", dir.File("data")], display: null);

        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        Assert.Contains("\"u1\":1", Saved(dir), StringComparison.Ordinal);

        // This run is offline with no server, so no video can unlock the car. The same presses
        // fail on a fresh store, so reaching mode selection proves that the unlock was read from
        // disk.
        var again = Play(dir, "wait 3.2\npress play\npress next\npress select\nexpect-scene modeselection\n");

        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
    }

    /// <summary>
    /// Returns the path so that the script can be written in the middle of the argument list.
    /// </summary>
    private static string Write(TempFolder dir, string name, string script)
    {
        var file = dir.File(name);
        File.WriteAllText(file, script);
        return file;
    }

    [Fact]
    public void Home_from_the_pause_panel_and_a_second_full_pass()
    {
        using var dir = new TempFolder();

        // Leaving through home leads back to the boot screen, from the pause panel as from the
        // result screen, so the script waits 3.2 seconds again each time. The second pass plays
        // level 1 from the menus to a win, showing that an abandoned level leaves nothing behind
        // that blocks a new one.
        var run = Play(dir, ToLevelOne + """

            press pause
            press home
            expect-scene loading
            wait 3.2
            expect-scene mainmenu
            press play
            press select
            press mode1
            expect-scene levelselection
            press level1
            wait 4.2
            expect-scene gameplay
            autopilot
            expect-scene failcomplete
            press home
            wait 3.2
            expect-scene mainmenu
            """);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }
}

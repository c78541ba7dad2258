/*
 * Runs the program with command-line arguments and judges it from outside, by its exit code, its
 * printed text, its log and the pictures it saves. Where a test must act on the open window, it
 * uses Start, drives or inspects the window with xdotool or xprop, and then calls Finish; the
 * others use Run, which hands back the finished result. Runs that may open the game get a data
 * directory in a temporary folder, so no settings carry over between tests. LevelSceneButton works
 * differently: it loads the level scene in a host inside the test process, to learn where a click
 * has to land.
 */
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Window;

/// <summary>The real program in a real window on a virtual display, and without any display.</summary>
[Collection("display")]
public sealed class ProgramUnderXvfbTests(XvfbServer xvfb)
{
    [NeedsDisplayFact]
    public void A_level_run_draws_a_picture_with_many_colours()
    {
        using var dir = new TempFolder();
        var shot = dir.File("level.png");
        var run = ProgramRunner.Run(["--level", "1", "--car", "1", "--seconds", "3", "--screenshot", shot, "--data-dir", dir.Path], xvfb.Display);

        // The exit code comes first, with all that was printed as the message: after a failed run
        // the picture may be missing, and reading it would hide the cause.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var picture = new PngPicture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // A blank window or a plain background would pass the size check, but would not reach this
        // many colours.
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours");
        var printed = run.Output + run.Errors;
        // Whether this message appears depends on the machine. If it does, it must stand on one
        // line only, and the sound library's own messages must not show beside it.
        if (printed.Contains("no sound device", StringComparison.Ordinal))
        {
            Assert.Single(printed.Split('\n'), l => l.Contains("no sound device", StringComparison.Ordinal));
            Assert.DoesNotContain("ALSA", printed, StringComparison.Ordinal);
        }
    }

    [NeedsDisplayFact]
    public void A_mouse_click_on_the_pause_button_of_a_letterboxed_window_pauses_the_game()
    {
        Assert.True(XdoTool.IsInstalled, "xdotool is not installed (apt-get install -y xdotool)");
        using var dir = new TempFolder();
        // At 1600 x 720 the 1280 x 720 canvas fits at scale 1, so canvas units equal window pixels
        // and a click needs only a sideways shift of (1600 - 1280) / 2 = 160.
        File.WriteAllText(dir.File("settings.json"), "{ \"windowWidth\": 1600, \"windowHeight\": 720 }");
        var script = dir.File("s.txt");
        File.WriteAllText(script, "wait 5\n");
        var pause = LevelSceneButton("pause");

        var running = ProgramRunner.Start(["--level", "1", "--script", script, "--data-dir", dir.Path], xvfb.Display);
        // Gives the window time to open and the level time to load; a click sent earlier would
        // find no pause button.
        Thread.Sleep(2000);
        // 1600 x 720 letterboxes the canvas with 160 px bars at the sides.
        XdoTool.ClickInWindow(xvfb.Display!, "Curbside", 160 + pause.X, pause.Y);
        var run = running.Finish();

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The invariant culture reads the point as a decimal point on any machine. If the output
        // reports no seconds, the parse throws, so a missing report cannot pass for a paused game.
        var seconds = double.Parse(System.Text.RegularExpressions.Regex.Match(run.Output, "\"seconds\":([0-9.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The click comes about 2 s after the start, so a paused run reports roughly 2 s or less
        // and an unpaused one nearly 5; the limit of 4 leaves room for a slow machine.
        Assert.True(seconds < 4, $"the game ran {seconds} s of game time in 5 s: the click did not pause it");
    }

    [NeedsDisplayFact]
    public void The_window_bears_the_games_name_its_version_and_its_icon()
    {
        Assert.True(XdoTool.IsInstalled && XProp.IsInstalled, "xdotool or xprop is not installed (tools/setup-test-machine)");
        using var dir = new TempFolder();
        // Cuts the leading program name off the printed line, so the title is compared with the
        // version the program itself reports and no number has to be kept up to date here.
        var version = ProgramRunner.Run(["--version"], display: null).Output.Trim()["curbside ".Length..];

        var running = ProgramRunner.Start(["--seconds", "3", "--data-dir", dir.Path], xvfb.Display);
        string title, icon;
        // The window can be asked only while the program runs. Finish stands in the finally block
        // so that the run is also ended when a lookup throws, before the temporary folder is
        // disposed of.
        try
        {
            // The class is what a desktop entry's StartupWMClass matches: the bare name, whatever the title says.
            var window = XdoTool.WindowOfClass(xvfb.Display!, "Curbside");
            title = XdoTool.WindowName(xvfb.Display!, window);
            icon = XProp.Read(xvfb.Display!, window, "_NET_WM_ICON");
        }
        finally
        {
            running.Finish();
        }

        Assert.Equal("Curbside " + version, title);
        Assert.Contains("Icon (64 x 64)", icon, StringComparison.Ordinal);
        // xprop draws the icon in shades: a blank one would be spaces alone.
        Assert.Contains("\u2593", icon, StringComparison.Ordinal);
    }

    /// <summary>Where the level scene shows the button bound to an operation, in canvas units (its centre).</summary>
    private static System.Numerics.Vector2 LevelSceneButton(string operation)
    {
        using var host = Curbside.Engine.Core.GameHost.CreateForTests();
        host.Start(Curbside.Content.GameContent.Scenes());
        Curbside.Content.GameContent.PrepareLevelRun(1, 1);
        host.Scenes.Load("gameplay");
        // The button's place is read only after a frame and a refresh of the UI, so that it comes
        // from the laid-out scene.
        host.RunFrame(1 / 60.0);
        host.Ui.Refresh();
        // First throws when no shown button has this operation, so a renamed operation fails here
        // and not as a click that misses.
        var button = host.Ui.Shown.OfType<Curbside.Engine.UI.UiButton>().First(b => b.OperationName == operation);
        return button.Centre;
    }

    /// <summary>
    /// The game's services open on a worker while the window opens; the scenes must not. A scene built
    /// off the thread that runs the frames makes the engine refuse the next frame, so the run fails.
    /// </summary>
    [NeedsDisplayFact]
    public void Every_scene_load_of_a_windowed_run_also_the_first_runs_on_the_frame_thread()
    {
        using var dir = new TempFolder();
        var script = dir.File("s.txt");
        // The restart makes the run load the gameplay scene a second time, so a later load is
        // tested as well as those at the start.
        File.WriteAllText(script, "expect-scene gameplay\nwait 0.5\npress pause\npress restart\nwait 0.5\nexpect-scene gameplay\nexpect-log scene 'gameplay' opened\n");
        var log = dir.File("run.log");

        var run = ProgramRunner.Run(["--level", "3", "--script", script, "--log", log, "--data-dir", dir.Path], xvfb.Display);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var lines = File.ReadAllLines(log);
        // Looks for the engine's refusal in the log itself, in addition to the exit code.
        Assert.DoesNotContain(lines, l => l.Contains("one thread", StringComparison.Ordinal));
        var opened = lines.Where(l => l.Contains("' opened", StringComparison.Ordinal)).ToList();
        // Three is the least this script can give: loading, gameplay, and gameplay again after the
        // restart.
        Assert.True(opened.Count >= 3, string.Join('\n', lines));
        // Shows that the log reaches back to the very first load, the one made while the services
        // are still opening.
        Assert.Contains("scene 'loading'", opened[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_3()
    {
        using var dir = new TempFolder();
        var run = ProgramRunner.Run(["--level", "1", "--seconds", "1", "--data-dir", dir.Path], display: null);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("no display", run.Errors, StringComparison.Ordinal);
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wrong_display_is_no_display_either()
    {
        using var dir = new TempFolder();
        // Here a display is named, but no server is expected to answer under that number; the
        // outcome must be the same exit code and the same hint as with no display at all.
        var run = ProgramRunner.Run(["--seconds", "1", "--data-dir", dir.Path], display: ":999");

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
    }

    [NeedsDisplayFact]
    public void A_script_in_the_window_takes_its_screenshots_and_reports_its_outcome()
    {
        using var dir = new TempFolder();
        var shot = dir.File("step.png");
        var script = dir.File("run.txt");
        File.WriteAllText(script, $"# a short look\nwait 0.3\nexpect-scene gameplay\nscreenshot {shot}\n");
        var run = ProgramRunner.Run(["--level", "2", "--script", script, "--data-dir", dir.Path], xvfb.Display);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.True(File.Exists(shot));
        // The outcome is the last line printed. Dropping empty entries removes the empty piece
        // after the final line break, which [^1] would otherwise pick.
        var last = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        // The comparison stops before the number of frames, which differs from run to run.
        Assert.StartsWith("{\"scene\":\"gameplay\",\"fail\":false,\"complete\":false,\"frames\":", last, StringComparison.Ordinal);
    }

    [NeedsDisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_4()
    {
        using var dir = new TempFolder();
        // A file where the screenshot's folder should be.
        File.WriteAllText(dir.File("shots"), "");
        // With a plain file named shots, the path shots/end.png cannot be created by any user,
        // which a folder with restricted rights would not ensure.
        var run = ProgramRunner.Run(["--level", "1", "--seconds", "0.5", "--screenshot", dir.File("shots/end.png"), "--data-dir", dir.Path], xvfb.Display);

        Assert.True(run.ExitCode == 4, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        Assert.Contains("cannot write the screenshot", run.Output + run.Errors, StringComparison.Ordinal);
    }

    [NeedsDisplayFact]
    public void A_script_that_presses_the_parking_card_first_waits_for_it_in_the_window()
    {
        using var dir = new TempFolder();
        var script = dir.File("run.txt");
        // The script has no wait before the press, so it passes only if the press itself waits
        // until the card is there.
        File.WriteAllText(script, "press ok\nexpect-scene gameplay\n");
        var run = ProgramRunner.Run(["--level", "21", "--script", script, "--data-dir", dir.Path], xvfb.Display);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }
}

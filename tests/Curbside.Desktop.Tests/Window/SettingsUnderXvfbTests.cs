/*
 * Changes settings in the running program, through a script's press commands or real key taps from
 * xdotool, and reads the effect from the exit code and the printed lines. The first test runs the
 * program twice on one data directory, which is what carries the chosen size to the second start.
 * The second test writes settings.json before the start, so the changed key already holds when the
 * window opens.
 */
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Window;

/// <summary>The settings screen and the shortcut keys in the real program, in a real window.</summary>
[Collection("display")]
public sealed class SettingsUnderXvfbTests(XvfbServer xvfb)
{
    [NeedsDisplayFact]
    public void The_window_mode_and_size_change_at_once_and_the_next_start_opens_at_the_chosen_size()
    {
        using var dir = new TempFolder();
        var script = dir.File("s.txt");
        // Three presses of settings.window go through the other two modes and back to windowed;
        // only then is the size changed, so the line with the new size must end in "windowed".
        File.WriteAllText(script, """
            wait 3.5
            press settings
            press settings.window
            wait 0.5
            press settings.window
            wait 0.5
            press settings.window
            wait 0.5
            press settings.size
            wait 0.5
            press settings.close
            """);

        var first = ProgramRunner.Run(["--script", script, "--data-dir", dir.Path, "--server", "off"], xvfb.Display);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        Assert.Contains(", fullscreen", first.Output, StringComparison.Ordinal);
        Assert.Contains(", borderless", first.Output, StringComparison.Ordinal);
        Assert.Contains("window 1280 x 800, windowed", first.Output, StringComparison.Ordinal);

        File.WriteAllText(script, "wait 0.5\n");
        var second = ProgramRunner.Run(["--script", script, "--data-dir", dir.Path, "--server", "off"], xvfb.Display);
        Assert.True(second.ExitCode == 0, second.Output + second.Errors);
        // The word after the size tells this line from the one printed for a change, which has the
        // mode there.
        Assert.Contains("window 1280 x 800, font", second.Output, StringComparison.Ordinal);
    }

    [NeedsDisplayFact]
    public void P_pauses_the_level_M_mutes_and_the_keys_follow_a_rebinding()
    {
        Assert.True(XdoTool.IsInstalled, "xdotool is not installed (apt-get install -y xdotool)");
        using var dir = new TempFolder();
        // Binds pause to O alone, so P should no longer pause.
        File.WriteAllText(dir.File("settings.json"), """{ "keys": { "pause": ["O"] } }""");
        var script = dir.File("s.txt");
        // The run itself fails if the M key has not muted the sound by the end of the wait.
        File.WriteAllText(script, "wait 6\nexpect-log sound muted\n");

        var running = ProgramRunner.Start(["--level", "1", "--script", script, "--data-dir", dir.Path, "--server", "off"], xvfb.Display);
        Thread.Sleep(2500);
        XdoTool.KeyTapInWindow(xvfb.Display!, "Curbside", "p");
        Thread.Sleep(300);
        XdoTool.KeyTapInWindow(xvfb.Display!, "Curbside", "o");
        Thread.Sleep(300);
        XdoTool.KeyTapInWindow(xvfb.Display!, "Curbside", "m");
        var run = running.Finish();

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var seconds = double.Parse(System.Text.RegularExpressions.Regex.Match(run.Output, "\"seconds\":([0-9.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // O is tapped about 2.8 s after the start, so a paused game stays well below 4.5 s, while
        // one that ran on would come near 6.
        Assert.True(seconds < 4.5, $"the game ran {seconds} s of game time in 6 s: O did not pause it");
        Assert.Contains("settings: sound muted", run.Output, StringComparison.Ordinal);
    }
}

using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Tests.Ads;

/// <summary>The real program in a window, with ads on: while an interstitial is up, the keys and the mouse go to it, not to the game.</summary>
[Collection("display")]
public sealed class AdInputUnderXvfbTests(XvfbServer xvfb)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    [NeedsNetworkFact(display: true)]
    public void While_an_ad_is_up_Escape_Enter_and_clicks_reach_it_and_once_it_has_closed_they_reach_the_game()
    {
        Assert.True(XdoTool.IsInstalled, "xdotool is not installed (apt-get install -y xdotool)");
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(SettingsFile.FileName), """{ "embeddedServerPort": 0 }""");
        var script = dir.File("pause.txt");

        // Real seconds in a window: time for the reply and the loads, then the pause and its interstitial.
        File.WriteAllText(script, "wait 8\npress pause\nwait 16\n");
        var resume = PauseButton("resume");
        var display = xvfb.Display!;

        var running = ProgramRunner.Start(["--server", "embedded", "--level", "1", "--script", script, "--data-dir", dir.File("data")], display);
        Assert.True(running.WaitForOutput("info: AdShow", Patience), "no interstitial came up:\n" + running.OutputSoFar);

        // Before its 3 s are up: Esc (the game's resume), a click on Resume under the card, and Enter all go to the ad, which ignores them.
        XdoTool.KeyInWindow(display, "Curbside", "Escape");
        XdoTool.ClickInWindow(display, "Curbside", resume.X, resume.Y);
        XdoTool.KeyInWindow(display, "Curbside", "Return");
        Assert.False(running.WaitForOutput("HandleAdClosed event received", TimeSpan.FromSeconds(0.8)), "the ad closed before Close was on offer");

        // Enter presses Close once it is offered.
        var closed = false;
        for (var t = 0; t < 40 && !closed; t++)
        {
            XdoTool.KeyInWindow(display, "Curbside", "Return");
            closed = running.WaitForOutput("HandleAdClosed event received", TimeSpan.FromSeconds(0.5));
        }

        Assert.True(closed, "Enter never closed the ad:\n" + running.OutputSoFar);

        // Now the game has the mouse again: Resume resumes, and asks for its video.
        Thread.Sleep(300);
        XdoTool.ClickInWindow(display, "Curbside", resume.X, resume.Y);
        Assert.True(running.WaitForOutput("HandleRewardedAdOpening event received", TimeSpan.FromSeconds(10)), "the click on Resume after the ad did not reach the game");

        var run = running.Finish();
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        // A press that had reached the game under the ad would have resumed it and asked for a video while the ad was up.
        Assert.DoesNotContain("HandleRewardedAdFailedToShow", run.Output, StringComparison.Ordinal);
        Assert.Equal(1, run.Output.Split('\n').Count(l => l.StartsWith("info: HandleRewardedAdOpening", StringComparison.Ordinal)));
    }

    /// <summary>Where the pause panel shows the button bound to an operation, in canvas units (its centre).</summary>
    private static System.Numerics.Vector2 PauseButton(string operation)
    {
        using var host = Engine.Core.GameHost.CreateForTests();
        host.Start(Content.GameContent.Scenes());
        Content.GameContent.PrepareLevelRun(1, 1);
        host.Scenes.Load("gameplay");
        host.RunFrame(1 / 60.0);
        var panel = host.Scenes.Active!.Find("pausepanel")!;
        var buttons = new List<UiButton>();
        panel.CollectInChildren(buttons);
        return buttons.First(b => b.OperationName == operation).Centre;
    }
}

using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Input;

/// <summary>The real program in a window: a click and a key whose press and release come at the same instant still work.</summary>
[Collection("display")]
public sealed class ShortTapsUnderXvfbTests(XvfbServer xvfb)
{
    private const int Rounds = 4;

    [NeedsDisplayFact]
    public void Instant_clicks_open_the_leaderboard_and_instant_Enter_taps_close_it_every_time()
    {
        Assert.True(XdoTool.IsInstalled, "xdotool is not installed (apt-get install -y xdotool)");
        using var dir = new TempFolder();
        var script = dir.File("menu.txt");
        File.WriteAllText(script, "wait 3.5\nexpect-scene mainmenu\nwait 40\n");
        var leaderboard = MainMenuButton("showLeaderboard");
        var display = xvfb.Display!;

        var running = ProgramRunner.Start(["--server", "off", "--script", script, "--data-dir", dir.File("data")], display);
        try
        {
            Assert.True(running.WaitForOutput("scene 'mainmenu' opened", TimeSpan.FromSeconds(30)), "no main menu:\n" + running.OutputSoFar);
            Thread.Sleep(500);
            for (var round = 1; round <= Rounds; round++)
            {
                XdoTool.TapInWindow(display, "Curbside", leaderboard.X, leaderboard.Y);
                Assert.True(WaitForShown(running, round), $"tap {round} on Leaderboard did not open it:\n" + running.OutputSoFar);
                // A tap that did not close the card would leave the next tap on the card instead of the menu.
                XdoTool.KeyTapInWindow(display, "Curbside", "Return");
                Thread.Sleep(400);
            }
        }
        finally
        {
            running.Terminate();
            running.Finish();
        }
    }

    private static bool WaitForShown(ProgramRunner.Running running, int times)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < until)
        {
            if (running.OutputSoFar.Split('\n').Count(l => l.Contains("game services: leaderboard", StringComparison.Ordinal)) >= times)
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Where the main menu shows the button bound to an operation, in canvas units (its centre).</summary>
    private static System.Numerics.Vector2 MainMenuButton(string operation)
    {
        using var host = Engine.Core.GameHost.CreateForTests();
        host.Start(Content.GameContent.Scenes());
        host.Scenes.Load("mainmenu");
        host.RunFrame(1 / 60.0);
        host.Ui.Refresh();
        return host.Ui.Shown.OfType<Engine.UI.UiButton>().First(b => b.OperationName == operation).Centre;
    }
}

using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Ads;

/// <summary>The real program, headless, with its own configuration server: ads load after the reply, and a pause shows one.</summary>
public sealed class HeadlessAdRunTests
{
    [NeedsNetworkFact]
    public void After_the_reply_both_kinds_load_and_a_pause_shows_an_interstitial_that_closes_after_3_s_and_is_replaced()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(SettingsFile.FileName), """{ "embeddedServerPort": 0 }""");
        var script = dir.File("pause.txt");

        // The reply comes over real HTTP while the frames run on the simulated clock: the first wait
        // leaves it plenty of frames. The ad closes by itself 3 s after it opened: during the fourth
        // step, not the third (the fourth is long, as network A reports the close on its own thread).
        File.WriteAllText(script, "wait 20\npress pause\nwait 2.5\nwait 6\nwait 3\n");

        var run = ProgramRunner.Run(["--headless", "--server", "embedded", "--level", "2", "--script", script, "--data-dir", dir.File("data")], display: null);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int At(string line, int from = 0) => lines.IndexOf(line, from) is var i and >= 0 ? i : throw new Xunit.Sdk.XunitException($"no line '{line}' after line {from} in:\n{run.Output}");

        var pause = At("[2/5] press pause");
        Assert.True(At("info: HandleAdLoaded event received") < pause, "no interstitial loaded before the pause");
        Assert.True(At("info: HandleRewardedAdLoaded event received") < pause, "no rewarded video loaded before the pause");
        var shown = At("info: AdShow", pause);
        var closed = At("info: HandleAdClosed event received", shown);
        Assert.True(At("[4/5] wait 6", shown) < closed, "the interstitial closed before its 3 s were up");
        Assert.True(closed < At("[5/5] wait 3", shown), "the interstitial was still up 8.5 s after it opened");
        At("info: HandleAdLoaded event received", closed);
    }
}

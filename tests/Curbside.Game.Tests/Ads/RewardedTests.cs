/*
 * Drives the rewarded-video manager through the ad fixture and checks what it logs, what the
 * overlay shows and which game state it must leave alone. A typical test enables ads, runs a
 * little over a second so that a video is loaded, calls ShowRewardAdd on the current
 * AdmobvideoReward.Instance, and then watches, skips or fails the ad held in fx.Shown. The log
 * text is the main evidence, so rewording a message in the manager breaks these tests.
 */
using Curbside.Game.Ads;
using Curbside.Game.Level;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Ads;

public sealed class RewardedTests
{
    private const string NotReady = "Rewarded video is not ready at the moment! Please try again later!";

    [Fact]
    public void A_video_watched_to_its_end_logs_the_reward_grants_nothing_and_a_new_one_loads()
    {
        using var fx = AdFixture.Start();
        // Known values set before the video let the later checks tell "left alone" from "reset":
        // l1 must still be 1, l2 must still read its default of 0, and lvl3 must still be raised.
        fx.Host.Store.SetInt("l1", 1);
        levelselection.lvl3 = true;
        fx.EnableAds();
        fx.Run(1.2);
        Assert.Equal(1, fx.Count("HandleRewardedAdLoaded event received"));

        AdmobvideoReward.Instance!.ShowRewardAdd();
        fx.Step();
        Assert.Equal((AdNetworkA.DisplayName, AdFormat.RewardedVideo), (fx.Shown!.NetworkName, fx.Shown.Format));
        fx.Run(AdOverlay.VideoSeconds);
        fx.Press(AdOverlay.CloseOperation);
        fx.Step();

        // Compared as a sequence, so the reward must be logged before the close. The filter keeps
        // only lines with "Rewarded" in them, which lets the manager log other things in between.
        Assert.Equal(
            ["HandleRewardedAdLoaded event received", "HandleRewardedAdOpening event received",
             "HandleRewardedAdRewarded event received for 10 coins", "HandleRewardedAdClosed event received"],
            fx.Lines.Where(l => l.Contains("Rewarded", StringComparison.Ordinal)));
        Assert.Equal((1, 1, 0), (fx.Host.Store.GetInt("l1", 0), Datamanager.Instance!.isads, fx.Host.Store.GetInt("l2", 0)));
        Assert.True(levelselection.lvl3 && !levelselection.lvl1);
        // The flag is static and outlives the fixture, so it is lowered by hand.
        levelselection.lvl3 = false;

        fx.Run(1.2);
        Assert.Equal(2, fx.Count("HandleRewardedAdLoaded event received"));
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.NotNull(fx.Shown);
    }

    [Fact]
    public void A_skipped_video_earns_nothing_and_closes()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        fx.Run(1);
        fx.Press(AdOverlay.SkipOperation);

        Assert.Equal(1, fx.Count("HandleRewardedAdClosed event received"));
        // A skip produces the close line without a reward line, so the reward hangs on watching
        // the video and not on its closing.
        Assert.DoesNotContain(fx.Lines, l => l.StartsWith("HandleRewardedAdRewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_that_fails_to_show_logs_the_networks_message_and_the_next_request_falls_back()
    {
        // A fill rate of 0 leaves network B nothing to offer, so once network A's video has failed
        // the second request has no fallback and must log NotReady.
        using var fx = AdFixture.Start(b: new AdNetworkSettings { FillRate = 0 });
        fx.EnableAds();
        fx.Run(1.2);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        fx.Run(1);
        fx.Shown!.Fail("the stream stopped");
        fx.Step();

        Assert.Contains("HandleRewardedAdFailedToShow event received with message: the stream stopped", fx.Lines);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.Contains(NotReady, fx.Lines);
    }

    [Fact]
    public void A_screen_opened_later_takes_over_the_manager_and_loads_its_own_video()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        var first = AdmobvideoReward.Instance;

        fx.Host.Scenes.Load(AdFixture.SecondScene);
        fx.Step();
        Assert.NotSame(first, AdmobvideoReward.Instance);
        fx.Run(1.2);

        // The count of 2 is one load for the first screen's manager and one for the second's.
        Assert.Equal(2, fx.Count("HandleRewardedAdLoaded event received"));
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.NotNull(fx.Shown);
    }

    [Fact]
    public void Without_a_running_manager_a_request_does_nothing()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        // The reference is taken before the removal, so the method can still be called on a
        // component whose object is gone.
        var gone = AdmobvideoReward.Instance!;
        gone.GameObject.Remove();
        fx.Step();

        gone.ShowRewardAdd();
        fx.Step();
        Assert.Null(fx.Shown);
    }

    [Fact]
    public void The_level_flags_are_untouched_by_a_video()
    {
        using var fx = AdFixture.Start(closesByItself: true);
        gameplay.complete = false;
        fx.EnableAds();
        fx.Run(1.2);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        // The extra 0.2 seconds give the overlay time to close on its own after the video ends, as
        // no close button is pressed here.
        fx.Run(AdOverlay.VideoSeconds + 0.2);
        Assert.Null(fx.Shown);
        Assert.Equal(1, fx.Count("HandleRewardedAdClosed event received"));
        Assert.False(gameplay.complete || gameplay.fail || gameplay.ml1);
    }
}

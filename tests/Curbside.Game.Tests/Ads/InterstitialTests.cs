/*
 * Follows network A's interstitial from the first load through showing, closing and reloading,
 * then through a failed load and a return to the boot scene. The tests enable ads, run simulated
 * time until a load has ended, ask AdmobManagerInt for an ad, and compare log lines and load
 * counts. The rewarded manager runs in the same fixture, so its loads are part of network A's
 * total.
 */
using Curbside.Game.Ads;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Ads;

public sealed class InterstitialTests
{
    private const string NotReady = "Interstitial ad not ready at the moment! Please try again later!";
    private const string NetworkBNotice = "Showing the interstitial of network B";

    [Fact]
    public void Once_ads_are_enabled_network_A_loads_one_and_a_request_shows_it()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        Assert.Equal(1, fx.Count("HandleAdLoaded event received"));

        AdmobManagerInt.Instance!.ShowAd();
        fx.Step();

        Assert.Equal((AdNetworkA.DisplayName, AdFormat.Interstitial), (fx.Shown!.NetworkName, fx.Shown.Format));
        // The rewarded manager writes to the same log, so its lines are filtered out; the
        // remaining lines must match exactly and in this order.
        Assert.Equal(["HandleAdLoaded event received", "AdShow", "HandleAdOpened event received"], fx.Lines.Where(l => !l.Contains("Rewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_a_close_a_new_interstitial_is_loaded_for_the_next_request()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        AdmobManagerInt.Instance!.ShowAd();
        // Press fails when the button is not on offer, so the run goes 0.1 s beyond
        // CloseAfterSeconds first.
        fx.Run(AdOverlay.CloseAfterSeconds + 0.1);
        fx.Press(AdOverlay.CloseOperation);
        fx.Step();

        Assert.Equal(1, fx.Count("HandleAdClosed event received"));
        Assert.Equal(2 + 1, fx.Networks.A.LoadsRequested); // with the rewarded manager's one
        fx.Run(1.2);
        Assert.Equal(2, fx.Count("HandleAdLoaded event received"));
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(2, fx.Count("AdShow"));
    }

    [Fact]
    public void A_failed_load_is_logged_and_not_retried_until_the_next_request()
    {
        using var fx = AdFixture.Start(a: new AdNetworkSettings { FillRate = 0 }, b: new AdNetworkSettings { FillRate = 0 });
        fx.EnableAds();
        fx.Run(3);
        Assert.Equal(1, fx.Count("faild to Load"));
        // The two loads are one from each manager at start-up. A retry during the 3 s would have
        // raised the count.
        Assert.Equal(2, fx.Networks.A.LoadsRequested);

        AdmobManagerInt.Instance!.ShowAd();
        fx.Run(1.2);
        Assert.Equal(1, fx.Count(NotReady));
        // The request itself asked for another load, which fails too and brings the second failure
        // line.
        Assert.Equal(2, fx.Count("faild to Load"));
    }

    [Fact]
    public void The_boot_scene_opened_again_leaves_the_running_managers_and_their_loaded_ad_in_place()
    {
        using var fx = AdFixture.Start();
        var first = (AdmobManagerInt.Instance, AltIntAds.Instance, AltVideoAds.Instance);
        fx.EnableAds();
        fx.Run(1.2);

        fx.Host.Scenes.Load(AdFixture.SecondScene);
        fx.Step(2);
        fx.Host.Scenes.Load(AdFixture.BootScene);
        fx.Step(2);

        Assert.Equal(first, (AdmobManagerInt.Instance, AltIntAds.Instance, AltVideoAds.Instance));
        // Building the boot scene again creates another "ads" object. Only the kept-alive one may
        // remain, and the active scene must hold none.
        Assert.Single(fx.Host.Scenes.KeepAlive.Roots, r => r.Name == "ads");
        Assert.Null(fx.Host.Scenes.Active!.Find("ads"));
        // A surviving duplicate of the video manager would show up here as a second listener, and
        // network B's results would then be handled twice.
        Assert.Single(fx.Networks.B.Listeners);

        // The boot scene's new flag holder turned ads off until its own reply.
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(0, fx.Count("AdShow"));
        fx.EnableAds();
        // No frame runs after the flag is set, so this shows the ad loaded before the scene
        // changes.
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(1, fx.Count("AdShow"));
    }
}

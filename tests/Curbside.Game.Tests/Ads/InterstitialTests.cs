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
        Assert.Equal(["HandleAdLoaded event received", "AdShow", "HandleAdOpened event received"], fx.Lines.Where(l => !l.Contains("Rewarded", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1.0, NetworkBNotice)]
    [InlineData(0.0, NotReady)]
    public void A_request_while_network_A_is_still_loading_falls_back_to_network_B_and_loads_network_A_afresh(double networkBFill, string line)
    {
        using var fx = AdFixture.Start(a: new AdNetworkSettings { LoadSeconds = 5 }, b: new AdNetworkSettings { LoadSeconds = 0.5, FillRate = networkBFill });
        fx.EnableAds();
        fx.Run(1);
        var loads = fx.Networks.A.LoadsRequested;

        AdmobManagerInt.Instance!.ShowAd();
        fx.Step();

        Assert.Contains(line, fx.Lines);
        Assert.Equal(loads + 1, fx.Networks.A.LoadsRequested);
        Assert.Equal(networkBFill > 0 ? AdNetworkB.DisplayName : null, fx.Shown?.NetworkName);
        Assert.DoesNotContain("AdShow", fx.Lines);
    }

    [Fact]
    public void After_a_close_a_new_interstitial_is_loaded_for_the_next_request()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        AdmobManagerInt.Instance!.ShowAd();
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
        Assert.Equal(2, fx.Networks.A.LoadsRequested);

        AdmobManagerInt.Instance!.ShowAd();
        fx.Run(1.2);
        Assert.Equal(1, fx.Count(NotReady));
        Assert.Equal(2, fx.Count("faild to Load"));
    }

    [Fact]
    public void Two_requests_while_loading_each_start_a_load_and_only_the_newest_is_held()
    {
        // Loads take 2 s: the start-up one ends at 2 s, the first request's at 2.2 s, the second's at 3.9 s.
        using var fx = AdFixture.Start(a: new AdNetworkSettings { LoadSeconds = 2 }, b: new AdNetworkSettings { FillRate = 0 });
        fx.EnableAds();
        fx.Step();
        fx.Run(0.2);
        AdmobManagerInt.Instance!.ShowAd();
        fx.Run(1.7);
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(2, fx.Count(NotReady));

        // Two older ones have loaded, but the one held is the newest, still loading.
        fx.Run(0.6);
        Assert.Equal(2, fx.Count("HandleAdLoaded event received"));
        var loads = fx.Networks.A.LoadsRequested;
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Null(fx.Shown);
        Assert.Equal(loads + 1, fx.Networks.A.LoadsRequested);
    }

    [Fact]
    public void Ads_disabled_later_stop_the_requests_and_the_loaded_ad_waits_for_them_to_come_back()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        var linesBefore = fx.Lines.Count;
        var loads = fx.Networks.A.LoadsRequested;

        fx.DisableAds();
        AdmobManagerInt.Instance!.ShowAd();
        fx.Step();
        Assert.Null(fx.Shown);
        Assert.Equal((linesBefore, loads), (fx.Lines.Count, fx.Networks.A.LoadsRequested));

        fx.EnableAds();
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(AdNetworkA.DisplayName, fx.Shown?.NetworkName);
        Assert.Equal(1, fx.Count("AdShow"));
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
        Assert.Single(fx.Host.Scenes.KeepAlive.Roots, r => r.Name == "ads");
        Assert.Null(fx.Host.Scenes.Active!.Find("ads"));
        Assert.Single(fx.Networks.B.Listeners);

        // The boot scene's new flag holder turned ads off until its own reply.
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(0, fx.Count("AdShow"));
        fx.EnableAds();
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(1, fx.Count("AdShow"));
    }
}

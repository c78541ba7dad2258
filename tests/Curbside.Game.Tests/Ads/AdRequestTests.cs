/*
 * Puts interstitial and rewarded requests through the same scenarios, with Request choosing the
 * manager and NotReady the log line expected for each kind. Each test sets load times and fill
 * rates for the two simulated networks, moves the clock to a chosen moment with AdFixture, and
 * makes a request there. The outcome is read from network A's load counter, the overlay on screen
 * and the log.
 */
using Curbside.Game.Ads;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Ads;

/// <summary>What interstitial and rewarded requests do alike: the fall-back to network B, a fresh network A load, the newest ad held, the flag read at each request.</summary>
public sealed class AdRequestTests
{
    private const string InterstitialNotReady = "Interstitial ad not ready at the moment! Please try again later!";
    private const string VideoNotReady = "Rewarded video is not ready at the moment! Please try again later!";

    public static TheoryData<AdFormat> Kinds => [AdFormat.Interstitial, AdFormat.RewardedVideo];

    private static void Request(AdFormat kind)
    {
        if (kind == AdFormat.Interstitial)
        {
            AdmobManagerInt.Instance!.ShowAd();
        }
        else
        {
            AdmobvideoReward.Instance!.ShowRewardAdd();
        }
    }

    private static string NotReady(AdFormat kind) => kind == AdFormat.Interstitial ? InterstitialNotReady : VideoNotReady;

    public static TheoryData<AdFormat, bool> KindsAndNetworkB => new()
    {
        { AdFormat.Interstitial, true }, { AdFormat.Interstitial, false },
        { AdFormat.RewardedVideo, true }, { AdFormat.RewardedVideo, false },
    };

    [Theory]
    [MemberData(nameof(KindsAndNetworkB))]
    public void A_request_while_network_A_is_still_loading_falls_back_to_network_B_and_loads_network_A_afresh(AdFormat kind, bool networkBFills)
    {
        // After the one simulated second below, network B's 0.5 s load is over while network A's 5
        // s load is still pending, so only B can have an ad to offer.
        using var fx = AdFixture.Start(a: new AdNetworkSettings { LoadSeconds = 5 }, b: new AdNetworkSettings { LoadSeconds = 0.5, FillRate = networkBFills ? 1 : 0 });
        fx.EnableAds();
        fx.Run(1);
        var loads = fx.Networks.A.LoadsRequested;

        Request(kind);

        Assert.Equal(loads + 1, fx.Networks.A.LoadsRequested);
        // With a fill rate of 1 the overlay comes from network B and no "not ready" line appears;
        // with 0 nothing is shown and the line appears once.
        Assert.Equal(networkBFills ? AdNetworkB.DisplayName : null, fx.Shown?.NetworkName);
        Assert.Equal(networkBFills ? kind : null, fx.Shown?.Format);
        Assert.Equal(networkBFills ? 0 : 1, fx.Count(NotReady(kind)));
        // Only the interstitial path logs this notice, so a rewarded request expects zero even
        // when network B fills.
        Assert.Equal(networkBFills && kind == AdFormat.Interstitial ? 1 : 0, fx.Count("Showing the interstitial of network B"));
        Assert.DoesNotContain("AdShow", fx.Lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Two_requests_while_loading_each_try_network_B_and_only_the_newest_ad_is_held(AdFormat kind)
    {
        // Loads take 2 s: the start-up one ends at 2 s, the first request's at 2.2 s, the second's at 3.9 s.
        using var fx = AdFixture.Start(a: new AdNetworkSettings { LoadSeconds = 2 }, b: new AdNetworkSettings { FillRate = 0 });
        var loaded = kind == AdFormat.Interstitial ? "HandleAdLoaded event received" : "HandleRewardedAdLoaded event received";
        fx.EnableAds();
        fx.Step();
        fx.Run(0.2);
        Request(kind);
        // One frame, 0.2 s and 1.7 s add up to about 1.9 s, just short of the start-up load's 2 s,
        // so the second request also finds nothing ready.
        fx.Run(1.7);
        Request(kind);
        Assert.Equal(2, fx.Count(NotReady(kind)));

        // Two older ads have loaded, but the one held is the newest, still loading.
        fx.Run(0.6);
        // The clock is now at about 2.5 s: the loads ending at 2 s and 2.2 s have reported, the
        // one ending at 3.9 s has not.
        Assert.Equal(2, fx.Count(loaded));
        var loads = fx.Networks.A.LoadsRequested;
        Request(kind);
        Assert.Null(fx.Shown);
        Assert.Equal(loads + 1, fx.Networks.A.LoadsRequested);

        // The third request, at about 2.5 s, started a load that ends near 4.5 s. Running on to
        // about 4.7 s gets past it, so the newest ad is ready.
        fx.Run(2.2);
        Request(kind);
        Assert.Equal(AdNetworkA.DisplayName, fx.Shown?.NetworkName);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Ads_disabled_later_stop_the_requests_and_the_ad_loaded_before_waits_for_them_to_come_back(AdFormat kind)
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        var (lines, loads) = (fx.Lines.Count, fx.Networks.A.LoadsRequested);

        fx.DisableAds();
        Request(kind);
        fx.Step();
        Assert.Null(fx.Shown);
        // Equal line and load counts show that the request neither logged nor loaded anything
        // while the flag was off.
        Assert.Equal((lines, loads), (fx.Lines.Count, fx.Networks.A.LoadsRequested));

        fx.EnableAds();
        // No frame runs between switching ads on and asking, so the ad shown has to be the one
        // loaded before they were disabled.
        Request(kind);
        Assert.Equal((AdNetworkA.DisplayName, kind), (fx.Shown?.NetworkName, fx.Shown?.Format));
    }
}

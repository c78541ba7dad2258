/*
 * Checks that the ad managers stay idle while ads are off, and that they do load when the flag is
 * on and some kind of internet is present. Each test starts an AdFixture, sets the flag and the
 * connection, advances frames with Run and then calls the managers through their static Instance.
 * The results are read back from the two networks, the overlay on screen, the opened addresses and
 * the log lines.
 */
using Curbside.Engine.Platform;
using Curbside.Game.Ads;
using Curbside.Game.Remote;

namespace Curbside.Game.Tests.Ads;

/// <summary>Until the configuration has switched ads on, and while the internet is away, no ad is loaded, shown or logged.</summary>
public sealed class AdsOffTests
{
    /// <summary>
    /// "before the reply" and "no flag holder" have no case in the switch: the first leaves the
    /// fixture as it started, the second acts through withDatamanager.
    /// </summary>
    public static TheoryData<string> Conditions => ["before the reply", "the reply disables ads", "the flag holds 2", "no flag holder", "enabled but offline"];

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Nothing_loads_every_request_does_nothing_and_nothing_is_logged(string condition)
    {
        using var fx = AdFixture.Start(withDatamanager: condition != "no flag holder");
        switch (condition)
        {
            case "the reply disables ads":
                fx.DisableAds();
                break;
            case "the flag holds 2":
                // Ads count as enabled at 1 only, so a test for "not zero" in a manager would fail
                // on this row.
                Datamanager.Instance!.isads = 2;
                break;
            case "enabled but offline":
                fx.Online = false;
                fx.EnableAds();
                break;
        }

        fx.Run(3);
        AdmobManagerInt.Instance!.ShowAd();
        AdmobvideoReward.Instance!.ShowRewardAdd();
        AltIntAds.Instance!.ShowInterstitialAd();
        AltVideoAds.Instance!.ShowRewardedVideo();
        QurekaManager.Instance!.ShowQurekaAds();
        // Gives a load or log line that a request set off late the time to appear before the
        // assertions.
        fx.Run(3);

        Assert.Equal(0, fx.Networks.A.LoadsRequested);
        Assert.False(fx.Networks.B.IsInitialized);
        Assert.Null(fx.Shown);
        Assert.Empty(fx.App.OpenedUrls);
        Assert.Empty(fx.Lines);
        // Promotions follow the flag and not the connection, so the offline row alone expects all
        // of them active. In the other rows a false result proves only that at least one is
        // hidden.
        Assert.Equal(condition == "enabled but offline", fx.Promotions.TrueForAll(p => p.ActiveSelf));
    }

    [Theory]
    [InlineData(Reachability.CarrierData)]
    [InlineData(Reachability.LocalNetwork)]
    public void Carrier_data_counts_as_internet_as_a_local_network_does(Reachability link)
    {
        using var fx = AdFixture.Start();
        fx.App.InternetReachability = link;
        fx.EnableAds();
        fx.Run(1.2);

        // One load for the interstitial and one for the rewarded video.
        Assert.Equal(2, fx.Networks.A.LoadsRequested);
        Assert.True(fx.Networks.B.IsInitialized);
        Assert.True(fx.Promotions.TrueForAll(p => p.ActiveSelf));
        AdmobManagerInt.Instance!.ShowAd();
        Assert.NotNull(fx.Shown);
    }

    [Fact]
    public void Internet_that_comes_back_after_ads_were_enabled_brings_the_first_ad_with_the_first_request()
    {
        using var fx = AdFixture.Start();
        fx.Online = false;
        fx.EnableAds();
        fx.Run(2);
        fx.Online = true;

        // The start-up sequences have ended without a load; the first request falls back and loads.
        fx.Run(2);
        Assert.Equal(0, fx.Networks.A.LoadsRequested);
        AdmobManagerInt.Instance!.ShowAd();
        // The request itself starts this load, which is why the count was still 0 just before it.
        Assert.Equal(1, fx.Networks.A.LoadsRequested);
        Assert.Contains("Interstitial ad not ready at the moment! Please try again later!", fx.Lines);
        fx.Run(1.2);
        AdmobManagerInt.Instance!.ShowAd();
        Assert.Equal(1, fx.Count("AdShow"));
    }
}

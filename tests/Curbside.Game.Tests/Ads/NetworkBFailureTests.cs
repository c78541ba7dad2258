using Curbside.Game.Ads;
using Curbside.Sdks;
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Ads;

/// <summary>The one listener of network B hears every placement: a video of either kind that ends in failure is logged once.</summary>
public sealed class NetworkBFailureTests
{
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.RewardedVideo)]
    public void A_network_B_ad_that_fails_logs_that_it_did_not_finish(AdFormat format)
    {
        // Network A never fills, so every request goes to network B.
        using var fx = AdFixture.Start(a: new AdNetworkSettings { FillRate = 0 }, b: new AdNetworkSettings { LoadSeconds = 0.5 });
        fx.EnableAds();
        fx.Run(1);
        if (format == AdFormat.Interstitial)
        {
            AdmobManagerInt.Instance!.ShowAd();
        }
        else
        {
            AdmobvideoReward.Instance!.ShowRewardAdd();
        }

        Assert.Equal((AdNetworkB.DisplayName, format), (fx.Shown!.NetworkName, fx.Shown.Format));
        fx.Run(1);
        // The ad is still on screen after one second, so this breaks it off midway; the next frame
        // lets the result reach the log.
        fx.Shown.Fail("lost");
        fx.Step();

        Assert.Equal(1, fx.Count(AltVideoAds.FailedLine));
        // The count above ignores the level, so this also requires the line to be a warning.
        Assert.Contains(fx.Host.Log.Lines, l => l.Text == AltVideoAds.FailedLine && l.Level == Engine.Logging.LogLevel.Warning);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("skip")]
    public void A_network_B_ad_that_ends_well_logs_no_failure(string how)
    {
        using var fx = AdFixture.Start(a: new AdNetworkSettings { FillRate = 0 }, b: new AdNetworkSettings { LoadSeconds = 0.5 });
        fx.EnableAds();
        fx.Run(1);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.NotNull(fx.Shown);
        if (how == "close")
        {
            fx.Run(AdOverlay.VideoSeconds + 0.1);
        }

        fx.Press(how);
        fx.Step();

        Assert.Null(fx.Shown);

        // Network A's interstitial that found no fill is all there is: the video logs nothing as it shows or ends.
        Assert.Equal(["faild to Load"], fx.Lines);
    }

    [Fact]
    public void The_listener_leaves_network_B_when_its_object_goes()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Step();
        // Confirms that the listener was registered; otherwise the empty list at the end would
        // prove nothing.
        Assert.Single(fx.Networks.B.Listeners);

        AltVideoAds.Instance!.GameObject.Remove();
        fx.Step();
        Assert.Empty(fx.Networks.B.Listeners);
    }
}

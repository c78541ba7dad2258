using Curbside.Engine.Logging;
using Curbside.Game.Ads;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Ads;

/// <summary>
/// Network A raises its events on its own thread. The handlers may log there, but the next load after
/// a close must reach the main thread: a load asked for on the network's thread, or a sequence started
/// there (the engine refuses it and the network reports the handler failed), fails these tests.
/// </summary>
public sealed class EventThreadTests
{
    public static TheoryData<string> Kinds => ["interstitial", "rewarded"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_close_on_network_As_thread_loads_the_next_ad_from_the_main_thread(string kind)
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        for (var round = 1; round <= 2; round++)
        {
            fx.Run(1.2);
            var loads = fx.Networks.A.LoadsRequested;
            if (kind == "interstitial")
            {
                AdmobManagerInt.Instance!.ShowAd();
                fx.Run(AdOverlay.CloseAfterSeconds + 0.1);
            }
            else
            {
                AdmobvideoReward.Instance!.ShowRewardAdd();
                fx.Run(AdOverlay.VideoSeconds + 0.1);
            }

            fx.Press(AdOverlay.CloseOperation);
            fx.Step();
            Assert.Equal(loads + 1, fx.Networks.A.LoadsRequested);
        }

        Assert.Equal(2, fx.Count(kind == "interstitial" ? "HandleAdClosed event received" : "HandleRewardedAdClosed event received"));
        Assert.Equal((0, 0), (fx.Networks.A.HandlerFailures, fx.Networks.A.CallsOffMainThread));
        Assert.DoesNotContain(fx.Host.Log.Lines, l => l.Level != LogLevel.Info);
    }
}

using Curbside.Engine.Core;
using Curbside.Game.Ads;

namespace Curbside.Game.Menus;

/// <summary>
/// Where the screens ask for their ads, one per host. Each request is the operation's last step:
/// whatever the operation did first has happened, and nothing here reports back. A host may be
/// given another (a small game without the ad managers records the requests instead).
/// </summary>
public class ScreenAds
{
    public static ScreenAds Of(GameHost host) => host.Scoped.Get<ScreenAds>();

    /// <summary>The full-screen ad of the interstitial manager.</summary>
    public virtual void Interstitial() => AdmobManagerInt.Instance?.ShowAd();

    /// <summary>
    /// The video of the rewarded manager, with no reward attached; whose went up, for the one screen
    /// that listens to how its own video ends.
    /// </summary>
    public virtual RewardedSource Rewarded() => AdmobvideoReward.Instance?.RequestVideo() ?? RewardedSource.None;
}

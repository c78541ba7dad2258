using Curbside.Game.Ads;

namespace Curbside.Game.Menus;

/// <summary>The two kinds of ad a screen asks for as the last step of a button.</summary>
public enum AdKind
{
    /// <summary>The full-screen ad of the interstitial manager.</summary>
    Interstitial,

    /// <summary>The video of the rewarded manager, with no reward attached.</summary>
    Rewarded,
}

/// <summary>
/// Where the screens ask for their ads. Each request is the operation's last step: whatever the
/// operation did first has happened, and nothing here reports back.
/// </summary>
public static class ScreenAds
{
    /// <summary>Sees each request as it is made, before the managers do (tests check what the operation did first).</summary>
    public static event Action<AdKind>? Requested;

    public static void Interstitial()
    {
        Requested?.Invoke(AdKind.Interstitial);
        AdmobManagerInt.Instance?.ShowAd();
    }

    /// <summary>Asks for a video; whose went up, for the one screen that listens to how its own video ends.</summary>
    public static RewardedSource Rewarded()
    {
        Requested?.Invoke(AdKind.Rewarded);
        return AdmobvideoReward.Instance?.RequestVideo() ?? RewardedSource.None;
    }
}

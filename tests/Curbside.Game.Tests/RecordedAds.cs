using Curbside.Game.Ads;
using Curbside.Game.Menus;

namespace Curbside.Game.Tests;

/// <summary>The two kinds of ad a screen asks for as the last step of a button.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>Tells the test of each ad request as it is made, before the managers (where there are any) see it.</summary>
internal sealed class RecordedAds(Action<AdKind> requested) : ScreenAds
{
    public override void Interstitial()
    {
        requested(AdKind.Interstitial);
        base.Interstitial();
    }

    public override RewardedSource Rewarded()
    {
        requested(AdKind.Rewarded);
        return base.Rewarded();
    }
}

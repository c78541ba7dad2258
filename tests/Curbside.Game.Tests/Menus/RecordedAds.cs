using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

/// <summary>The two kinds of ad a screen asks for as the last step of a button.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>Takes a screen's ad requests in place of the managers and tells the test of each as it is made.</summary>
internal sealed class RecordedAds(Action<AdKind> requested) : ScreenAds
{
    public override void Interstitial() => requested(AdKind.Interstitial);

    public override void Rewarded() => requested(AdKind.Rewarded);
}

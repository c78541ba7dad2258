using Curbside.Game.Remote;

namespace Curbside.Game.Ads;

/// <summary>
/// Network B's interstitial, the fall-back of <see cref="AdmobManagerInt"/>. Once ads are enabled it
/// starts network B, which from then on prepares its placements by itself.
/// </summary>
public sealed class AltIntAds : NetworkBManager<AltIntAds>
{
    public void ShowInterstitialAd() => ShowWhenReady(
        ServerDataManager.Instance?.AltIntID ?? "",
        "Showing the interstitial of network B",
        "Interstitial ad not ready at the moment! Please try again later!");
}

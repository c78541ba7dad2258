using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.NetworkA;

/// <summary>Network A's full-screen ad: closable after a few seconds; its closed event says it has gone.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetworkA network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    private protected override AdFormat Format => AdFormat.Interstitial;
}

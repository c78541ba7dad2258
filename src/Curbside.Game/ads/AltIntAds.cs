using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Ads;

/// <summary>
/// Network B's interstitial, the fall-back of <see cref="AdmobManagerInt"/>. One shared instance
/// lives across scene switches; once ads are enabled it starts network B, which from then on prepares
/// its placements by itself.
/// </summary>
public sealed class AltIntAds : Component
{
    private static AltIntAds? _instance;

    /// <summary>Passed to network B when it starts.</summary>
    public bool testMode;

    private AdNetworkB network = null!;

    /// <summary>The shared instance, or null before the first manager is created.</summary>
    public static AltIntAds? Instance => AdConditions.Live(_instance);

    protected override void OnCreate()
    {
        if (AdConditions.TakeShared(this, ref _instance))
        {
            network = AdNetworks.For(Host).B;
        }
    }

    protected override void OnStart() => StartSequence(wait());

    public void ShowInterstitialAd()
    {
        if (!AdConditions.InternetReachable(Host) || !AdConditions.AdsEnabled())
        {
            return;
        }

        var placement = ServerDataManager.Instance?.AltIntID ?? "";
        if (network.IsReady(placement))
        {
            Log.Info("Showing the interstitial of network B");
            network.Show(placement);
        }
        else
        {
            Log.Info("Interstitial ad not ready at the moment! Please try again later!");
        }
    }

    private IEnumerator wait()
    {
        if (!AdConditions.AdsEnabled())
        {
            yield return Wait.Until(AdConditions.AdsEnabled);
        }

        if (AdConditions.InternetReachable(Host))
        {
            network.Initialize(ServerDataManager.Instance?.AltAppID ?? "", testMode);
        }
    }
}

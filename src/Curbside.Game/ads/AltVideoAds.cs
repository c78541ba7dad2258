using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Ads;

/// <summary>
/// Network B's rewarded video, the fall-back of <see cref="AdmobvideoReward"/>, and the game's one
/// listener of network B: it hears every placement, the interstitial one too, and logs a video that
/// ended in failure. One shared instance lives across scene switches.
/// </summary>
public sealed class AltVideoAds : Component, IAdNetworkBListener
{
    public const string FailedLine = "The ad did not finish due to an error.";

    private static AltVideoAds? _instance;

    /// <summary>Passed to network B when it starts.</summary>
    public bool testMode;

    private AdNetworkB network = null!;

    /// <summary>The shared instance, or null before the first manager is created.</summary>
    public static AltVideoAds? Instance => AdConditions.Live(_instance);

    protected override void OnCreate()
    {
        if (AdConditions.TakeShared(this, ref _instance))
        {
            network = AdNetworks.For(Host).B;
        }
    }

    protected override void OnStart() => StartSequence(wait());

    protected override void OnRemoved() => network?.RemoveListener(this);

    public void ShowRewardedVideo()
    {
        if (!AdConditions.InternetReachable(Host) || !AdConditions.AdsEnabled())
        {
            return;
        }

        var placement = ServerDataManager.Instance?.AltVideoID ?? "";
        if (network.IsReady(placement))
        {
            network.Show(placement);
        }
        else
        {
            Log.Info("Rewarded video is not ready at the moment! Please try again later!");
        }
    }

    public void OnReady(string placementId)
    {
    }

    public void OnError(string message)
    {
    }

    public void OnStarted(string placementId)
    {
    }

    // Named in full: car selection has a show result of its own.
    public void OnFinished(string placementId, Sdks.NetworkB.ShowResult result)
    {
        if (result == Sdks.NetworkB.ShowResult.Failed)
        {
            Log.Warning(FailedLine);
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
            network.AddListener(this);
            network.Initialize(ServerDataManager.Instance?.AltAppID ?? "", testMode);
        }
    }
}

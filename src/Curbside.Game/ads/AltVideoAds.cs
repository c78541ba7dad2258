using Curbside.Game.Remote;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Ads;

/// <summary>
/// Network B's rewarded video, the fall-back of <see cref="AdmobvideoReward"/>, and the game's one
/// listener of network B: it hears every placement, the interstitial one too, and logs a video that
/// ended in failure.
/// </summary>
public sealed class AltVideoAds : NetworkBManager<AltVideoAds>, IAdNetworkBListener
{
    public const string FailedLine = "The ad did not finish due to an error.";

    /// <summary>Shows the rewarded placement when it is ready; false when nothing went up.</summary>
    public bool ShowRewardedVideo() => ShowWhenReady(
        ServerDataManager.Instance?.AltVideoID ?? "",
        notice: null,
        "Rewarded video is not ready at the moment! Please try again later!");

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

    private protected override void Starting() => Network.AddListener(this);

    // A copy that removed itself never listened; the shared one stops listening as the game ends.
    protected override void OnRemoved() => Network?.RemoveListener(this);
}

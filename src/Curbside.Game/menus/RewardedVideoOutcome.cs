using Curbside.Engine.Core;
using Curbside.Engine.Timing;
using Curbside.Game.Ads;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Menus;

/// <summary>
/// Tells car selection how the video that its offer asked for ended, so that a video watched to the
/// end unlocks the car on display. The rewarded managers grant nothing themselves; this listens
/// beside them to the video the request can show: network A's rewarded ad that the rewarded manager
/// holds (earned, failed to show, closed) and network B's rewarded placement (its finished call).
/// Once the request is made it listens only to the network whose video went up, and to none when
/// nothing was ready: a video asked for later, by another button, is not the offer's. The first
/// outcome heard is passed on, once; a later request listens afresh.
/// </summary>
public sealed class RewardedVideoOutcome : Component, IAdNetworkBListener
{
    private MainThreadQueue mainThread = null!;
    private AdNetworkB networkB = null!;
    private RewardedAd? watchedA;
    private bool earned;
    private bool waiting;

    protected override void OnCreate()
    {
        mainThread = Host.MainThread;
        networkB = AdNetworks.For(Host).B;
    }

    /// <summary>Listens for the outcome of the rewarded video about to be requested.</summary>
    public void Await()
    {
        StopListening();
        waiting = true;
        earned = false;
        watchedA = AdmobvideoReward.Instance?.HeldVideo;
        if (watchedA is { } ad)
        {
            ad.OnUserEarnedReward += Earned;
            ad.OnAdFailedToShow += FailedToShow;
            ad.OnAdClosed += Closed;
        }

        networkB.AddListener(this);
    }

    /// <summary>After the request: keeps listening to the video it put up only.</summary>
    public void Follow(RewardedSource shown)
    {
        switch (shown)
        {
            case RewardedSource.NetworkA:
                networkB.RemoveListener(this);
                break;
            case RewardedSource.NetworkB:
                StopListeningToA();
                break;
            default:
                StopListening();
                break;
        }
    }

    protected override void OnRemoved() => StopListening();

    public void OnReady(string placementId)
    {
    }

    public void OnError(string message)
    {
    }

    public void OnStarted(string placementId)
    {
    }

    public void OnFinished(string placementId, ShowResult result)
    {
        if (placementId == (ServerDataManager.Instance?.AltVideoID ?? ""))
        {
            Deliver(result);
        }
    }

    // Network A's events come on its own thread: only note them there, and deliver on the main thread.
    private void Earned(object? sender, Reward reward) => earned = true;

    private void FailedToShow(object? sender, AdErrorEventArgs args) => mainThread.Post(() => Deliver(ShowResult.Failed));

    private void Closed(object? sender, EventArgs args)
    {
        var result = earned ? ShowResult.Finished : ShowResult.Skipped;
        mainThread.Post(() => Deliver(result));
    }

    private void Deliver(ShowResult result)
    {
        if (!waiting || !IsRunning)
        {
            return;
        }

        StopListening();
        GameObject.Get<Car>()?.HandleShowResult(result);
    }

    private void StopListening()
    {
        waiting = false;
        StopListeningToA();
        networkB?.RemoveListener(this);
    }

    private void StopListeningToA()
    {
        if (watchedA is { } ad)
        {
            ad.OnUserEarnedReward -= Earned;
            ad.OnAdFailedToShow -= FailedToShow;
            ad.OnAdClosed -= Closed;
            watchedA = null;
        }
    }
}

using System.Collections;
using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Engine.Timing;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;

namespace Curbside.Game.Ads;

/// <summary>
/// Rewarded videos from network A, the rewarded manager the screens call (<see cref="ShowRewardAdd"/>).
/// One lives in each scene that asks for videos, and the newest is <see cref="Instance"/>. The videos
/// are breaks, not prizes: the reward event only logs. A request that finds no video loaded falls
/// back to network B and loads anew. Network A raises the events on its own thread: the handlers
/// only log there, and the new load after a close is posted to the main thread.
/// </summary>
public sealed class AdmobvideoReward : Component
{
    /// <summary>The newest rewarded manager; null until one is created.</summary>
    public static AdmobvideoReward? Instance;

    private RewardedAd? rewardedAd;
    private AdNetworkA network = null!;
    private Logger log = null!;
    private MainThreadQueue mainThread = null!;

    protected override void OnCreate()
    {
        Instance = this;
        network = AdNetworks.For(Host).A;
        log = Log;
        mainThread = Host.MainThread;
    }

    protected override void OnStart() => StartSequence(wait());

    /// <summary>
    /// The rewarded ad most recently requested, for whoever wants to hear how the next video ends
    /// (car selection's unlock); the manager's own handlers stay as they are and grant nothing.
    /// </summary>
    public RewardedAd? HeldVideo => rewardedAd;

    /// <summary>Requests a rewarded video: network A's if one is loaded, else network B's, and a fresh network A load.</summary>
    public void ShowRewardAdd() => RequestVideo();

    /// <summary>As <see cref="ShowRewardAdd"/>, saying whose video went up, if any.</summary>
    public RewardedSource RequestVideo()
    {
        // The newest manager may belong to a scene that has gone: then there is none to ask.
        if (AdConditions.Live(this) is null || !AdConditions.InternetReachable(Host) || !AdConditions.AdsEnabled())
        {
            return RewardedSource.None;
        }

        if (rewardedAd is { } loaded && loaded.IsLoaded())
        {
            loaded.Show();
            return RewardedSource.NetworkA;
        }

        var shown = AltVideoAds.Instance?.ShowRewardedVideo() ?? false;
        StartSequence(wait());
        return shown ? RewardedSource.NetworkB : RewardedSource.None;
    }

    /// <summary>The load sequence: once ads are enabled and the internet is there, a new rewarded ad replaces the one held.</summary>
    public IEnumerator wait()
    {
        if (!AdConditions.AdsEnabled())
        {
            yield return Wait.Until(AdConditions.AdsEnabled);
        }

        if (!AdConditions.InternetReachable(Host))
        {
            yield break;
        }

        // The ad held before is dropped with its handlers still attached.
        rewardedAd = network.NewRewarded(ServerDataManager.Instance?.AdmobVideoId ?? "");
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(new AdRequest());
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    /// <summary>Grants nothing: no key, no flag.</summary>
    public void HandleUserEarnedReward(object? sender, Reward args) =>
        log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        log.Info("HandleRewardedAdClosed event received");
        mainThread.Post(LoadAgain);
    }

    /// <summary>On the main thread; a manager whose scene has gone meanwhile loads nothing.</summary>
    private void LoadAgain()
    {
        if (IsRunning)
        {
            StartSequence(wait());
        }
    }
}

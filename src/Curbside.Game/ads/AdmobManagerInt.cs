using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Engine.Timing;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;

namespace Curbside.Game.Ads;

/// <summary>
/// Interstitials from network A, the only interstitial manager the screens call (<see cref="ShowAd"/>).
/// One shared instance lives across scene switches. Once ads are enabled it keeps one interstitial
/// loading or loaded; a request that finds none loaded falls back to network B and loads anew.
/// Network A raises the four events on its own thread: the handlers only log there, and the new load
/// after a close is posted to the main thread.
/// </summary>
public sealed class AdmobManagerInt : Component
{
    private static AdmobManagerInt? _instance;

    private InterstitialAd? interstitial;
    private AdNetworkA network = null!;
    private Logger log = null!;
    private MainThreadQueue mainThread = null!;

    /// <summary>The shared instance, or null before the first manager is created.</summary>
    public static AdmobManagerInt? Instance => AdConditions.Live(_instance);

    /// <summary>Drops the shared instance, as at process start.</summary>
    internal static void ForgetShared() => _instance = null;

    protected override void OnCreate()
    {
        if (!AdConditions.TakeShared(this, ref _instance))
        {
            return;
        }

        network = AdNetworks.For(Host).A;
        log = Log;
        mainThread = Host.MainThread;
    }

    protected override void OnStart() => StartSequence(wait());

    /// <summary>Requests an interstitial: network A's if one is loaded, else network B's, and a fresh network A load.</summary>
    public void ShowAd()
    {
        if (!AdConditions.InternetReachable(Host) || !AdConditions.AdsEnabled())
        {
            return;
        }

        if (interstitial is { } loaded && loaded.IsLoaded())
        {
            log.Info("AdShow");
            loaded.Show();
            return;
        }

        AltIntAds.Instance?.ShowInterstitialAd();
        RequestInterstitial();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => log.Info("faild to Load");

    public void HandleOnAdOpened(object? sender, EventArgs args) => log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        log.Info("HandleAdClosed event received");
        mainThread.Post(RequestInterstitial);
    }

    private IEnumerator wait()
    {
        if (!AdConditions.AdsEnabled())
        {
            yield return Wait.Until(AdConditions.AdsEnabled);
        }

        if (AdConditions.InternetReachable(Host))
        {
            RequestInterstitial();
        }
    }

    /// <summary>A new interstitial replaces the one held; the old one keeps its handlers and is left to itself.</summary>
    private void RequestInterstitial()
    {
        interstitial = network.NewInterstitial(ServerDataManager.Instance?.AdmobIntId ?? "");
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(new AdRequest());
    }
}

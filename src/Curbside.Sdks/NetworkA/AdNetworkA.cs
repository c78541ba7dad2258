using Curbside.Engine.Core;
using Curbside.Engine.Platform;
using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.NetworkA;

/// <summary>
/// The desktop stand-in for ad network A: makes interstitial and rewarded ads for ad unit ids, loads
/// them in <see cref="AdNetworkSettings.LoadSeconds"/> of real time (found at the settings' fill
/// rate; an empty id never loads), shows them as sample ads on the overlay stack, and raises every
/// event on its own background thread. A handler that throws is caught and logged, so a broken
/// game cannot take the network down; <see cref="HandlerFailures"/> counts those.
/// </summary>
public sealed class AdNetworkA : IFrameService
{
    public const string DisplayName = "Network A";

    private readonly GameHost host;
    private readonly AdNetworkSettings settings;
    private readonly bool closesByItself;
    private readonly Func<double> roll;
    private readonly List<PendingLoad> pending = [];
    private readonly List<PendingLoad> due = [];
    private double now;
    private int handlerFailures;
    private int callsOffMainThread;
    private int loadsRequested;

    internal AdNetworkA(GameHost host, AdNetworkSettings settings, bool closesByItself, Func<double> roll)
    {
        this.host = host;
        this.settings = settings;
        this.closesByItself = closesByItself;
        this.roll = roll;
    }

    /// <summary>Event handlers that threw; each is also an error line in the log.</summary>
    public int HandlerFailures => Volatile.Read(ref handlerFailures);

    /// <summary>Loads and shows asked for off the game's main thread; each is also a warning in the log.</summary>
    public int CallsOffMainThread => Volatile.Read(ref callsOffMainThread);

    /// <summary>Loads asked for so far, of every ad.</summary>
    public int LoadsRequested => Volatile.Read(ref loadsRequested);

    public InterstitialAd NewInterstitial(string adUnitId) => new(this, adUnitId);

    public RewardedAd NewRewarded(string adUnitId) => new(this, adUnitId);

    /// <summary>Blocks until every event raised so far has reached its handlers (tests use it to stay in step).</summary>
    public static bool WaitForEvents(TimeSpan timeout) => EventThread.WaitUntilRaised(timeout);

    /// <summary>Some event is still on its way to its handlers.</summary>
    public static bool EventsWaiting => EventThread.AnyWaiting;

    public void OnFrame(float realSeconds)
    {
        lock (pending)
        {
            now += realSeconds;
            for (var i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].DueAt <= now)
                {
                    due.Add(pending[i]);
                    pending.RemoveAt(i);
                }
            }
        }

        // In the order they were asked for.
        for (var i = due.Count - 1; i >= 0; i--)
        {
            var load = due[i];
            var failure = load.Ad.AdUnitId.Length == 0 ? "Invalid ad unit id."
                : roll() < settings.FillRate ? null
                : "No fill.";
            Raise(() => load.Ad.CompleteLoad(load.Number, failure));
        }

        due.Clear();
    }

    internal void ScheduleLoad(FullScreenAd ad, int number)
    {
        Interlocked.Increment(ref loadsRequested);
        lock (pending)
        {
            pending.RemoveAll(p => p.Ad == ad);
            var seconds = ad.AdUnitId.Length == 0 ? 0 : settings.LoadSeconds;
            pending.Add(new PendingLoad(ad, number, now + seconds));
        }
    }

    /// <summary>True on the main thread; elsewhere the call is counted and logged (it still works).</summary>
    internal bool NoteCall(string operation)
    {
        if (host.IsGameThread)
        {
            return true;
        }

        Interlocked.Increment(ref callsOffMainThread);
        var where = EventThread.IsCurrent ? "from an event handler on the network's thread" : "off the main thread";
        host.Log.Warning($"network A: {operation} called {where}");
        return false;
    }

    internal void OnMainThread(Action work) => host.MainThread.Post(work);

    internal bool ScreenTaken => host.Overlays.AnyShown;

    internal void ShowOverlay(AdFormat format, Action earned, Action<AdEnding, string?> ended) =>
        new AdOverlay(host.Overlays, DisplayName, format, testMode: false, closesByItself, earned, ended).Open();

    /// <summary>Raises an event on the network's thread.</summary>
    internal void Raise(Action raise) => EventThread.Post(() =>
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref handlerFailures);
            host.Log.Error($"network A: an event handler failed: {e.GetType().Name}: {e.Message}");
        }
    });

    private readonly record struct PendingLoad(FullScreenAd Ad, int Number, double DueAt);
}

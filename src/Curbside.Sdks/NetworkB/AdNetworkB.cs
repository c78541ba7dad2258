using Curbside.Engine.Core;
using Curbside.Engine.Platform;
using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.NetworkB;

/// <summary>
/// The desktop stand-in for ad network B: one service for the whole game. Once initialised with an
/// application id it prepares every placement by itself: a placement is ready
/// <see cref="AdNetworkSettings.LoadSeconds"/> after initialisation (or after its last show), if the
/// fill rate finds an ad, else it tries again as long again later. It has no dashboard: a placement
/// whose id contains "reward" plays as a rewarded video, any other as an interstitial. Listener
/// callbacks are delivered on the main thread at the start of the next frame.
/// </summary>
public sealed class AdNetworkB : IFrameService
{
    public const string DisplayName = "Network B";

    private readonly GameHost host;
    private readonly AdNetworkSettings settings;
    private readonly bool closesByItself;
    private readonly Func<double> roll;
    private readonly Dictionary<string, Placement> placements = new(StringComparer.Ordinal);
    private readonly List<IAdNetworkBListener> listeners = [];
    private readonly List<Action<IAdNetworkBListener>> callbacks = [];
    private readonly List<Action<IAdNetworkBListener>> delivering = [];
    private readonly List<IAdNetworkBListener> hearing = [];
    private double now;
    private double initialisedAt;

    internal AdNetworkB(GameHost host, AdNetworkSettings settings, bool closesByItself, Func<double> roll)
    {
        this.host = host;
        this.settings = settings;
        this.closesByItself = closesByItself;
        this.roll = roll;
    }

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public string ApplicationId { get; private set; } = "";

    public IReadOnlyList<IAdNetworkBListener> Listeners => listeners;

    /// <summary>Who was listening when the service started: a listener added later hears nothing of the start.</summary>
    public IReadOnlyList<IAdNetworkBListener> ListenersAtStart { get; private set; } = [];

    /// <summary>Starts the service; later calls change nothing. An empty id is refused with an error callback.</summary>
    public void Initialize(string applicationId, bool testMode)
    {
        host.EnsureGameThread("initialising network B");
        if (IsInitialized)
        {
            return;
        }

        if (string.IsNullOrEmpty(applicationId))
        {
            Post(l => l.OnError("Invalid application id."));
            return;
        }

        IsInitialized = true;
        ListenersAtStart = [.. listeners];
        ApplicationId = applicationId;
        TestMode = testMode;
        initialisedAt = now;
    }

    public void AddListener(IAdNetworkBListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdNetworkBListener listener) => listeners.Remove(listener);

    public bool IsReady(string placementId) => Find(placementId) is { Ready: true };

    /// <summary>Shows a ready placement; one that is not ready, or another ad on the screen, finishes as failed.</summary>
    public void Show(string placementId)
    {
        host.EnsureGameThread("showing a network B placement");
        if (Find(placementId) is not { Ready: true } placement || host.Overlays.AnyShown)
        {
            Post(l => l.OnError($"Placement '{placementId}' is not ready."));
            Post(l => l.OnFinished(placementId, ShowResult.Failed));
            return;
        }

        placement.Ready = false;
        placement.Showing = true;
        var format = placementId.Contains("reward", StringComparison.OrdinalIgnoreCase) ? AdFormat.RewardedVideo : AdFormat.Interstitial;
        new AdOverlay(host.Overlays, DisplayName, format, TestMode, closesByItself, rewardEarned: null, (ending, _) => Ended(placement, ending)).Open();
        Post(l => l.OnStarted(placementId));
    }

    public void OnFrame(float realSeconds)
    {
        now += realSeconds;
        foreach (var placement in placements.Values)
        {
            Prepare(placement);
        }

        if (callbacks.Count == 0)
        {
            return;
        }

        // A listener may add or remove listeners, or show again, from its callback.
        delivering.AddRange(callbacks);
        callbacks.Clear();
        foreach (var callback in delivering)
        {
            hearing.AddRange(listeners);
            foreach (var listener in hearing)
            {
                callback(listener);
            }

            hearing.Clear();
        }

        delivering.Clear();
    }

    private void Ended(Placement placement, AdEnding ending)
    {
        placement.Showing = false;
        placement.ReadyAt = now + settings.LoadSeconds;
        var result = ending switch
        {
            AdEnding.Watched => ShowResult.Finished,
            AdEnding.Skipped => ShowResult.Skipped,
            _ => ShowResult.Failed,
        };
        Post(l => l.OnFinished(placement.Id, result));
    }

    /// <summary>The placement, prepared as far as the time allows; null before initialisation or for an empty id.</summary>
    private Placement? Find(string placementId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(placementId))
        {
            return null;
        }

        if (!placements.TryGetValue(placementId, out var placement))
        {
            // Prepared in the background since the service started.
            placement = new Placement(placementId) { ReadyAt = initialisedAt + settings.LoadSeconds };
            placements.Add(placementId, placement);
            Prepare(placement);
        }

        return placement;
    }

    private void Prepare(Placement placement)
    {
        if (placement.Ready || placement.Showing || now < placement.ReadyAt)
        {
            return;
        }

        if (roll() < settings.FillRate)
        {
            placement.Ready = true;
            Post(l => l.OnReady(placement.Id));
        }
        else
        {
            placement.ReadyAt = now + settings.LoadSeconds;
            Post(l => l.OnError($"No fill for placement '{placement.Id}'."));
        }
    }

    private void Post(Action<IAdNetworkBListener> callback) => callbacks.Add(callback);

    private sealed class Placement(string id)
    {
        public string Id { get; } = id;

        public bool Ready { get; set; }

        public bool Showing { get; set; }

        public double ReadyAt { get; set; }
    }
}

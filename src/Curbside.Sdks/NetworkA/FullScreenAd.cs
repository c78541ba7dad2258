using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.NetworkA;

/// <summary>
/// What network A's interstitial and rewarded ads share: made for an ad unit id, loaded with a
/// request, loaded from its loaded event until it is shown, shown once. Every event is raised on
/// the network's own thread; <see cref="IsLoaded"/> may be asked from any thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly object gate = new();
    private State state;
    private int loadNumber;

    private protected FullScreenAd(AdNetworkA network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId ?? "";
    }

    private enum State
    {
        New,
        Loading,
        Loaded,
        Showing,
        Spent,
        FailedToLoad,
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    private protected AdNetworkA Network { get; }

    private protected abstract AdFormat Format { get; }

    /// <summary>Starts loading; the outcome comes as the loaded or failed-to-load event. A load under way starts again.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Network.NoteCall("LoadAd");
        int number;
        lock (gate)
        {
            if (state == State.Showing)
            {
                return;
            }

            state = State.Loading;
            number = ++loadNumber;
        }

        Network.ScheduleLoad(this, number);
    }

    public bool IsLoaded()
    {
        lock (gate)
        {
            return state == State.Loaded;
        }
    }

    /// <summary>Shows the loaded ad full-screen; an ad that is not loaded, or another ad on the screen, stops it.</summary>
    public void Show()
    {
        if (!Network.NoteCall("Show"))
        {
            // Overlays belong to the main thread: carry the show there.
            Network.OnMainThread(Show);
            return;
        }

        string? refusal;
        lock (gate)
        {
            refusal = state != State.Loaded ? "The ad is not loaded." : Network.ScreenTaken ? "Another ad is on the screen." : null;
            if (refusal is null)
            {
                state = State.Showing;
            }
            else if (state == State.Loaded && Format == AdFormat.RewardedVideo)
            {
                state = State.Spent;
            }
        }

        if (refusal is not null)
        {
            Refused(refusal);
            return;
        }

        Network.ShowOverlay(Format, Earned, Ended);
        Network.Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>A show that could not start.</summary>
    private protected virtual void Refused(string message)
    {
    }

    /// <summary>The video ran to its end.</summary>
    private protected virtual void Earned()
    {
    }

    private void Ended(AdEnding ending, string? message)
    {
        lock (gate)
        {
            state = State.Spent;
        }

        Gone(ending, message);
    }

    /// <summary>The ad has left the screen: by default its closed event.</summary>
    private protected virtual void Gone(AdEnding ending, string? message) => Network.Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

    /// <summary>On the network's thread: the load's outcome, unless a newer load has replaced it.</summary>
    internal void CompleteLoad(int number, string? failure)
    {
        lock (gate)
        {
            if (number != loadNumber || state != State.Loading)
            {
                return;
            }

            state = failure is null ? State.Loaded : State.FailedToLoad;
        }

        if (failure is null)
        {
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure));
        }
    }
}

using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Ads;

/// <summary>
/// What the two network B managers share: one shared instance each, kept across scene switches;
/// once ads are enabled, and if the internet is there at that moment, each starts network B with the
/// configured application id (the service starts once, whoever asks first); a request shows the
/// placement when network B has it ready.
/// </summary>
public abstract class NetworkBManager<T> : Component
    where T : NetworkBManager<T>
{
    private static T? _instance;

    /// <summary>Passed to network B when it starts.</summary>
    public bool testMode;

    /// <summary>The shared instance, or null before the first manager is created.</summary>
    public static T? Instance => AdConditions.Live(_instance);

    private protected AdNetworkB Network { get; private set; } = null!;

    /// <summary>Drops the shared instance, as at process start.</summary>
    internal static void ForgetShared() => _instance = null;

    protected override void OnCreate()
    {
        if (AdConditions.TakeShared((T)this, ref _instance))
        {
            Network = AdNetworks.For(Host).B;
        }
    }

    protected override void OnStart() => StartSequence(wait());

    /// <summary>Just before network B starts.</summary>
    private protected virtual void Starting()
    {
    }

    /// <summary>A request: nothing without the internet or with ads off; else the placement if ready, or the not-ready line. True when it was shown.</summary>
    private protected bool ShowWhenReady(string placement, string? notice, string notReady)
    {
        if (!AdConditions.InternetReachable(Host) || !AdConditions.AdsEnabled())
        {
            return false;
        }

        if (!Network.IsReady(placement))
        {
            Log.Info(notReady);
            return false;
        }

        if (notice is not null)
        {
            Log.Info(notice);
        }

        Network.Show(placement);
        return true;
    }

    private IEnumerator wait()
    {
        if (!AdConditions.AdsEnabled())
        {
            yield return Wait.Until(AdConditions.AdsEnabled);
        }

        if (AdConditions.InternetReachable(Host))
        {
            Starting();
            Network.Initialize(ServerDataManager.Instance?.AltAppID ?? "", testMode);
        }
    }
}

using Curbside.Engine.Core;
using Curbside.Engine.Platform;
using Curbside.Game.Remote;

namespace Curbside.Game.Ads;

/// <summary>The two tests every ad and promotion manager makes, read afresh each time and never kept.</summary>
internal static class AdConditions
{
    /// <summary>The configuration has switched ads on: the saved flag reads exactly 1.</summary>
    public static bool AdsEnabled() => Datamanager.Instance is { } data && data.isads == 1;

    /// <summary>Carrier data or a local network; only no connection at all fails.</summary>
    public static bool InternetReachable(GameHost host) => host.App.InternetReachability != Reachability.NotReachable;

    /// <summary>A shared manager that still works: its object not removed, its game not ended.</summary>
    public static T? Live<T>(T? shared)
        where T : Component => shared is { IsRemoved: false } && shared.GameObject.Host is { IsDisposed: false } ? shared : null;

    /// <summary>
    /// The rule of the long-lived managers, in their creation step: the object survives scene
    /// switches; the first live one is the shared instance, and a later copy removes its object and
    /// never runs.
    /// </summary>
    public static bool TakeShared<T>(T candidate, ref T? shared)
        where T : Component
    {
        candidate.Host.Scenes.KeepAcrossSwitches(candidate.GameObject);
        if (Live(shared) is { } running && running != candidate)
        {
            candidate.Enabled = false;
            candidate.Host.Remove(candidate.GameObject);
            return false;
        }

        shared = candidate;
        return true;
    }
}

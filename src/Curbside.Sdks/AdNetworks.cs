using System.Runtime.CompilerServices;
using Curbside.Engine.Core;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.NetworkB;

namespace Curbside.Sdks;

/// <summary>
/// The two ad networks of one running game, as the desktop stands in for them. A real SDK is one per
/// process; ours is one per host, so tests can run several games side by side.
/// </summary>
public sealed class AdNetworks
{
    private static readonly ConditionalWeakTable<GameHost, AdNetworks> Attached = new();

    private AdNetworks(GameHost host, AdSdkSettings settings)
    {
        var roll = settings.Roll ?? Random.Shared.NextDouble;
        A = new AdNetworkA(host, settings.NetworkA.Sanitised(), settings.ClosesByItself, roll);
        B = new AdNetworkB(host, settings.NetworkB.Sanitised(), settings.ClosesByItself, roll);
        host.FrameServices.Add(A);
        host.FrameServices.Add(B);
    }

    /// <summary>Network A: interstitial and rewarded ad objects, events on its own thread.</summary>
    public AdNetworkA A { get; }

    /// <summary>Network B: one service with placements and listeners, callbacks on the main thread.</summary>
    public AdNetworkB B { get; }

    /// <summary>Gives the host its networks with these settings; call once, before the game asks for them.</summary>
    public static AdNetworks Attach(GameHost host, AdSdkSettings settings)
    {
        if (Attached.TryGetValue(host, out _))
        {
            throw new InvalidOperationException("the ad networks are already attached to this game");
        }

        var networks = new AdNetworks(host, settings);
        Attached.Add(host, networks);
        return networks;
    }

    /// <summary>The host's networks; attached with the default settings the first time a game asks.</summary>
    public static AdNetworks For(GameHost host) => Attached.GetValue(host, static h => new AdNetworks(h, new AdSdkSettings()));
}

using System.Net.NetworkInformation;

namespace Curbside.Engine.Platform;

/// <summary>
/// Whether the desktop has a network: any interface other than loopback that is up counts as a
/// local network; a mobile broadband link alone counts as carrier data.
/// </summary>
internal static class NetworkReachability
{
    public static Reachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        var best = Reachability.NotReachable;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback)
            {
                continue;
            }

            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                best = Reachability.CarrierData;
                continue;
            }

            return Reachability.LocalNetwork;
        }

        return best;
    }

    /// <summary>Asks the system. Allocates: called off the frame, on a timer.</summary>
    public static Reachability Probe() =>
        Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
}

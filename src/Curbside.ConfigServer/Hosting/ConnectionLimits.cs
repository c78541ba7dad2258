using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Curbside.ConfigServer.Hosting;

/// <summary>
/// Kestrel's limits as this server ships them; any of them can be set under "Kestrel:Limits" (the
/// settings file, ConfigServer-style environment variables such as Kestrel__Limits__MaxConcurrentConnections,
/// or the command line). Without a cap a flood of idle connections runs the process out of file
/// descriptors and memory; the cap refuses the surplus and the server carries on.
/// </summary>
internal static class ConnectionLimits
{
    public const long MaxConnections = 4096;
    public static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan HeadersTimeout = TimeSpan.FromSeconds(10);

    public static void ApplyDefaults(KestrelServerLimits limits)
    {
        limits.MaxConcurrentConnections = MaxConnections;
        limits.MaxConcurrentUpgradedConnections = MaxConnections;
        limits.KeepAliveTimeout = KeepAlive;
        limits.RequestHeadersTimeout = HeadersTimeout;
    }
}

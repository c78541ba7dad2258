using Curbside.Engine.Core;
using Curbside.Engine.Platform;
using Curbside.Game;

namespace Curbside.Content.Tests;

/// <summary>
/// Every host these tests open points its configuration client and install details at a loopback
/// port where nothing listens, never at 8080, where a developer's game or server may run.
/// </summary>
internal static class NoConfigurationServer
{
    public const string BaseUrl = "http://127.0.0.1:1/game";

    /// <summary>A host with in-memory services (or the ones given), configured as the program would, but for the server.</summary>
    public static GameHost CreateHost(HostServices? services = null) => Configured(new GameHost(services ?? HostServices.InMemory()));

    public static GameHost Configured(GameHost host, GameConfiguration? configuration = null)
    {
        GameContent.Configure(host, (configuration ?? new GameConfiguration()) with { ServerBaseUrl = BaseUrl });
        return host;
    }
}

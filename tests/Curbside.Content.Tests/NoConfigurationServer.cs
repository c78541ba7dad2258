using System.Runtime.CompilerServices;
using Curbside.Content.Scenes;

namespace Curbside.Content.Tests;

/// <summary>
/// Every boot scene these tests open points its configuration client and install details at a
/// loopback port where nothing listens, never at 8080, where a developer's game or server may run.
/// </summary>
internal static class NoConfigurationServer
{
    public const string BaseUrl = "http://127.0.0.1:1/game";

    [ModuleInitializer]
    internal static void PointNowhere() => RemoteConfigurationObject.Configure(BaseUrl, new RemoteValues());
}

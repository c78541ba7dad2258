using Curbside.Engine.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tests.Core;

/// <summary>A host with in-memory services and the scenes given, the first one open.</summary>
internal static class HostFixture
{
    public static (GameHost Host, HeadlessRunner Runner) Start(params SceneDefinition[] scenes)
    {
        var host = GameHost.CreateForTests();
        host.Start(scenes);
        return (host, new HeadlessRunner(host));
    }
}

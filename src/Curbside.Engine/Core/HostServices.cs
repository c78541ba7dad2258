using Curbside.Engine.Logging;
using Curbside.Engine.Net;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Core;

/// <summary>The platform services a host is made with: real ones in the program, in-memory ones in tests.</summary>
public sealed record HostServices(Logger Log, IKeyValueStore Store, IAppServices App, HttpService? Http = null)
{
    public static HostServices InMemory() => new(Logger.InMemory(), new MemoryStore(), new TestAppServices());
}

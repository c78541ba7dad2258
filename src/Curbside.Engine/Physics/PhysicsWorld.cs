using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>Placeholder until the Jitter2 world lands.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(GameHost host)
    {
        _ = host;
    }

    internal void Step(float stepSeconds)
    {
        _ = stepSeconds;
    }

    public void Dispose()
    {
    }
}

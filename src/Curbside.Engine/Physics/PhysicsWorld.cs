using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>Placeholder until the Jitter2 world lands.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(GameHost host)
    {
        _ = host;
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// Casts a ray against the solid colliders (trigger volumes are skipped), ignoring one body (the
    /// car casting its wheel rays). The direction need not be normalised.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, out RayHit hit)
    {
        _ = (origin, direction, maxDistance, ignore);
        hit = default;
        return false;
    }

    internal void Step(float stepSeconds)
    {
        _ = stepSeconds;
    }

    public void Dispose()
    {
    }
}

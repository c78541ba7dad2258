using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Curbside.Engine.Physics;

/// <summary>
/// The physics space of a host: every running rigid body and every collider of an object active in
/// the scene. The host steps it once per fixed step; after each step the bodies' poses are written to
/// their objects and trigger entries and exits are delivered. Stepping is single-threaded, so the
/// same scene always plays out the same way.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    private readonly TriggerPairs triggerPairs = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private RigidBody? rayIgnore;

    /// <summary>A space of its own, apart from the host's: what is in it never meets the host's bodies, and its owner steps it.</summary>
    public PhysicsWorld()
    {
        world = new World
        {
            SubstepCount = 4,
            SolverIterations = (6, 4),
            Gravity = new Vector3(0, -9.81f, 0),
            BroadPhaseFilter = new TriggersPassThrough(),
        };
        rayFilter = AcceptsRay;
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>
    /// Casts a ray against the solid colliders (trigger volumes and bodies that pass rays are skipped),
    /// ignoring one body (the car casting its wheel rays). The direction need not be normalised. A ray that starts inside a
    /// solid shape hits it at once: distance 0, at the origin, with the normal facing back along the ray.
    /// Colliders shown, hidden or reshaped count at once; colliders carried by their transforms are
    /// where the last step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, out RayHit hit)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(lengthSquared)
            || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        Sync();
        var unit = direction / MathF.Sqrt(lengthSquared);
        rayIgnore = ignore;
        var found = world.DynamicTree.RayCast(
            origin, unit, MathF.Min(maxDistance, float.MaxValue), rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        Vector3 n = normal;
        hit = new RayHit(origin + (unit * lambda), n == Vector3.Zero ? -unit : n, lambda, shape.Owner);
        return true;
    }

    /// <summary>One fixed step: bring the space up to date with the scene, simulate, write poses back, then report triggers.</summary>
    public void Step(float stepSeconds)
    {
        Sync();
        FollowMovedTransforms();
        world.Step(stepSeconds, false);
        WritePoses();
        triggerPairs.Detect(world.DynamicTree, bodies);
        triggerPairs.Deliver();
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { IsTrigger: false } shape && shape.Body is not { PassesRays: true } && (rayIgnore is null || shape.Body != rayIgnore);

    public void Dispose() => world.Dispose();

    /// <summary>Trigger volumes never push anything: their pairs skip the contact solver altogether.</summary>
    private sealed class TriggersPassThrough : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape { IsTrigger: true } && proxyB is not ColliderShape { IsTrigger: true };
    }
}

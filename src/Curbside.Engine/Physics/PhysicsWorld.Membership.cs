using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// Which bodies and shapes are in the space. Components only report that they came or went; the space
/// catches up before the next step or ray, never while the simulation is iterating.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> queuedColliders = [];
    private readonly List<RigidBody> queuedBodies = [];
    private readonly List<RigidBody> queuedMasses = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> childColliders = [];
    private readonly List<Collider> scratchColliders = [];

    /// <summary>Bodies in the space (running rigid body components).</summary>
    internal int BodyCount => bodies.Count;

    /// <summary>Colliders whose shapes are in the space.</summary>
    internal int ColliderCount
    {
        get
        {
            var n = staticColliders.Count;
            foreach (var body in bodies)
            {
                n += body.Colliders.Count;
            }

            return n;
        }
    }

    /// <summary>
    /// A collider was enabled, disabled or reshaped. One that stops running (its object hidden or
    /// removed) leaves its trigger pairs at once and silently: nobody hears an exit for a volume
    /// that is no longer there, and showing it again counts as a fresh entry.
    /// </summary>
    internal void ColliderChanged(Collider c)
    {
        if (!c.IsRunning)
        {
            triggerPairs.Forget(c);
        }

        Queue(c);
    }

    internal void BodyChanged(RigidBody body, bool rebuild)
    {
        body.NeedsRebuild |= rebuild;
        if (!body.Queued)
        {
            body.Queued = true;
            queuedBodies.Add(body);
        }
    }

    internal void MassChanged(RigidBody body)
    {
        if (!body.MassQueued)
        {
            body.MassQueued = true;
            queuedMasses.Add(body);
        }
    }

    /// <summary>The simulation body of a running component that is still waiting to come in.</summary>
    internal JitterBody? Join(RigidBody body)
    {
        if (body.IsRunning && body.Queued)
        {
            Sync();
        }

        return body.Handle;
    }

    private void Queue(Collider c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            queuedColliders.Add(c);
        }
    }

    /// <summary>Brings the space up to date with what components reported.</summary>
    private void Sync()
    {
        if (queuedBodies.Count == 0 && queuedColliders.Count == 0 && queuedMasses.Count == 0)
        {
            return;
        }

        for (var i = 0; i < queuedBodies.Count; i++)
        {
            var body = queuedBodies[i];
            body.Queued = false;
            var inSpace = body.Handle is not null;
            if (inSpace && (!body.IsRunning || body.NeedsRebuild))
            {
                TakeOut(body);
            }

            body.NeedsRebuild = false;
            if (body.IsRunning && body.Handle is null)
            {
                BringIn(body);
            }
        }

        queuedBodies.Clear();

        // Placing may queue more (a body that came in queues its colliders first), so count as we go.
        for (var i = 0; i < queuedColliders.Count; i++)
        {
            var c = queuedColliders[i];
            c.Queued = false;
            Place(c);
        }

        queuedColliders.Clear();

        for (var i = 0; i < queuedMasses.Count; i++)
        {
            queuedMasses[i].MassQueued = false;
            UpdateMass(queuedMasses[i]);
        }

        queuedMasses.Clear();
    }

    private void BringIn(RigidBody body)
    {
        var h = world.CreateRigidBody();
        body.Handle = h;
        body.CenterOffsetInBody = body.CenterOfMassOffset * PoseMath.WorldScale(body.Transform);
        var rotation = body.Transform.Rotation;
        h.Position = body.Transform.Position + Vector3.Transform(body.CenterOffsetInBody, rotation);
        h.Orientation = rotation;
        body.ApplySettings(h);
        body.WrittenVersion = body.Transform.WorldVersion;
        bodies.Add(body);

        // Colliders below it were static or waiting for it: they join the body now.
        scratchColliders.Clear();
        body.GameObject.CollectInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.IsRunning && c.GameObject.GetInParents<RigidBody>() == body)
            {
                Queue(c);
            }
        }

        scratchColliders.Clear();
        MassChanged(body);
    }

    private void TakeOut(RigidBody body)
    {
        var h = body.Handle!;
        body.RememberMotion(h);
        scratchColliders.Clear();
        scratchColliders.AddRange(body.Colliders);
        foreach (var c in scratchColliders)
        {
            // A body switched off takes its colliders out with it, as silently as hiding them would.
            if (!body.IsRunning)
            {
                triggerPairs.Forget(c);
            }

            Detach(c);
            Queue(c);
        }

        scratchColliders.Clear();
        world.Remove(h);
        body.Handle = null;
        bodies.Remove(body);
    }

    /// <summary>Puts a collider's shape where it belongs now: on its body, on its own static body, or nowhere.</summary>
    private void Place(Collider c)
    {
        Detach(c);
        if (!c.IsRunning)
        {
            RemoveStaticBody(c);
            return;
        }

        var owner = c.GameObject.GetInParents<RigidBody>();
        c.AttachedBody = owner;
        if (owner is not null)
        {
            RemoveStaticBody(c);
            if (owner.Handle is { } h)
            {
                AttachToBody(c, owner, h);
            }

            // Otherwise its body is switched off: the collider waits for it to come back.
            return;
        }

        AttachStatic(c);
    }

    private void AttachToBody(Collider c, RigidBody owner, JitterBody h)
    {
        var scale = PoseMath.WorldScale(c.Transform);
        var (position, rotation) = PoseMath.InBodyFrame(c, owner);
        var shape = new ColliderShape(c, owner, c.CreatePrimitive(scale), position, JMatrix.CreateFromQuaternion(rotation));
        h.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.PlacedScale = scale;
        c.PlacedParent = c.GameObject.Parent;
        owner.Colliders.Add(c);
        if (c.GameObject != owner.GameObject)
        {
            c.PlacedVersion = PoseMath.VersionBelow(c.GameObject, owner.GameObject);
            childColliders.Add(c);
        }

        if (!shape.IsTrigger)
        {
            MassChanged(owner);
        }

    }

    private void AttachStatic(Collider c)
    {
        var h = c.StaticBody;
        if (h is null)
        {
            h = world.CreateRigidBody();
            h.MotionType = MotionType.Static;
            c.StaticBody = h;
        }

        var scale = PoseMath.WorldScale(c.Transform);
        h.Position = c.Transform.Position;
        h.Orientation = c.Transform.Rotation;
        var shape = new ColliderShape(c, null, c.CreatePrimitive(scale), c.Center * scale, JMatrix.Identity);
        h.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.PlacedScale = scale;
        c.PlacedParent = c.GameObject.Parent;
        c.PlacedVersion = c.Transform.WorldVersion;
        staticColliders.Add(c);
    }

    private void Detach(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }

        shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
        if (shape.Body is { } body)
        {
            body.Colliders.Remove(c);
            childColliders.Remove(c);
            if (!shape.IsTrigger)
            {
                MassChanged(body);
            }
        }
        else
        {
            staticColliders.Remove(c);
        }
    }

    private void RemoveStaticBody(Collider c)
    {
        if (c.StaticBody is { } h)
        {
            world.Remove(h);
            c.StaticBody = null;
        }
    }

    /// <summary>The body's mass spread as its solid shapes are; trigger volumes weigh nothing.</summary>
    private static void UpdateMass(RigidBody body)
    {
        if (body.Handle is not { } h)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.Shape is { IsTrigger: false } shape)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                total += shapeMass;
            }
        }

        if (total <= 0f)
        {
            inertia = JSymmetricMatrix.Identity;
            total = 1f;
        }

        inertia *= body.Mass / total;
        h.SetMassInertia(inertia, body.Mass, false);
    }

    /// <summary>
    /// Static colliders follow their objects (a walking passenger carries a trigger), children of a
    /// body follow their local transforms, and a body whose object code moved jumps there.
    /// </summary>
    private void FollowMovedTransforms()
    {
        var rebuild = false;
        foreach (var c in staticColliders)
        {
            var version = c.Transform.WorldVersion;
            if (version == c.PlacedVersion && c.GameObject.Parent == c.PlacedParent)
            {
                continue;
            }

            c.PlacedVersion = version;
            if (c.GameObject.Parent != c.PlacedParent || c.GameObject.GetInParents<RigidBody>() is not null
                || PoseMath.WorldScale(c.Transform) != c.PlacedScale)
            {
                // Moved to another parent or under a body (a passenger getting into a car), or rescaled: place it again.
                Queue(c);
                rebuild = true;
                continue;
            }

            var h = c.StaticBody!;
            h.Position = c.Transform.Position;
            h.Orientation = c.Transform.Rotation;
        }

        foreach (var c in childColliders)
        {
            var owner = c.AttachedBody!;
            var version = PoseMath.VersionBelow(c.GameObject, owner.GameObject);
            if (version == c.PlacedVersion && c.GameObject.Parent == c.PlacedParent)
            {
                continue;
            }

            c.PlacedVersion = version;
            if (c.GameObject.Parent != c.PlacedParent || c.GameObject.GetInParents<RigidBody>() != owner
                || PoseMath.WorldScale(c.Transform) != c.PlacedScale)
            {
                // Moved to another parent (out of the car) or rescaled: place it again.
                Queue(c);
                rebuild = true;
                continue;
            }

            var (position, rotation) = PoseMath.InBodyFrame(c, owner);
            var shape = c.Shape!;
            shape.Translation = position;
            shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
            owner.Handle!.SetActivationState(true);
        }

        foreach (var body in bodies)
        {
            if (body.Transform.WorldVersion == body.WrittenVersion)
            {
                continue;
            }

            var h = body.Handle!;
            var rotation = body.Transform.Rotation;
            h.Position = body.Transform.Position + Vector3.Transform(body.CenterOffsetInBody, rotation);
            h.Orientation = rotation;
            body.WrittenVersion = body.Transform.WorldVersion;
        }

        if (rebuild)
        {
            Sync();
        }
    }

    /// <summary>After a step every body that moved puts its object where the simulation left it.</summary>
    private void WritePoses()
    {
        foreach (var body in bodies)
        {
            var h = body.Handle!;
            if (h.IsActive)
            {
                Quaternion rotation = h.Orientation;
                Vector3 centre = h.Position;
                body.Transform.SetPositionAndRotation(centre - Vector3.Transform(body.CenterOffsetInBody, rotation), rotation);
            }

            body.WrittenVersion = body.Transform.WorldVersion;
        }
    }
}

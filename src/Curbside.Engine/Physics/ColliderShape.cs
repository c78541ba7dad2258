using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>
/// The shape one collider puts into the physics space: its primitive, placed in the frame of the body
/// that carries it. It knows its collider, so filters, queries and ray hits can answer in our own terms.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBody? body, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Body = body;
        IsTrigger = owner.IsTrigger;
    }

    public Collider Owner { get; }

    /// <summary>Fixed when the shape is built; a collider that changes its mind gets a new shape.</summary>
    public bool IsTrigger { get; }

    /// <summary>The body component it moves with; null for a static collider.</summary>
    public RigidBody? Body { get; }

    public bool IsStatic => Body is null;
}

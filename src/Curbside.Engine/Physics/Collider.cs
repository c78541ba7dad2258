using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>
/// A collision shape on an object, placed at the object's transform (plus <see cref="Center"/>).
/// A trigger volume does not block anything; it reports entries and exits instead. A collider
/// belongs to the rigid body on its object or the nearest parent, else it is static.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset from the object's origin, in the object's own frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody { get; internal set; }
}

/// <summary>A box of full extents <see cref="Size"/>, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule standing along the object's Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height, caps included.</summary>
    public float Height { get; set; } = 2f;
}

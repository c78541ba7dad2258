using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// A collision shape on an object, placed at the object's transform (plus <see cref="Center"/>).
/// A trigger volume does not block anything; it reports entries and exits instead. A collider
/// belongs to the rigid body on its object or the nearest parent, else it is static.
/// Only colliders of objects active in the scene take part.
/// </summary>
public abstract class Collider : Component
{
    private static int lastId;
    private bool isTrigger;
    private Vector3 center;

    private protected Collider()
    {
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set => Reshape(ref isTrigger, value);
    }

    /// <summary>Offset from the object's origin, in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set => Reshape(ref center, value);
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>Stable for the collider's life; trigger pairs are keyed by it.</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    internal PhysicsWorld? Space { get; private set; }

    /// <summary>The shape in the physics space, or null while the collider is out.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The collider's own body when it is static (nothing moves it but its transform).</summary>
    internal JitterBody? StaticBody { get; set; }

    /// <summary>The transform version the shape was placed at, to notice when it moves.</summary>
    internal int PlacedVersion { get; set; }

    internal Vector3 PlacedScale { get; set; }

    /// <summary>The parent the shape was placed under: a collider moved to another parent is placed again.</summary>
    internal GameObject? PlacedParent { get; set; }

    /// <summary>Waiting in the physics space's list of colliders to place again.</summary>
    internal bool Queued { get; set; }

    /// <summary>The primitive at the object's world scale, centred on the collider's centre.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 worldScale);

    protected internal override void OnEnabled()
    {
        Space = GameObject.PhysicsSpace();
        AttachedBody = GameObject.GetInParents<RigidBody>();
        Space.ColliderChanged(this);
    }

    protected internal override void OnDisabled() => Space?.ColliderChanged(this);

    /// <summary>Sets a size, centre or kind; a real change rebuilds the shape before the next step or ray.</summary>
    private protected void Reshape<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        if (IsRunning)
        {
            Space?.ColliderChanged(this);
        }
    }

    private protected static float AtLeast(float value, float minimum) => float.IsFinite(value) && value > minimum ? value : minimum;
}

/// <summary>A box of full extents <see cref="Size"/>, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => Reshape(ref size, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 worldScale)
    {
        var s = Vector3.Abs(size * worldScale);
        return new BoxShape(AtLeast(s.X, MinimumExtent), AtLeast(s.Y, MinimumExtent), AtLeast(s.Z, MinimumExtent));
    }

    /// <summary>A flat box still needs some thickness to collide with.</summary>
    internal const float MinimumExtent = 0.001f;
}

/// <summary>A ball; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => Reshape(ref radius, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        return new SphereShape(AtLeast(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), BoxCollider.MinimumExtent));
    }
}

/// <summary>A capsule standing along the object's Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set => Reshape(ref radius, value);
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => height;
        set => Reshape(ref height, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        var r = AtLeast(radius * MathF.Max(s.X, s.Z), BoxCollider.MinimumExtent);
        var total = height * s.Y;

        // A capsule shorter than its two caps is a ball.
        var straight = MathF.Max(0f, total - (2f * r));
        return straight > 0f ? new CapsuleShape(r, straight) : new SphereShape(r);
    }
}

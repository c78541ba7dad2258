using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// A simulated body; the colliders on its object and its children make up its shape. The body's
/// origin is its object's origin; its pose is written back to the object's transform after every
/// physics step. Code that moves the object's transform itself moves the body there too (keeping
/// its velocity). Every setter works whether or not the body is in the space yet, and none throws
/// for a value the simulation cannot take (it is ignored). A body switched off (or hidden) takes its
/// colliders out of the space until it runs again, and comes back with the velocity it had.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 centerOfMassOffset;
    private float linearDamping = 0.01f;
    private float angularDamping = 0.05f;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value == mass)
            {
                return;
            }

            mass = value;
            Space?.MassChanged(this);
        }
    }

    /// <summary>
    /// A kinematic body moves only at the velocity code gives it (none by default) and is not pushed by
    /// anything. Switching keeps the velocity as it is: to freeze a moving body, zero it as well.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Handle is { } h)
            {
                h.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Rays pass through this body: a loose prop (a cone, a bin) that cars knock aside is never
    /// ground for a wheel's spring, nor a wall for a camera.
    /// </summary>
    public bool PassesRays { get; set; }

    /// <summary>Meters per second, in world space.</summary>
    public Vector3 Velocity
    {
        get => Handle is { } h ? h.Velocity : velocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }

            velocity = value;
            if (Handle is { } h)
            {
                h.Velocity = value;
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is { } h ? h.AngularVelocity : angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }

            angularVelocity = value;
            if (Handle is { } h)
            {
                h.AngularVelocity = value;
            }
        }
    }

    /// <summary>Shifts the centre of mass from the object's origin, in the object's frame (cars sit it low).</summary>
    public Vector3 CenterOfMassOffset
    {
        get => centerOfMassOffset;
        set
        {
            if (centerOfMassOffset == value || !IsFinite(value))
            {
                return;
            }

            centerOfMassOffset = value;
            Space?.BodyChanged(this, rebuild: true);
        }
    }

    /// <summary>A drag rate per second of game time: 0 keeps the speed, 1 leaves about a third of it after a second.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            ApplyDamping();
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            ApplyDamping();
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Handle is { } h ? h.Position : Transform.TransformPoint(centerOfMassOffset);

    /// <summary>At rest long enough that the simulation stopped moving it (it still fires triggers).</summary>
    public bool IsSleeping => Handle is { IsActive: false };

    /// <summary>The body in the simulation, while this component runs.</summary>
    internal JitterBody? Handle { get; set; }

    /// <summary>The space the body is simulated in while it runs: the host's, or one of its object's own (see <see cref="GameObject.OwnPhysics"/>).</summary>
    public PhysicsWorld? Space { get; private set; }

    /// <summary>The colliders whose shapes are on <see cref="Handle"/>.</summary>
    internal List<Collider> Colliders { get; } = [];

    /// <summary>The centre-of-mass offset in world units, in the body's frame (scale applied).</summary>
    internal Vector3 CenterOffsetInBody { get; set; }

    /// <summary>The transform's version right after physics last wrote it; anything else means code moved it.</summary>
    internal int WrittenVersion { get; set; }

    internal bool Queued { get; set; }

    internal bool NeedsRebuild { get; set; }

    internal bool MassQueued { get; set; }

    /// <summary>Pushes at the centre of mass for the coming step (newtons).</summary>
    public void AddForce(Vector3 force)
    {
        if (PushableHandle(force) is { } h)
        {
            h.ApplyImpulse(force * GameClock.FixedStepSeconds);
        }
    }

    /// <summary>Pushes at a world point for the coming step: a force off the centre also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (PushableHandle(force) is { } h && IsFinite(worldPoint))
        {
            h.ApplyImpulse(force * GameClock.FixedStepSeconds, worldPoint);
        }
    }

    /// <summary>An instant change of momentum at the centre of mass (newton-seconds).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (PushableHandle(impulse) is { } h)
        {
            h.ApplyImpulse(impulse);
        }
    }

    /// <summary>An instant change of momentum at a world point (newton-seconds).</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (PushableHandle(impulse) is { } h && IsFinite(worldPoint))
        {
            h.ApplyImpulse(impulse, worldPoint);
        }
    }

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Puts the body (and its object) at a pose at once, at rest.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            return;
        }

        rotation = Quaternion.Normalize(rotation);
        Transform.SetPositionAndRotation(position, rotation);
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        if (Handle is { } h)
        {
            h.Position = position + Vector3.Transform(CenterOffsetInBody, rotation);
            h.Orientation = rotation;
            h.Velocity = Vector3.Zero;
            h.AngularVelocity = Vector3.Zero;
            WrittenVersion = Transform.WorldVersion;
        }
    }

    protected internal override void OnEnabled()
    {
        Space = GameObject.PhysicsSpace();
        Space.BodyChanged(this, rebuild: false);
    }

    protected internal override void OnDisabled() => Space?.BodyChanged(this, rebuild: false);

    /// <summary>Keeps the values a body had when it leaves the space, for when it comes back.</summary>
    internal void RememberMotion(JitterBody h)
    {
        velocity = h.Velocity;
        angularVelocity = h.AngularVelocity;
    }

    /// <summary>Gives a fresh simulation body this component's settings.</summary>
    internal void ApplySettings(JitterBody h)
    {
        h.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        h.Velocity = velocity;
        h.AngularVelocity = angularVelocity;
        ApplyDamping();
    }

    private void ApplyDamping()
    {
        if (Handle is { } h)
        {
            h.Damping = (PerStep(linearDamping), PerStep(angularDamping));
        }
    }

    /// <summary>The simulation damps by a factor each step; ours is a rate per second of game time.</summary>
    private static float PerStep(float perSecond)
    {
        var k = perSecond * GameClock.FixedStepSeconds;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    /// <summary>A push on a body that has just been shown must not be lost: bring it into the space first.</summary>
    private JitterBody? PushableHandle(Vector3 amount) =>
        !isKinematic && IsFinite(amount) && amount != Vector3.Zero && (Handle ?? Space?.Join(this)) is { } h ? h : null;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>
/// A simulated body; the colliders on its object and its children make up its shape. The body's
/// origin is its object's origin; its pose is written back to the object's transform after every
/// physics step.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>A kinematic body stays where it is (or where code puts it) and is not pushed by anything.</summary>
    public bool IsKinematic { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Shifts the centre of mass from the object's origin, in the object's frame (cars sit it low).</summary>
    public Vector3 CenterOfMassOffset { get; set; }

    public float LinearDamping { get; set; } = 0.01f;

    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMassOffset);

    /// <summary>Pushes at the centre of mass for the coming step (newtons).</summary>
    public void AddForce(Vector3 force) => throw new NotImplementedException();

    /// <summary>Pushes at a world point for the coming step: a force off the centre also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => throw new NotImplementedException();

    /// <summary>An instant change of momentum at a world point (newton-seconds).</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) => throw new NotImplementedException();

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Puts the body (and its object) at a pose at once, at rest.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation) => throw new NotImplementedException();
}

using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>A simulated body; the colliders on its object and its children make up its shape.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }
}

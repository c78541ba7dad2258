using System.Numerics;

namespace Curbside.Engine.Physics;

/// <summary>Where a ray met a solid collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider);

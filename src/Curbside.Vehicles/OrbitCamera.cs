using Curbside.Engine.Core;

namespace Curbside.Vehicles;

/// <summary>Placeholder: circles the car slowly when switched on.</summary>
public sealed class OrbitCamera : Component
{
}

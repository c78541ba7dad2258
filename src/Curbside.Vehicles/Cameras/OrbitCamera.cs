using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Vehicles;

/// <summary>
/// A slow circle round the car at a fixed radius and height, always looking at it. It starts switched
/// off; switching it on (Enabled = true) takes the view over from a <see cref="ChaseCamera"/> on the
/// same object, starting from where the camera stands. It turns on real time, so it keeps circling
/// through a pause. Its target is the one set here, else the chase camera's, else the first car shown.
/// </summary>
public sealed class OrbitCamera : Component
{
    private float angleRadians;
    private bool placed;

    public OrbitCamera()
    {
        Enabled = false;
    }

    public GameObject? Target { get; set; }

    public float RadiusMeters { get; set; } = 7.5f;

    /// <summary>Camera height above the car's origin.</summary>
    public float HeightMeters { get; set; } = 3f;

    public float DegreesPerSecond { get; set; } = 12f;

    /// <summary>The point looked at sits this far above the car's origin.</summary>
    public float LookHeightMeters { get; set; } = 0.9f;

    protected override void OnEnabled() => placed = false;

    protected override void OnLateUpdate()
    {
        var car = CurrentTarget();
        if (car is null)
        {
            return;
        }

        var centre = car.Transform.Position;
        if (!placed)
        {
            var offset = Transform.Position - centre;
            angleRadians = (offset.X * offset.X) + (offset.Z * offset.Z) > 0.01f
                ? MathF.Atan2(offset.X, offset.Z)
                : MathF.Atan2(-car.Transform.Forward.X, -car.Transform.Forward.Z);
            placed = true;
        }

        angleRadians = Damping.WrapRadians(angleRadians + (DegreesPerSecond * MathF.PI / 180f * Time.RealDeltaSeconds));
        Transform.Position = centre + new Vector3(MathF.Sin(angleRadians) * RadiusMeters, HeightMeters, MathF.Cos(angleRadians) * RadiusMeters);
        Transform.LookAt(centre + (Vector3.UnitY * LookHeightMeters));
    }

    private GameObject? CurrentTarget()
    {
        if (Target is { ActiveInScene: true, IsRemoved: false })
        {
            return Target;
        }

        if (GameObject.Get<ChaseCamera>()?.Target is { ActiveInScene: true, IsRemoved: false } followed)
        {
            return followed;
        }

        return Host.Scenes.FindFirst<CarController>()?.GameObject;
    }
}

using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Menus;

/// <summary>Turns its object about the vertical axis at a steady rate of real time: a turntable, a slow camera orbit.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; init; } = 20f;

    /// <summary>The heading it starts from, each time it is shown.</summary>
    public float StartDegrees { get; init; }

    private float degrees;

    protected override void OnEnabled() => degrees = StartDegrees;

    // Set from one angle, not turned a step at a time, so the rotation never drifts.
    protected override void OnUpdate()
    {
        degrees = (degrees + (DegreesPerSecond * Time.RealDeltaSeconds)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Transform.DegreesToRadians(degrees));
    }
}

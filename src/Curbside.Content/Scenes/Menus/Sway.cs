using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Menus;

/// <summary>Turns its object slowly to and fro about the vertical axis, on real time: a camera drifting round a scene.</summary>
public sealed class Sway : Component
{
    public float AmplitudeDegrees { get; init; } = 25f;

    public float PeriodSeconds { get; init; } = 40f;

    private double seconds;

    protected override void OnUpdate()
    {
        seconds += Time.RealDeltaSeconds;
        var degrees = AmplitudeDegrees * MathF.Sin((float)(2 * Math.PI * seconds / PeriodSeconds));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Transform.DegreesToRadians(degrees));
    }
}

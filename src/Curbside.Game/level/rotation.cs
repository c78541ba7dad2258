using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Game.Level;

/// <summary>Turns its own object slowly and steadily about its Z axis, in game time.</summary>
public class rotation : Component
{
    private const float DegreesPerSecond = 10f;

    protected override void OnUpdate() => Transform.RotateLocal(Vector3.UnitZ, DegreesPerSecond * Time.DeltaSeconds);
}

using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Game.Level;

/// <summary>Turns its own object slowly and steadily about its Z axis, in game time.</summary>
#pragma warning disable CS8981 // the game's component names are lower-case by design
public class rotation : Component
#pragma warning restore CS8981
{
    private const float DegreesPerSecond = 10f;

    protected override void OnUpdate() => Transform.RotateLocal(Vector3.UnitZ, DegreesPerSecond * Time.DeltaSeconds);
}

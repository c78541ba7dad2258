using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Vehicles;

namespace Curbside.Game.Level;

/// <summary>
/// Spins two wheel objects while the player's car is moving. The decision for the next frame is
/// taken after the turn, so the wheels always turn in the first frame and then trail the speed by one.
/// </summary>
public class wheelrotation : Component
{
    private const float SpinDegreesPerSecond = 200f;
    private const float MovingAboveKmh = 1f;

    public GameObject fl = null!;
    public GameObject f2 = null!;

    private bool rotate;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        rotate = true;
    }

    protected override void OnUpdate()
    {
        if (rotate)
        {
            var degrees = SpinDegreesPerSecond * Time.DeltaSeconds;
            fl.Transform.RotateLocal(Vector3.UnitX, degrees);
            f2.Transform.RotateLocal(Vector3.UnitX, degrees);
        }

        rotate = VehicleSpeed.Kmh > MovingAboveKmh;
    }
}

using System.Numerics;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;

namespace Curbside.Content.Passengers;

/// <summary>
/// The double of a passenger, shown at the drop-off: it appears at the car's door on its own side
/// and walks to where the level stood it on the pavement, so the passenger is seen getting out.
/// </summary>
public sealed class GetOutWalk : Component
{
    private const float ArrivedMeters = 0.05f;

    private LimbSwing? limbs;
    private Vector3 spot;
    private bool walking;

    public GameObject[] Cars { get; set; } = [];

    protected override void OnCreate() => limbs = GameObject.Get<LimbSwing>();

    protected override void OnEnabled()
    {
        spot = Transform.Position;
        walking = false;
        if (PlayerCars.Shown(Cars) is { } car)
        {
            Transform.Position = PassengerWalk.DoorPoint(car.Transform, spot);
            walking = true;
        }
    }

    protected override void OnUpdate()
    {
        if (!walking)
        {
            return;
        }

        var toSpot = spot - Transform.Position;
        toSpot.Y = 0;
        var distance = toSpot.Length();
        if (distance <= ArrivedMeters)
        {
            Transform.Position = spot;
            walking = false;
            SetSwing(false);
            return;
        }

        SetSwing(true);
        var direction = toSpot / distance;
        Transform.Position += direction * MathF.Min(distance, PassengerWalk.WalkSpeedMetersPerSecond * Time.DeltaSeconds);
        var ahead = Transform.Position + direction;
        ahead.Y = Transform.Position.Y;
        Transform.LookAt(ahead);
    }

    private void SetSwing(bool on)
    {
        if (limbs is not null)
        {
            limbs.Walking = on;
        }
    }
}

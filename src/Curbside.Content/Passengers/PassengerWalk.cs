using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;

namespace Curbside.Content.Passengers;

/// <summary>
/// Walks a passenger to the player's car while its animation controller has "walk" set: toward the
/// door on the side it stands, limbs swinging, stopping at the car's flank where its trigger
/// touches the car and the boarding follows. Only a car that is shown counts, so a hidden car
/// never draws the passenger away.
/// </summary>
public sealed class PassengerWalk : Component
{
    public const string WalkParameter = "walk";

    /// <summary>A brisk walk.</summary>
    public const float WalkSpeedMetersPerSecond = 1.7f;

    /// <summary>Distance from the car's centre line to where the passenger stops; inside the trigger's reach.</summary>
    public const float DoorDistanceMeters = 1.2f;

    /// <summary>The door is a little ahead of the car's centre.</summary>
    public const float DoorForwardMeters = 0.2f;

    private const float ArrivedMeters = 0.05f;

    private Animator animator = null!;
    private LimbSwing? limbs;

    /// <summary>The cars the passenger may walk to; the first one shown is the player's.</summary>
    public GameObject[] Cars { get; set; } = [];

    public bool Arrived { get; private set; }

    protected override void OnCreate()
    {
        animator = GameObject.GetRequired<Animator>();
        limbs = GameObject.Get<LimbSwing>();
    }

    protected override void OnUpdate()
    {
        var car = PlayerCar();
        if (!animator.GetBool(WalkParameter) || car is null)
        {
            SetWalking(false);
            return;
        }

        var door = DoorPoint(car.Transform, Transform.Position);
        var toDoor = door - Transform.Position;
        toDoor.Y = 0;
        var distance = toDoor.Length();
        if (distance <= ArrivedMeters)
        {
            Arrived = true;
            SetWalking(false);
            Face(car.Transform.Position);
            return;
        }

        Arrived = false;
        SetWalking(true);
        var step = MathF.Min(distance, WalkSpeedMetersPerSecond * Time.DeltaSeconds);
        var direction = toDoor / distance;
        Transform.Position += direction * step;
        Face(Transform.Position + direction);
    }

    /// <summary>The point beside the car's door on the passenger's side, at the passenger's own height.</summary>
    public static Vector3 DoorPoint(Transform car, Vector3 passenger)
    {
        var right = car.Right;
        right.Y = 0;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var forward = new Vector3(-right.Z, 0, right.X);
        var side = Vector3.Dot(passenger - car.Position, right) >= 0 ? 1f : -1f;
        var door = car.Position + (right * side * DoorDistanceMeters) + (forward * DoorForwardMeters);
        door.Y = passenger.Y;
        return door;
    }

    private GameObject? PlayerCar() => PlayerCars.Shown(Cars);

    private void Face(Vector3 point)
    {
        point.Y = Transform.Position.Y;
        Transform.LookAt(point);
    }

    private void SetWalking(bool walking)
    {
        if (limbs is not null)
        {
            limbs.Walking = walking;
        }
    }
}

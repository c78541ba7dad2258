using Curbside.Engine.Core;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>Keeps its object on the player's car (the first of the cars that is shown), pose and all.</summary>
public sealed class FollowPlayerCar : Component
{
    public GameObject[] Cars { get; set; } = [];

    protected override void OnEnabled() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (PlayerCars.Shown(Cars) is { } car)
        {
            Transform.SetPositionAndRotation(car.Transform.Position, car.Transform.Rotation);
        }
    }
}

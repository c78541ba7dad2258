using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The three drivable cars pcar1 .. pcar3, each carrying a level component next to its body.
/// All three are shown when the scene opens; the start step of the first running component
/// hides the cars not chosen, after which only the chosen car's component runs.
/// </summary>
public static class PlayerCars
{
    public const int Count = 3;

    /// <summary>Where the cars wait until a level puts them at its start: side by side on the middle avenue.</summary>
    public static Vector3 WaitingPlace(int carNumber) => new((carNumber - 2) * 4f, 0f, -20f);

    /// <summary>Builds the cars at the top of the scene, ahead of everything the level component hides.</summary>
    public static (GameObject[] Cars, gameplay[] Levels) Build(Scene scene)
    {
        var cars = new GameObject[Count];
        var levels = new gameplay[Count];
        for (var n = 1; n <= Count; n++)
        {
            var car = CarFactory.Build(scene, n, $"pcar{n}");
            car.Transform.LocalPosition = WaitingPlace(n);

            // Passengers turn to face this as they set off; the first one shown is the player's car's.
            car.CreateChild("see1", "see1");
            cars[n - 1] = car;
            levels[n - 1] = car.Add(new gameplay());
        }

        return (cars, levels);
    }
}

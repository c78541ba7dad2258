using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Level.Meter;
using Curbside.Vehicles;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The three drivable cars pcar1 .. pcar3, each carrying a level component next to its body.
/// All three are shown when the scene opens, and the first level component to start chooses the
/// car and hides the others, whose components then never start. The chosen car is put first in
/// the scene, so the component that starts is its own: the setup runs once, with one log line.
/// </summary>
public static class PlayerCars
{
    /// <summary>The car the player drives: the first of the cars that is shown, or null while none is.</summary>
    public static GameObject? Shown(GameObject[] cars)
    {
        foreach (var car in cars)
        {
            if (car.ActiveInScene)
            {
                return car;
            }
        }

        return null;
    }

    /// <summary>Where the cars wait until a level puts them at its start: side by side on the middle avenue.</summary>
    public static Vector3 WaitingPlace(int carNumber) => new((carNumber - 2) * 4f, 0f, -20f);

    /// <summary>Builds the cars at the top of the scene, ahead of everything the level component hides.</summary>
    public static (GameObject[] Cars, gameplay[] Levels) Build(Scene scene)
    {
        var cars = new GameObject[GameTable.CarCount];
        var levels = new gameplay[GameTable.CarCount];
        foreach (var n in BuildOrder())
        {
            var car = CarFactory.Build(scene, n, $"pcar{n}");
            car.Transform.LocalPosition = WaitingPlace(n);

            // Passengers turn to face this as they set off; the first one shown is the player's car's.
            car.CreateChild("see1", "see1");
            cars[n - 1] = car;
            levels[n - 1] = car.Add(new gameplay());
            car.Add(new TaxiMeter());
        }

        return (cars, levels);
    }

    /// <summary>The car the selection shows first (the first car while none is chosen), then the rest in order.</summary>
    public static int[] BuildOrder()
    {
        var chosen = Math.Max(1, SelectionState.ChosenCar());
        return [chosen, .. Enumerable.Range(1, GameTable.CarCount).Where(n => n != chosen)];
    }
}

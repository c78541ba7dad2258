using Curbside.Content.Environments;
using Curbside.Content.Levels;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Scenes;

/// <summary>
/// Builds the level scene `gameplay`: the three cars with their level components, the four
/// environments, the thirty levels, the passengers and their doubles, the cameras and lights, and
/// the driving screen with its panels. The cars come first in the hierarchy, so the level
/// component's creation step hides the levels and the other environments before any of their own
/// components are created.
/// </summary>
public static class GameplaySceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.Sky = SkyMaterial.Day;
        var (cars, levelComponents) = PlayerCars.Build(scene);

        var world = scene.Create("world");
        var cube = CityPlinth.Build(world);
        var city = CityEnvironment.Build(world);
        var cityRoad = CityRoad.Build(world);
        var coast = CoastEnvironment.Build(world);
        var carPark = CarParkEnvironment.Build(world);
        var parkingBlocks = ParkingBlocks.Build(world);

        var (passengers, doubles) = PassengerCast.Build(scene, cars);
        var subjects = new GameObject[passengers.Length + doubles.Length];
        passengers.CopyTo(subjects, 0);
        doubles.CopyTo(subjects, passengers.Length);
        var cameras = CameraRig.Build(scene, cars, subjects);
        var (sun, night) = Lighting.Build(scene, cars);

        var hud = scene.Create("hud");
        var buttons = hud.Add(new LevelButtons());
        var parkRelay = hud.Add(new ParkButtonRelay());
        var hudObjects = DrivingHud.Build(hud, buttons, cameras.Switch, parkRelay);
        var cards = ParkingCards.Build(hud, buttons);
        var pausePanel = PausePanel.Build(hud, buttons);

        var levelsRoot = scene.Create("levels");
        var levels = LevelSet.Build(levelsRoot, new LevelContext
        {
            Cars = cars,
            Passengers = passengers,
            Doubles = doubles,
            ParkButton = hudObjects.ParkButton,
        });

        var objects = new LevelObjects(
            levels, pausePanel, cars, city, cityRoad, coast, carPark, cube, hudObjects.ParkControls, parkingBlocks, cards,
            hudObjects.Hints, hudObjects.GoodLuck, hudObjects.TurnLeft, passengers, doubles,
            cameras.Right, cameras.Left, cameras.Driving, sun, night, hudObjects.DayButton, hudObjects.NightButton,
            SkyMaterial.Day, SkyMaterial.Night);
        foreach (var level in levelComponents)
        {
            LevelWiring.Fill(level, objects);
        }
    }
}

using Curbside.Content.Environments;
using Curbside.Content.Levels;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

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
        var hudObjects = DrivingHud.Build(hud, cameras.Switch);
        MeterPanel.Build(hud);
        GuidanceArrow.Build(scene, hud);
        var levelCard = LevelIntro.Build(hud, hudObjects.HintTexts);
        var cards = ParkingCards.Build(hud);
        var pausePanel = PausePanel.Build(hud, AdObjects.AddPromotions(scene));
        foreach (var card in cards)
        {
            card.Add(new HoldBackWhileShown { Targets = [hudObjects.GoodLuck, .. hudObjects.Hints] });
        }

        // The cards first: putting one away brings back the "Good luck!" it held back, which goes next.
        pausePanel.Add(new PutAwayWhenShown { Targets = [.. cards, levelCard, hudObjects.GoodLuck, .. hudObjects.Hints] });
        AdObjects.AddRewarded(scene);

        var levelsRoot = scene.Create("levels");
        var levels = LevelSet.Build(levelsRoot, new LevelContext
        {
            Cars = cars,
            Passengers = passengers,
            Doubles = doubles,
            ParkButton = hudObjects.ParkButton,
        });

        var objects = new LevelObjects
        {
            Levels = [.. levels],
            PausePanel = pausePanel,
            Cars = cars,
            City = city,
            CityRoad = cityRoad,
            Coast = coast,
            CoastLanes = coast.FindChild(CoastEnvironment.LanesName) ?? throw new InvalidOperationException("the coast has no lanes"),
            CarPark = carPark,
            Cube = cube,
            ParkButton = hudObjects.ParkControls,
            ParkingBlocks = parkingBlocks,
            ParkingCards = cards,
            Hints = hudObjects.Hints,
            GoodLuck = hudObjects.GoodLuck,
            TurnLeft = hudObjects.TurnLeft,
            Passengers = passengers,
            Doubles = doubles,
            RightCamera = cameras.Right,
            LeftCamera = cameras.Left,
            DrivingCamera = cameras.Driving,
            Sun = sun,
            NightLights = night,
            DayButton = hudObjects.DayButton,
            NightButton = hudObjects.NightButton,
            DaySky = SkyMaterial.Day,
            NightSky = SkyMaterial.Night,
        };
        foreach (var level in levelComponents)
        {
            level.Objects = objects;
        }
    }
}

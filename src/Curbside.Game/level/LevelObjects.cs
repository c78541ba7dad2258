using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Level;

/// <summary>
/// Everything in the level scene that the level component refers to, named, filled by the scene
/// builder in one go. The component reads its references through it (see the members of
/// <see cref="gameplay"/>), so there is one way from the scene to the component.
/// </summary>
public sealed class LevelObjects
{
    /// <summary>level1 .. level30, in order.</summary>
    public required GameObject[] Levels { get; init; }

    public required GameObject PausePanel { get; init; }

    /// <summary>pcar1 .. pcar3, in order.</summary>
    public required GameObject[] Cars { get; init; }

    /// <summary>The mode-1 city (scene1) and its road, also used by levels 11 and 12 (scene1road).</summary>
    public required GameObject City { get; init; }

    public required GameObject CityRoad { get; init; }

    /// <summary>The mode-2 coast (scene2).</summary>
    public required GameObject Coast { get; init; }

    /// <summary>The coast's own lanes (in scene2), which the mode-1 road lies over whole where both are shown.</summary>
    public required GameObject CoastLanes { get; init; }

    /// <summary>The mode-3 car park (scene3).</summary>
    public required GameObject CarPark { get; init; }

    /// <summary>Shown only with the mode-1 environment (cube).</summary>
    public required GameObject Cube { get; init; }

    public required GameObject ParkButton { get; init; }

    public required GameObject ParkingBlocks { get; init; }

    /// <summary>The opening card of each parking level, d1 (level 21) .. d10 (level 30).</summary>
    public required GameObject[] ParkingCards { get; init; }

    /// <summary>The course hints par1 .. par3.</summary>
    public required GameObject[] Hints { get; init; }

    public required GameObject GoodLuck { get; init; }

    public required GameObject TurnLeft { get; init; }

    /// <summary>tuorist1 .. tuorist10.</summary>
    public required GameObject[] Passengers { get; init; }

    /// <summary>tuorist1d .. tuorist10d: each passenger's double at its destination.</summary>
    public required GameObject[] Doubles { get; init; }

    public required GameObject RightCamera { get; init; }

    public required GameObject LeftCamera { get; init; }

    public required GameObject DrivingCamera { get; init; }

    public required GameObject Sun { get; init; }

    public required GameObject NightLights { get; init; }

    public required GameObject DayButton { get; init; }

    public required GameObject NightButton { get; init; }

    public required SkyMaterial DaySky { get; init; }

    public required SkyMaterial NightSky { get; init; }

    /// <summary>
    /// A set of plain objects made by <paramref name="create"/> and named after the level component's
    /// members ("level1", "pcar2", "tuorist3d" ...): a small level scene for tests and benchmarks.
    /// </summary>
    public static LevelObjects OfPlainObjects(Func<string, GameObject> create)
    {
        GameObject[] Numbered(string prefix, int count, string suffix = "") =>
            [.. Enumerable.Range(1, count).Select(k => create($"{prefix}{k}{suffix}"))];

        return new LevelObjects
        {
            Levels = Numbered("level", GameTable.LevelCount),
            PausePanel = create("pausepanel"),
            Cars = Numbered("pcar", GameTable.CarCount),
            City = create("scene1"),
            CityRoad = create("scene1road"),
            Coast = create("scene2"),
            CoastLanes = create("lanes"),
            CarPark = create("scene3"),
            Cube = create("cube"),
            ParkButton = create("parkbtn"),
            ParkingBlocks = create("parkingblocks"),
            ParkingCards = Numbered("d", LevelKeys.LevelsPerMode),
            Hints = Numbered("par", 3),
            GoodLuck = create("gudluck"),
            TurnLeft = create("left"),
            Passengers = Numbered("tuorist", Missions.Count),
            Doubles = Numbered("tuorist", Missions.Count, "d"),
            RightCamera = create("rcam"),
            LeftCamera = create("lcam"),
            DrivingCamera = create("rcccam"),
            Sun = create("dirlight"),
            NightLights = create("spotlight"),
            DayButton = create("dbtn"),
            NightButton = create("nbtn"),
            DaySky = SkyMaterial.Day,
            NightSky = SkyMaterial.Night,
        };
    }
}

/*
 * Carries the scene's objects to a level component in one bundle and copies them onto its
 * separately named members. The scene builder fills a LevelObjects record, then Fill hands each
 * reference over by position, so the order inside each list decides which member gets which
 * object. Most of the record's parameters share the type GameObject, so two swapped arguments
 * still compile; named arguments guard against that.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>Everything the level component refers to, gathered by the scene builder.</summary>
public sealed record LevelObjects(
    IReadOnlyList<GameObject> Levels,
    GameObject PausePanel,
    GameObject[] Cars,
    GameObject City,
    GameObject CityRoad,
    GameObject Coast,
    GameObject CarPark,
    GameObject Cube,
    GameObject ParkButton,
    GameObject ParkingBlocks,
    GameObject[] ParkingCards,
    GameObject[] Hints,
    GameObject GoodLuck,
    GameObject TurnLeft,
    GameObject[] Passengers,
    GameObject[] Doubles,
    GameObject RightCamera,
    GameObject LeftCamera,
    GameObject DrivingCamera,
    GameObject Sun,
    GameObject NightLights,
    GameObject DayButton,
    GameObject NightButton,
    SkyMaterial DaySky,
    SkyMaterial NightSky);

/// <summary>Fills a level component's references, member by member, the way the scene expects them.</summary>
public static class LevelWiring
{
    /// <summary>
    /// Only assigns references: it creates, shows and hides nothing. Nothing checks the list
    /// lengths first, so a list that is too short throws partway and leaves the groups assigned
    /// before it in place.
    /// </summary>
    public static void Fill(gameplay level, LevelObjects o)
    {
        // Members count from 1 and the list from 0, so level30 takes l[29]. At least 30 entries
        // are needed, and any beyond that are ignored.
        var l = o.Levels;
        (level.level1, level.level2, level.level3, level.level4, level.level5) = (l[0], l[1], l[2], l[3], l[4]);
        (level.level6, level.level7, level.level8, level.level9, level.level10) = (l[5], l[6], l[7], l[8], l[9]);
        (level.level11, level.level12, level.level13, level.level14, level.level15) = (l[10], l[11], l[12], l[13], l[14]);
        (level.level16, level.level17, level.level18, level.level19, level.level20) = (l[15], l[16], l[17], l[18], l[19]);
        (level.level21, level.level22, level.level23, level.level24, level.level25) = (l[20], l[21], l[22], l[23], l[24]);
        (level.level26, level.level27, level.level28, level.level29, level.level30) = (l[25], l[26], l[27], l[28], l[29]);

        level.pausepanel = o.PausePanel;
        (level.pcar1, level.pcar2, level.pcar3) = (o.Cars[0], o.Cars[1], o.Cars[2]);
        (level.scene1, level.scene1road, level.scene2, level.scene3, level.cube) = (o.City, o.CityRoad, o.Coast, o.CarPark, o.Cube);
        (level.parkbtn, level.parkingblocks) = (o.ParkButton, o.ParkingBlocks);

        // Ten cards are needed, in member order: d1 takes d[0] and d10 takes d[9].
        var d = o.ParkingCards;
        (level.d1, level.d2, level.d3, level.d4, level.d5) = (d[0], d[1], d[2], d[3], d[4]);
        (level.d6, level.d7, level.d8, level.d9, level.d10) = (d[5], d[6], d[7], d[8], d[9]);

        (level.par1, level.par2, level.par3) = (o.Hints[0], o.Hints[1], o.Hints[2]);
        (level.gudluck, level.left) = (o.GoodLuck, o.TurnLeft);

        // Passengers and doubles must be in the same order, since equal indexes make a pair:
        // tuorist3 takes p[2] and tuorist3d takes t[2].
        var p = o.Passengers;
        (level.tuorist1, level.tuorist2, level.tuorist3, level.tuorist4, level.tuorist5) = (p[0], p[1], p[2], p[3], p[4]);
        (level.tuorist6, level.tuorist7, level.tuorist8, level.tuorist9, level.tuorist10) = (p[5], p[6], p[7], p[8], p[9]);
        var t = o.Doubles;
        (level.tuorist1d, level.tuorist2d, level.tuorist3d, level.tuorist4d, level.tuorist5d) = (t[0], t[1], t[2], t[3], t[4]);
        (level.tuorist6d, level.tuorist7d, level.tuorist8d, level.tuorist9d, level.tuorist10d) = (t[5], t[6], t[7], t[8], t[9]);

        (level.rcam, level.lcam, level.rcccam) = (o.RightCamera, o.LeftCamera, o.DrivingCamera);
        (level.dirlight, level.spotlight, level.dbtn, level.nbtn) = (o.Sun, o.NightLights, o.DayButton, o.NightButton);
        (level.m1, level.m2) = (o.DaySky, o.NightSky);
    }
}

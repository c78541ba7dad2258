using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Level;

/// <summary>
/// The level component: it sits with the player's car in the level scene, sets the chosen level up,
/// runs the passenger missions and course triggers, turns the outcome into saved progress and
/// carries the in-level buttons. Its references come from the scene builder, through <see cref="Objects"/>.
/// </summary>
public partial class gameplay : Component
{
    /// <summary>The level is lost; cleared when the next level scene is created.</summary>
    public static bool fail;

    /// <summary>The level is won; cleared together with <see cref="fail"/>.</summary>
    public static bool complete;

    /// <summary>The level just won was the last of its mode.</summary>
    public static bool ml1;

    private LevelObjects? objects;

    /// <summary>The scene's objects this component refers to; the scene builder sets it before the scene's creation steps.</summary>
    public LevelObjects Objects
    {
        get => objects ?? throw new InvalidOperationException("the level component's objects were never set by its scene");
        set => objects = value;
    }

    public GameObject level1 => Objects.Levels[0];
    public GameObject level2 => Objects.Levels[1];
    public GameObject level3 => Objects.Levels[2];
    public GameObject level4 => Objects.Levels[3];
    public GameObject level5 => Objects.Levels[4];
    public GameObject level6 => Objects.Levels[5];
    public GameObject level7 => Objects.Levels[6];
    public GameObject level8 => Objects.Levels[7];
    public GameObject level9 => Objects.Levels[8];
    public GameObject level10 => Objects.Levels[9];
    public GameObject level11 => Objects.Levels[10];
    public GameObject level12 => Objects.Levels[11];
    public GameObject level13 => Objects.Levels[12];
    public GameObject level14 => Objects.Levels[13];
    public GameObject level15 => Objects.Levels[14];
    public GameObject level16 => Objects.Levels[15];
    public GameObject level17 => Objects.Levels[16];
    public GameObject level18 => Objects.Levels[17];
    public GameObject level19 => Objects.Levels[18];
    public GameObject level20 => Objects.Levels[19];
    public GameObject level21 => Objects.Levels[20];
    public GameObject level22 => Objects.Levels[21];
    public GameObject level23 => Objects.Levels[22];
    public GameObject level24 => Objects.Levels[23];
    public GameObject level25 => Objects.Levels[24];
    public GameObject level26 => Objects.Levels[25];
    public GameObject level27 => Objects.Levels[26];
    public GameObject level28 => Objects.Levels[27];
    public GameObject level29 => Objects.Levels[28];
    public GameObject level30 => Objects.Levels[29];

    public GameObject pausepanel => Objects.PausePanel;

    public GameObject pcar1 => Objects.Cars[0];
    public GameObject pcar2 => Objects.Cars[1];
    public GameObject pcar3 => Objects.Cars[2];

    public GameObject scene1 => Objects.City;
    public GameObject scene1road => Objects.CityRoad;
    public GameObject scene2 => Objects.Coast;
    public GameObject scene3 => Objects.CarPark;
    public GameObject cube => Objects.Cube;

    public GameObject parkbtn => Objects.ParkButton;
    public GameObject parkingblocks => Objects.ParkingBlocks;

    public GameObject d1 => Objects.ParkingCards[0];
    public GameObject d2 => Objects.ParkingCards[1];
    public GameObject d3 => Objects.ParkingCards[2];
    public GameObject d4 => Objects.ParkingCards[3];
    public GameObject d5 => Objects.ParkingCards[4];
    public GameObject d6 => Objects.ParkingCards[5];
    public GameObject d7 => Objects.ParkingCards[6];
    public GameObject d8 => Objects.ParkingCards[7];
    public GameObject d9 => Objects.ParkingCards[8];
    public GameObject d10 => Objects.ParkingCards[9];

    public GameObject par1 => Objects.Hints[0];
    public GameObject par2 => Objects.Hints[1];
    public GameObject par3 => Objects.Hints[2];
    public GameObject gudluck => Objects.GoodLuck;
    public GameObject left => Objects.TurnLeft;

    public GameObject tuorist1 => Objects.Passengers[0];
    public GameObject tuorist2 => Objects.Passengers[1];
    public GameObject tuorist3 => Objects.Passengers[2];
    public GameObject tuorist4 => Objects.Passengers[3];
    public GameObject tuorist5 => Objects.Passengers[4];
    public GameObject tuorist6 => Objects.Passengers[5];
    public GameObject tuorist7 => Objects.Passengers[6];
    public GameObject tuorist8 => Objects.Passengers[7];
    public GameObject tuorist9 => Objects.Passengers[8];
    public GameObject tuorist10 => Objects.Passengers[9];

    public GameObject tuorist1d => Objects.Doubles[0];
    public GameObject tuorist2d => Objects.Doubles[1];
    public GameObject tuorist3d => Objects.Doubles[2];
    public GameObject tuorist4d => Objects.Doubles[3];
    public GameObject tuorist5d => Objects.Doubles[4];
    public GameObject tuorist6d => Objects.Doubles[5];
    public GameObject tuorist7d => Objects.Doubles[6];
    public GameObject tuorist8d => Objects.Doubles[7];
    public GameObject tuorist9d => Objects.Doubles[8];
    public GameObject tuorist10d => Objects.Doubles[9];

    /// <summary>The object tagged "see1", found when the level starts; passengers turn to face it.</summary>
    public GameObject? c1;

    /// <summary>The passengers' animation controllers, fetched when the level starts.</summary>
    public Animator? anim1;
    public Animator? anim2;
    public Animator? anim3;
    public Animator? anim4;
    public Animator? anim5;
    public Animator? anim6;
    public Animator? anim7;
    public Animator? anim8;
    public Animator? anim9;
    public Animator? anim10;

    public GameObject rcam => Objects.RightCamera;
    public GameObject lcam => Objects.LeftCamera;
    public GameObject rcccam => Objects.DrivingCamera;

    public GameObject dirlight => Objects.Sun;
    public GameObject spotlight => Objects.NightLights;
    public GameObject dbtn => Objects.DayButton;
    public GameObject nbtn => Objects.NightButton;

    /// <summary>The day sky.</summary>
    public SkyMaterial m1 => Objects.DaySky;

    /// <summary>The night sky.</summary>
    public SkyMaterial m2 => Objects.NightSky;

    /// <summary>The destination waiting to be removed.</summary>
    public GameObject? sound;

    /// <summary>The boarded passenger waiting to be removed.</summary>
    public GameObject? sound1;
}

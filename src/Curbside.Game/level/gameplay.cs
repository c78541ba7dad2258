using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Level;

/// <summary>
/// The level component: it sits with the player's car in the level scene, sets the chosen level up,
/// runs the passenger missions and course triggers, turns the outcome into saved progress and
/// carries the in-level buttons. Its references are filled by the scene builder.
/// </summary>
public partial class gameplay : Component
{
    /// <summary>The level is lost; cleared when the next level scene is created.</summary>
    public static bool fail;

    /// <summary>The level is won; cleared together with <see cref="fail"/>.</summary>
    public static bool complete;

    /// <summary>The level just won was the last of its mode.</summary>
    public static bool ml1;

    public GameObject level1 = null!;
    public GameObject level2 = null!;
    public GameObject level3 = null!;
    public GameObject level4 = null!;
    public GameObject level5 = null!;
    public GameObject level6 = null!;
    public GameObject level7 = null!;
    public GameObject level8 = null!;
    public GameObject level9 = null!;
    public GameObject level10 = null!;
    public GameObject level11 = null!;
    public GameObject level12 = null!;
    public GameObject level13 = null!;
    public GameObject level14 = null!;
    public GameObject level15 = null!;
    public GameObject level16 = null!;
    public GameObject level17 = null!;
    public GameObject level18 = null!;
    public GameObject level19 = null!;
    public GameObject level20 = null!;
    public GameObject level21 = null!;
    public GameObject level22 = null!;
    public GameObject level23 = null!;
    public GameObject level24 = null!;
    public GameObject level25 = null!;
    public GameObject level26 = null!;
    public GameObject level27 = null!;
    public GameObject level28 = null!;
    public GameObject level29 = null!;
    public GameObject level30 = null!;

    public GameObject pausepanel = null!;

    public GameObject pcar1 = null!;
    public GameObject pcar2 = null!;
    public GameObject pcar3 = null!;

    public GameObject scene1 = null!;
    public GameObject scene1road = null!;
    public GameObject scene2 = null!;
    public GameObject scene3 = null!;
    public GameObject cube = null!;

    public GameObject parkbtn = null!;
    public GameObject parkingblocks = null!;

    public GameObject d1 = null!;
    public GameObject d2 = null!;
    public GameObject d3 = null!;
    public GameObject d4 = null!;
    public GameObject d5 = null!;
    public GameObject d6 = null!;
    public GameObject d7 = null!;
    public GameObject d8 = null!;
    public GameObject d9 = null!;
    public GameObject d10 = null!;

    public GameObject par1 = null!;
    public GameObject par2 = null!;
    public GameObject par3 = null!;
    public GameObject gudluck = null!;
    public GameObject left = null!;

    public GameObject tuorist1 = null!;
    public GameObject tuorist2 = null!;
    public GameObject tuorist3 = null!;
    public GameObject tuorist4 = null!;
    public GameObject tuorist5 = null!;
    public GameObject tuorist6 = null!;
    public GameObject tuorist7 = null!;
    public GameObject tuorist8 = null!;
    public GameObject tuorist9 = null!;
    public GameObject tuorist10 = null!;

    public GameObject tuorist1d = null!;
    public GameObject tuorist2d = null!;
    public GameObject tuorist3d = null!;
    public GameObject tuorist4d = null!;
    public GameObject tuorist5d = null!;
    public GameObject tuorist6d = null!;
    public GameObject tuorist7d = null!;
    public GameObject tuorist8d = null!;
    public GameObject tuorist9d = null!;
    public GameObject tuorist10d = null!;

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

    public GameObject rcam = null!;
    public GameObject lcam = null!;
    public GameObject rcccam = null!;

    public GameObject dirlight = null!;
    public GameObject spotlight = null!;
    public GameObject dbtn = null!;
    public GameObject nbtn = null!;

    /// <summary>The day sky.</summary>
    public SkyMaterial m1 = SkyMaterial.Day;

    /// <summary>The night sky.</summary>
    public SkyMaterial m2 = SkyMaterial.Night;

    /// <summary>The destination waiting to be removed.</summary>
    public GameObject? sound;

    /// <summary>The boarded passenger waiting to be removed.</summary>
    public GameObject? sound1;
}

using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Level;

/// <summary>
/// Level setup. Creation puts the scene in its neutral state (no level, mode-1 environment, day);
/// the first run then shows the chosen car and applies the rule of each chosen level.
/// </summary>
public partial class gameplay
{
    private GameObject[] levels = [];
    private GameObject[] parkingIntros = [];
    private GameObject[] passengers = [];
    private GameObject[] doubles = [];
    private Animator?[] walkers = [];
    private RigidBody? body;

    protected override void OnCreate()
    {
        levels =
        [
            level1, level2, level3, level4, level5, level6, level7, level8, level9, level10,
            level11, level12, level13, level14, level15, level16, level17, level18, level19, level20,
            level21, level22, level23, level24, level25, level26, level27, level28, level29, level30,
        ];
        parkingIntros = [d1, d2, d3, d4, d5, d6, d7, d8, d9, d10];
        passengers =
        [
            tuorist1, tuorist2, tuorist3, tuorist4, tuorist5,
            tuorist6, tuorist7, tuorist8, tuorist9, tuorist10,
        ];
        doubles =
        [
            tuorist1d, tuorist2d, tuorist3d, tuorist4d, tuorist5d,
            tuorist6d, tuorist7d, tuorist8d, tuorist9d, tuorist10d,
        ];
        body = GameObject.Get<RigidBody>();

        foreach (var level in levels)
        {
            level.Hide();
        }

        scene1.Show();
        scene1road.Show();
        scene2.Hide();
        scene3.Hide();
        fail = false;
        complete = false;
        parkbtn.Hide();
        parkingblocks.Hide();
        foreach (var intro in parkingIntros)
        {
            intro.Hide();
        }

        rcam.Hide();
        lcam.Hide();
        SetSky(m1);
        cube.Show();
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        ml1 = false;

        // Looked up before the car is chosen, so it sees the cars as the scene holds them.
        c1 = Host.Scenes.FindWithTag(CourseTags.PassengerLookTarget);

        if (Car.c1)
        {
            ShowOnly(pcar1, pcar2, pcar3);
            Log.Info("car 1 scene");
        }

        if (Car.c2)
        {
            ShowOnly(pcar2, pcar1, pcar3);
            Log.Info("car 2 scene");
        }

        if (Car.c3)
        {
            ShowOnly(pcar3, pcar1, pcar2);
            Log.Info("car 3 scene");
        }

        // Rows apply in level order, so where two chosen levels disagree the higher one stands.
        for (var k = 1; k <= GameTable.LevelCount; k++)
        {
            if (SelectionState.IsLevelChosen(k))
            {
                SetUpLevel(k);
            }
        }

        anim1 = tuorist1.GetInChildren<Animator>();
        anim2 = tuorist2.GetInChildren<Animator>();
        anim3 = tuorist3.GetInChildren<Animator>();
        anim4 = tuorist4.GetInChildren<Animator>();
        anim5 = tuorist5.GetInChildren<Animator>();
        anim6 = tuorist6.GetInChildren<Animator>();
        anim7 = tuorist7.GetInChildren<Animator>();
        anim8 = tuorist8.GetInChildren<Animator>();
        anim9 = tuorist9.GetInChildren<Animator>();
        anim10 = tuorist10.GetInChildren<Animator>();
        walkers =
        [
            anim1, anim2, anim3, anim4, anim5, anim6, anim7, anim8, anim9, anim10,
        ];
    }

    private void SetUpLevel(int k)
    {
        levels[k - 1].Show();
        if (k <= 10)
        {
            // Mode 1 plays in the environment as created.
            return;
        }

        if (k <= 20)
        {
            scene2.Show();
            scene1.Hide();
            if (k > 12)
            {
                // Levels 11 and 12 still run along the mode-1 road.
                scene1road.Hide();
            }

            cube.Hide();
            return;
        }

        parkbtn.Show();
        parkingblocks.Show();
        parkingIntros[k - 21].Show();
        scene3.Show();
        scene1.Hide();
        scene1road.Hide();
        scene2.Hide();
        cube.Hide();
    }

    private static void ShowOnly(GameObject shown, GameObject hidden, GameObject alsoHidden)
    {
        shown.Show();
        hidden.Hide();
        alsoHidden.Hide();
    }

    private void SetSky(SkyMaterial sky)
    {
        if (GameObject.Scene is { } scene)
        {
            scene.Sky = sky;
        }
    }
}

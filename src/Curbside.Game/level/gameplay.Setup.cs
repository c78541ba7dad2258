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
    private static readonly string[] CarLines = ["car 1 scene", "car 2 scene", "car 3 scene"];

    /// <summary>The first levels of mode 2 still run along mode 1's road, up to this one.</summary>
    private const int LastLevelOnTheCityRoad = 12;

    private Animator?[] walkers = [];
    private RigidBody? body;

    protected override void OnCreate()
    {
        body = GameObject.Get<RigidBody>();

        foreach (var level in Objects.Levels)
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
        foreach (var intro in Objects.ParkingCards)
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

        // Each raised car flag is told in the log, in order; the highest one is the car shown.
        for (var n = 1; n <= GameTable.CarCount; n++)
        {
            if (SelectionState.CarFlag(n))
            {
                Log.Info(CarLines[n - 1]);
            }
        }

        if (SelectionState.ChosenCar() is var chosen and > 0)
        {
            Objects.Cars[chosen - 1].Show();
            for (var n = 1; n <= GameTable.CarCount; n++)
            {
                if (n != chosen)
                {
                    Objects.Cars[n - 1].Hide();
                }
            }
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
        Objects.Levels[k - 1].Show();
        var mode = LevelKeys.ModeOf(k);
        if (mode == 1)
        {
            // Mode 1 plays in the environment as created.
            return;
        }

        if (mode == 2)
        {
            scene2.Show();
            scene1.Hide();
            if (k > LastLevelOnTheCityRoad)
            {
                // Levels 11 and 12 still run along the mode-1 road.
                scene1road.Hide();
                Objects.CoastLanes.Show();
            }
            else
            {
                // The road covers the coast's lanes whole: drawing them too would only cost.
                Objects.CoastLanes.Hide();
            }

            cube.Hide();
            return;
        }

        parkbtn.Show();
        parkingblocks.Show();
        Objects.ParkingCards[k - LevelKeys.FirstLevelOf(3)].Show();
        scene3.Show();
        scene1.Hide();
        scene1road.Hide();
        scene2.Hide();
        cube.Hide();
    }

    private void SetSky(SkyMaterial sky)
    {
        if (GameObject.Scene is { } scene)
        {
            scene.Sky = sky;
        }
    }
}

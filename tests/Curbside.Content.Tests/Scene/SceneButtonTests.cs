/*
 * Drives the level scene through its on-screen buttons and the back key, then checks which objects
 * are active, the time scale and the sky. Each test opens a LevelSceneRun for a level and a car,
 * mostly steps one frame so the scene settles, and presses buttons by operation name. TryPress
 * doubles as the check for reachability: it returns false when a button is covered or disabled.
 * Levels 22 and 23 are used where a parking card has to be up at the start.
 */
using Curbside.Game.Level;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The buttons of the driving screen reach the level component of the car that runs, and the bay of the level played.</summary>
[Collection(StaticFlags.Name)]
public sealed class SceneButtonTests
{
    [Fact]
    public void Pause_and_resume_work_with_a_car_whose_component_is_not_the_first()
    {
        // Car 3 is picked so that a button wired to the first car's component would fail here.
        using var run = new LevelSceneRun(2, 3);
        run.Runner.Step();
        Assert.True(run.Host.Ui.TryPress("pause"));
        Assert.True(run.Object("pausepanel").ActiveInScene);
        Assert.Equal(gameplay.PausedTimeScale, run.Host.Time.TimeScale);

        // The panel covers the driving screen: the pause button cannot be pressed through it.
        Assert.False(run.Host.Ui.TryPress("pause"));
        Assert.True(run.Host.Ui.TryPress("resume"));
        Assert.False(run.Object("pausepanel").ActiveInScene);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Esc_pauses_resumes_and_puts_a_parking_card_away()
    {
        // Level 23 opens with card d3 up, so the three presses differ: the first only puts the
        // card away, the second pauses and the third resumes.
        using var run = new LevelSceneRun(23, 1);
        run.Runner.Step();
        Esc(run);
        Assert.False(run.Object("d3").ActiveInScene);
        Assert.False(run.Object("pausepanel").ActiveInScene);

        Esc(run);
        Assert.True(run.Object("pausepanel").ActiveInScene);
        Esc(run);
        Assert.False(run.Object("pausepanel").ActiveInScene);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    private static void Esc(LevelSceneRun run)
    {
        // The flag has to be raised before the step, since that frame is the one that reads it.
        // One call therefore stands for one press.
        run.Host.Input.BackPressed = true;
        run.Runner.Step();
    }

    [Fact]
    public void Every_button_of_the_level_screen_clicks()
    {
        using var run = new LevelSceneRun(1, 1);
        var buttons = new List<Curbside.Engine.UI.UiButton>();
        foreach (var root in run.Scene.Roots)
        {
            root.CollectInChildren(buttons);
        }

        // Assert.All passes on an empty list, so without this check a scene with no buttons would
        // pass the test.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.Equal(Scenes.UiKit.ClickSound, b.PressSound));
    }

    [Fact]
    public void Night_and_day_swap_their_buttons_and_the_sky()
    {
        using var run = new LevelSceneRun(3, 2);
        run.Runner.Step();
        // The scene starts in daylight, and only the button leading to the other mode is shown:
        // dbtn is hidden by day, nbtn by night.
        Assert.False(run.Object("dbtn").ActiveInScene);
        Assert.True(run.Host.Ui.TryPress("nightmode"));
        Assert.True(run.Scene.Sky!.IsNight);
        Assert.True(run.Object("spotlight").ActiveInScene);
        Assert.False(run.Object("nbtn").ActiveInScene);
        Assert.True(run.Host.Ui.TryPress("daymode"));
        Assert.False(run.Scene.Sky!.IsNight);
        Assert.False(run.Object("spotlight").ActiveInScene);
    }

    [Fact]
    public void A_parking_level_opens_with_its_card_over_the_parking_controls()
    {
        using var run = new LevelSceneRun(23, 2);
        run.Runner.Step();
        Assert.True(run.Object("d3").ActiveInScene);
        // The controls are already active beneath the card, so putting the card away is enough to
        // reveal them.
        Assert.True(run.Object("parkbtn").ActiveInScene);
        Assert.True(run.Host.Ui.TryPress("ok"));
        Assert.False(run.Object("d3").ActiveInScene);

        // No wheel is in the bay yet, so the button inside the controls stays down.
        Assert.False(run.Host.Ui.TryPress("Park"));
        Assert.False(gameplay.complete);
    }

    [Fact]
    public void The_parking_card_keeps_the_focus_to_its_own_button()
    {
        using var run = new LevelSceneRun(22, 1);
        run.Runner.Step();
        // Several moves in a row are needed: one alone could land on "ok" as the first stop, while
        // the later ones would show the focus escaping to the controls beneath.
        for (var i = 0; i < 4; i++)
        {
            run.Host.Input.FocusMove = 1;
            run.Runner.Step();
            Assert.Equal("ok", run.Host.Ui.Focused?.OperationName);
        }
    }

    [Fact]
    public void Restart_from_the_pause_panel_opens_the_same_level_again()
    {
        using var run = new LevelSceneRun(5, 1);
        run.Runner.Step();
        Assert.True(run.Host.Ui.TryPress("pause"));
        Assert.True(run.Host.Ui.TryPress("restart"));
        run.Runner.Step(2);
        Assert.Equal("gameplay", run.Scene.Name);
        Assert.True(run.Object("level5").ActiveInScene);
        // Pausing changed the host's time scale, and the host outlives the scene, so the restart
        // has to bring it back to 1 or the new run would start paused.
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }
}

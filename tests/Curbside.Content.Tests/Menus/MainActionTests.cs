/*
 * Opens menu scenes headless, sends one focus move or Enter, and reads back which button's
 * operation has the focus or what the press set. Input is put on the host first and takes effect
 * in the step that follows. The level's outcome flags are statics, so they can be raised from
 * outside while a run is open.
 */
using Curbside.Game;
using Curbside.Game.Menus;

namespace Curbside.Content.Tests.Menus;

/// <summary>The first Tab or Enter on a screen lands on its way forward, never on Back.</summary>
[Collection(StaticFlags.Name)]
public sealed class MainActionTests
{
    [Theory]
    [InlineData("mainmenu", "", "play")]
    [InlineData("carselection", "", "select")]
    [InlineData("modeselection", "", "mode1")]
    [InlineData("levelselection", "", "level1")]
    [InlineData("levelselection", "l1 l2", "level3")]
    public void The_first_tab_focuses_the_main_action(string screen, string completed, string expected)
    {
        modeselection.m1 = true;
        var saved = completed.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(k => k, _ => 1);
        using var run = new MenuRun(screen, saved);

        run.Host.Input.FocusMove = 1;
        run.Runner.Step();

        Assert.Equal(expected, run.Host.Ui.Focused?.OperationName);
    }

    [Theory]
    [InlineData(true, false, "restart")]
    [InlineData(false, true, "next")]
    public void After_a_loss_the_first_enter_tries_again_and_after_a_win_it_goes_on(bool failed, bool completed, string expected)
    {
        using var run = new MenuRun("failcomplete");
        Game.Level.gameplay.fail = failed;
        Game.Level.gameplay.complete = completed;
        // The constructor has already opened the screen, so it is started again with the outcome
        // flags in place.
        run.Host.Scenes.Reload();
        run.Runner.Step();

        run.Host.Input.FocusMove = 1;
        run.Runner.Step();

        Assert.Equal(expected, run.Host.Ui.Focused?.OperationName);
    }

    [Fact]
    public void Enter_then_enter_on_the_car_screen_chooses_the_car()
    {
        using var run = new MenuRun("carselection");

        run.Host.Input.SubmitPressed = true;
        run.Runner.Step();
        // The first Enter only brings the focus to the main action; the second, set anew, presses
        // it.
        run.Host.Input.SubmitPressed = true;
        run.Runner.Step(2);

        Assert.True(Car.c1);
    }
}

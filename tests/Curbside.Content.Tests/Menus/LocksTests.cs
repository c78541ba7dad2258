/*
 * Opens menu screens through MenuRun with chosen saved keys and checks which buttons answer.
 * Buttons are tried in three ways: by name through Ui.TryPress, by a pointer click at their
 * centre, and by keys or pad set on Host.Input and read in the next step. The outcome is read from
 * static flags such as levelselection.lvl2 and from which object or scene is active. Since those
 * flags outlive a run, the class sits in the StaticFlags collection, and tests set the mode flag
 * they need before opening the screen.
 */
using Curbside.Game;
using Curbside.Game.Menus;

namespace Curbside.Content.Tests.Menus;

/// <summary>A shown lock or overlay keeps the button under it from being pressed, by the pointer, by Enter and by a script.</summary>
[Collection(StaticFlags.Name)]
public sealed class LocksTests
{
    /// <summary>
    /// Level 1 is always open, and a saved key lN opens level N + 1. With l1, l2 and l5 saved,
    /// levels 2, 3 and 6 join it, while 5 stays locked because l4 is missing.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 1 })]
    [InlineData("l1", new[] { 1, 2 })]
    [InlineData("l1 l2 l5", new[] { 1, 2, 3, 6 })]
    public void Only_the_open_levels_of_the_panel_can_be_pressed(string completed, int[] open)
    {
        modeselection.m1 = true;
        var saved = completed.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(k => k, _ => 1);
        using var run = new MenuRun("levelselection", saved);

        // Reset runs only after a press that worked. Without it the loading overlay would cover
        // the buttons still to be tried, and the result would stop at the first open level.
        var pressable = Enumerable.Range(1, 10).Where(k => run.Host.Ui.TryPress($"level{k}") && Reset(run)).ToArray();

        Assert.Equal(open, pressable);
    }

    [Fact]
    public void A_click_on_a_locked_level_does_nothing()
    {
        modeselection.m1 = true;
        using var run = new MenuRun("levelselection");

        run.Click(run.CentreOf("level2"));
        // Time passes before the checks, so that a level opening with a delay would be noticed.
        run.Runner.RunFor(5);

        Assert.False(levelselection.lvl2);
        Assert.False(run.Object("loading").ActiveInScene);
        Assert.Equal("levelselection", run.Scene.Name);
    }

    [Fact]
    public void The_loading_overlay_covers_every_button_while_the_level_opens()
    {
        modeselection.m1 = true;
        using var run = new MenuRun("levelselection");
        Assert.True(run.Press("level1"));

        // Even the button just pressed is refused, so a double press can't choose twice.
        Assert.False(run.Host.Ui.TryPress("level1"));
        Assert.False(run.Host.Ui.TryPress("back"));
        run.Click(run.CentreOf("back"));
        Assert.Equal("levelselection", run.Scene.Name);
        // Looks through all thirty levels: the one chosen by the first press must be the only one.
        Assert.Equal([1], Enumerable.Range(1, 30).Where(SelectionState.IsLevelChosen));
    }

    /// <summary>
    /// l10 opens the second mode and l20 the third, each on its own: with only l20 saved, mode3 can
    /// be pressed while mode2 stays locked. Null means the key is not saved at all.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData(1, null, true, false)]
    [InlineData(null, 1, false, true)]
    public void A_locked_mode_card_cannot_be_pressed(int? l10, int? l20, bool second, bool third)
    {
        var saved = new Dictionary<string, int>();
        if (l10 is { } a)
        {
            saved["l10"] = a;
        }

        if (l20 is { } b)
        {
            saved["l20"] = b;
        }

        using var run = new MenuRun("modeselection", saved);

        Assert.Equal(second, run.Host.Ui.TryPress("mode2"));
        // Undoes the choice a successful press of mode2 may have left, so that mode3 is tried
        // without it.
        modeselection.m2 = false;
        Assert.Equal(third, run.Host.Ui.TryPress("mode3"));
        Assert.True(run.Host.Ui.TryPress("mode1"));
    }

    [Fact]
    public void A_locked_car_offers_the_video_instead_of_select_and_the_offer_covers_the_screen()
    {
        using var run = new MenuRun("carselection");
        // Moves on from the first car to one that is locked.
        Assert.True(run.Press("next"));

        // Where Select would be, the click lands on the offer of a video.
        Assert.False(run.Host.Ui.TryPress("select"));
        run.Click(run.CentreOf("select"));
        // No car may be chosen by the click; it has to open the offer instead.
        Assert.False(Car.c1 || Car.c2 || Car.c3);
        Assert.True(run.Object("adpanel").ActiveInScene);

        // While the offer is up, the buttons beneath it are out of reach, and closing it with
        // cross must give them back.
        Assert.False(run.Host.Ui.TryPress("next"));
        Assert.False(run.Host.Ui.TryPress("back"));
        Assert.True(run.Press("cross"));
        Assert.True(run.Host.Ui.TryPress("next"));
    }

    [Fact]
    public void Enter_on_a_focused_button_under_a_lock_does_nothing()
    {
        modeselection.m1 = true;
        using var run = new MenuRun("levelselection");
        // Moves the focus one place per step, and gives up after 40 so that the loop ends even if
        // level2 never takes the focus.
        for (var i = 0; i < 40 && run.Host.Ui.Focused?.OperationName != "level2"; i++)
        {
            run.Host.Input.FocusMove = 1;
            run.Runner.Step();
        }

        // Input is set first and read by the step that follows; the other way round, the press
        // would not be seen in this test.
        run.Host.Input.SubmitPressed = true;
        run.Runner.Step();

        Assert.False(levelselection.lvl2);
    }

    /// <summary>
    /// With l1 saved, levels 1 and 2 are open, so the focus goes round three buttons: level2, back,
    /// level1, then level2 again. The locked levels are passed over.
    /// </summary>
    [Fact]
    public void The_arrow_keys_and_the_pad_reach_only_the_open_levels_and_back()
    {
        modeselection.m1 = true;
        using var run = new MenuRun("levelselection", new Dictionary<string, int> { ["l1"] = 1 });
        var visited = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            run.Host.Input.KeyNavigate = Engine.UI.FocusDirection.Right;
            run.Runner.Step();
            visited.Add(run.Host.Ui.Focused?.OperationName);
        }

        // The first press lands on the newest open level, the screen's way forward.
        Assert.Equal(["level2", "back", "level1", "level2"], visited);
        // The pad carries on from level2, where the arrow keys left the focus: up goes to back,
        // and down from there to level1.
        run.Host.Input.PadNavigate = Engine.UI.FocusDirection.Up;
        run.Runner.Step();
        Assert.Equal("back", run.Host.Ui.Focused?.OperationName);
        run.Host.Input.PadNavigate = Engine.UI.FocusDirection.Down;
        run.Runner.Step();
        Assert.Equal("level1", run.Host.Ui.Focused?.OperationName);
    }

    /// <summary>
    /// Back closes the top panel first and leaves the screen only when no panel is open. On the
    /// main menu it opens the exit panel, and a second press closes that without quitting.
    /// </summary>
    [Fact]
    public void Esc_takes_the_way_back_of_whatever_is_on_top()
    {
        using var run = new MenuRun("mainmenu");
        Back(run);
        Assert.True(run.Object("exitpanel").ActiveInScene);
        Back(run);
        run.Runner.Step();
        Assert.False(run.Object("exitpanel").ActiveInScene);
        // Closing the exit panel must not count as agreeing to quit.
        Assert.False(run.Host.App is Engine.Platform.TestAppServices { QuitCalled: true });

        using var cars = new MenuRun("carselection");
        cars.Press("next");
        cars.Press("showadpanel");
        // The first press takes away only the video offer; the car screen stays until the second.
        Back(cars);
        Assert.False(cars.Object("adpanel").ActiveInScene);
        Assert.Equal("carselection", cars.Scene.Name);
        Back(cars);
        cars.Runner.Step();
        Assert.Equal("mainmenu", cars.Scene.Name);
    }

    private static void Back(MenuRun run)
    {
        run.Host.Input.BackPressed = true;
        run.Runner.Step();
    }

    /// <summary>Undoes a level press so the next one is tried on a clean screen.</summary>
    private static bool Reset(MenuRun run)
    {
        // Both parts are needed: the choice is static and would stay set, and the overlay would
        // block the next button.
        SelectionState.ClearLevels();
        run.Object("loading").Hide();
        // Always true, so that it can follow a press in an && condition without changing the
        // answer.
        return true;
    }
}

/*
 * Checks the result screen by raising static outcome, mode, car and level flags, opening the
 * screen through the fixture and pressing its buttons. The fixture records each ad request
 * together with the scene switch pending at that moment, so one assertion covers both the target
 * scene and the order of switch before ad. Flags have to be set before the screen is opened, since
 * its panels are chosen by the time the first frame has run.
 */
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

/// <summary>
/// The flags are static and shared between test classes; xUnit runs the tests of one collection one
/// after another, so they can't overwrite each other's flags.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class ResultScreenTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every case, theory rows included, starts from
    /// reset flags.
    /// </summary>
    public ResultScreenTests() => StaticFlags.Reset();

    private static ScreenFixture<failcomplete> Open() =>
        ScreenFixture<failcomplete>.Started("failcomplete", beforeStart: f =>
        {
            // The fixture creates its objects shown, so both panels are hidden first; a panel
            // found shown afterwards was shown by the screen itself.
            f["complete"].Hide();
            f["fail"].Hide();
        });

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_panels_shown_are_those_of_the_raised_outcome_flags(bool fail, bool complete)
    {
        gameplay.fail = fail;
        gameplay.complete = complete;

        using var fx = Open();

        Assert.Equal((fail, complete), (fx.Shown("fail"), fx.Shown("complete")));
        // Opening the screen only reads the flags; both must still hold what was set.
        Assert.Equal((fail, complete), (gameplay.fail, gameplay.complete));
    }

    [Fact]
    public void Both_panels_show_the_fail_panel_first()
    {
        gameplay.fail = true;
        gameplay.complete = true;
        var order = new List<string>();
        using var fx = ScreenFixture<failcomplete>.Started("failcomplete", beforeStart: f =>
        {
            f["complete"].Hide();
            f["fail"].Hide();
            // The probes go onto panels already hidden, so the order list fills only as the screen
            // shows each one.
            f["fail"].Add(new ShownProbe { Name = "fail", Order = order });
            f["complete"].Add(new ShownProbe { Name = "complete", Order = order });
        });

        Assert.Equal(["fail", "complete"], order);
    }

    [Theory]
    [InlineData(true, "modeselection", false)]
    [InlineData(false, "levelselection", true)]
    public void Next_leads_to_mode_selection_after_the_last_level_of_a_mode_and_to_the_same_mode_otherwise(bool ml1, string scene, bool modeKept)
    {
        gameplay.ml1 = ml1;
        modeselection.m1 = modeselection.m2 = modeselection.m3 = true;
        using var fx = Open();
        // Starts as the opposite of the expected modes, so the test also fails if the ad callback
        // never runs.
        var modesAtAd = (!modeKept, !modeKept, !modeKept);
        fx.AtAdRequest = () => modesAtAd = (modeselection.m1, modeselection.m2, modeselection.m3);

        fx.Screen.next();

        Assert.Equal([(AdKind.Rewarded, scene)], fx.Ads);
        Assert.Equal((modeKept, modeKept, modeKept), modesAtAd);
        Assert.Equal((modeKept, modeKept, modeKept), (modeselection.m1, modeselection.m2, modeselection.m3));
        // The switch is only pending after the press; the next frame carries it out.
        fx.Runner.Step();
        Assert.Equal(scene, fx.OpenScene);
    }

    [Fact]
    public void Restart_opens_the_level_again_with_every_flag_left_as_it_was()
    {
        Car.c3 = true;
        modeselection.m2 = true;
        SelectionState.SetLevelChosen(14, true);
        gameplay.fail = true;
        using var fx = Open();

        fx.Screen.restart();

        Assert.Equal([(AdKind.Rewarded, "gameplay")], fx.Ads);
        Assert.True(Car.c3 && modeselection.m2 && levelselection.lvl14 && gameplay.fail);
    }

    [Fact]
    public void Home_goes_to_the_boot_screen_and_clears_only_the_modes_before_the_video()
    {
        Car.c2 = true;
        modeselection.m1 = modeselection.m3 = true;
        SelectionState.SetLevelChosen(3, true);
        using var fx = Open();
        // Starts true so that an ad never requested can't pass for modes already cleared.
        var modesAtAd = true;
        fx.AtAdRequest = () => modesAtAd = modeselection.m1 || modeselection.m2 || modeselection.m3;

        fx.Screen.home();

        Assert.Equal([(AdKind.Rewarded, "loading")], fx.Ads);
        Assert.False(modesAtAd);
        Assert.True(Car.c2 && levelselection.lvl3);
    }

    [Fact]
    public void With_neither_flag_raised_the_buttons_still_work()
    {
        using var fx = Open();

        fx.Screen.next();
        fx.Runner.Step();

        Assert.Equal("levelselection", fx.OpenScene);
    }

    private sealed class ShownProbe : Engine.Core.Component
    {
        public string Name { get; init; } = "";

        public List<string> Order { get; init; } = [];

        protected internal override void OnEnabled() => Order.Add(Name);
    }
}

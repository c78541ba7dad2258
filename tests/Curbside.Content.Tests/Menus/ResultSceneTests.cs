/*
 * Ends the real level scene by raising its static outcome flags instead of driving, then follows
 * the result screen's buttons to the scene they open. Each press is followed by steps, since the
 * scene change needs frames to happen. Along the way the tests check which locks, panels and flags
 * the outcome leaves behind. The last two call GameContent.PrepareLevelRun directly, without
 * opening a scene.
 */
using Curbside.Content.Tests.LevelScene;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Content.Tests.Menus;

/// <summary>The real level scene ending, the result screen it opens, and where its Next leads.</summary>
[Collection(StaticFlags.Name)]
public sealed class ResultSceneTests
{
    /// <summary>
    /// The two panels follow their flags independently, so with both flags up both panels show.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_level_ends_on_the_result_screen_with_the_panels_of_its_outcome(bool complete, bool fail)
    {
        using var run = new LevelSceneRun(7, 1);
        gameplay.complete = complete;
        gameplay.fail = fail;
        run.Runner.Step(3);

        Assert.Equal("failcomplete", run.Scene.Name);
        Assert.Equal(complete, run.Object("complete").ActiveInScene);
        Assert.Equal(fail, run.Object("fail").ActiveInScene);
    }

    [Theory]
    [InlineData(3, "Nice driving!")]
    [InlineData(2, "Good run!")]
    [InlineData(1, "You made it!")]
    public void The_praise_on_a_win_matches_its_stars(int stars, string praise) =>
        Assert.Equal(praise, Curbside.Content.Scenes.Menus.ResultLines.Praise(stars));

    [Theory]
    [InlineData(7, "levelselection")]
    [InlineData(10, "modeselection")]
    [InlineData(11, "levelselection")]
    [InlineData(20, "modeselection")]
    [InlineData(29, "levelselection")]
    [InlineData(30, "modeselection")]
    public void Next_after_a_won_level_leads_on_the_last_of_a_mode_to_mode_selection(int level, string scene)
    {
        using var run = new LevelSceneRun(level, 2);
        // Ten levels make a mode, and integer division finds it: level 10 gives 9 / 10 + 1 = 1,
        // level 11 gives 10 / 10 + 1 = 2, and level 30 gives 3.
        var mode = ((level - 1) / 10) + 1;
        // The run starts straight in the level, so the mode a player would have picked on the way
        // there is raised by hand.
        modeselection.m1 = mode == 1;
        modeselection.m2 = mode == 2;
        modeselection.m3 = mode == 3;
        gameplay.complete = true;
        run.Runner.Step(3);

        Assert.True(run.Host.Ui.TryPress("next"));
        run.Runner.Step(2);

        Assert.Equal(scene, run.Scene.Name);
        if (scene == "levelselection")
        {
            // The same mode's panel, the next level open.
            Assert.True(run.Object($"panel{mode}").ActiveInScene);
            Assert.False(run.Object($"lock{level + 1}").ActiveInScene);
            // An open lock is not enough: the tile's button must also take the press.
            Assert.True(run.Host.Ui.TryPress($"level{level + 1}"));
        }
        else
        {
            // Back at mode selection no mode may still be chosen.
            Assert.False(modeselection.m1 || modeselection.m2 || modeselection.m3);
            // After level 10 the first lock must be gone, after level 20 the second. After level
            // 30 there is no further mode, so both sides are false and no lock is looked up.
            Assert.Equal(level < 30, level < 30 && !run.Object(level == 10 ? "lock1" : "lock2").ActiveInScene);
        }
    }

    [Fact]
    public void Next_after_a_lost_level_goes_back_to_the_same_panel_with_the_next_level_still_locked()
    {
        using var run = new LevelSceneRun(4, 1);
        modeselection.m1 = true;
        // Level 3 is stored as done, which opens level 4. The loss must add nothing, so level 5
        // stays locked while level 4 can be tried again.
        run.Host.Store.SetInt("l3", 1);
        gameplay.fail = true;
        run.Runner.Step(3);

        Assert.True(run.Host.Ui.TryPress("next"));
        run.Runner.Step(2);

        Assert.Equal("levelselection", run.Scene.Name);
        Assert.True(run.Object("lock5").ActiveInScene);
        Assert.True(run.Host.Ui.TryPress("level4"));
    }

    [Fact]
    public void Restart_plays_the_same_level_again_with_the_same_car()
    {
        using var run = new LevelSceneRun(12, 3);
        gameplay.fail = true;
        run.Runner.Step(3);
        Assert.True(run.Host.Ui.TryPress("restart"));
        run.Runner.Step(2);
        Assert.Equal("gameplay", run.Scene.Name);
        Assert.True(run.Object("level12").ActiveInScene);
        Assert.True(run.Object("pcar3").ActiveInScene);
        // A flag left up would end the restarted level at once, as the first test shows.
        Assert.False(gameplay.fail);
    }

    [Fact]
    public void Home_passes_the_boot_screen_on_its_way_to_the_main_menu()
    {
        using var run = new LevelSceneRun(2, 1);
        gameplay.complete = true;
        run.Runner.Step(3);
        Assert.True(run.Host.Ui.TryPress("home"));
        run.Runner.Step(2);
        Assert.Equal("loading", run.Scene.Name);
        // Nothing is pressed here: the boot screen moves on by itself once its wait is over.
        run.Runner.RunFor(3.1);
        Assert.Equal("mainmenu", run.Scene.Name);
    }

    [Fact]
    public void Preparing_a_run_raises_one_car_and_one_level_and_clears_the_rest()
    {
        StaticFlags.Reset();
        // An earlier choice, car 1 and level 4, is raised first so that there is something to
        // clear.
        Car.c1 = true;
        SelectionState.SetLevelChosen(4, true);
        GameContent.PrepareLevelRun(17, 3);
        Assert.Equal((false, false, true), (Car.c1, Car.c2, Car.c3));
        Assert.Equal([17], Enumerable.Range(1, 30).Where(SelectionState.IsLevelChosen));
        StaticFlags.Reset();
    }

    /// <summary>
    /// Levels run from 1 to 30 and cars from 1 to 3. Each row steps just outside one bound and
    /// keeps the other argument valid, so the refusal can only come from that one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(31, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 4)]
    public void Preparing_a_run_refuses_a_level_or_car_that_does_not_exist(int level, int car)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameContent.PrepareLevelRun(level, car));
    }
}

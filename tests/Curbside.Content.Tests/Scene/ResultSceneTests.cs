/*
 * Runs a level to its end by setting the outcome on static gameplay flags, then stepping frames
 * until the result scene replaces the driving scene. From there the tests read the card's title or
 * press its buttons and look at which level and car come up. The choices travel between scenes in
 * static state (gameplay, Car, SelectionState), which is why the class belongs to the StaticFlags
 * collection. The remaining tests call GameContent directly and need no running scene.
 */
using Curbside.Content.Scenes;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The stand-in result screen and the entry points the program starts levels with.</summary>
[Collection(StaticFlags.Name)]
public sealed class ResultSceneTests
{
    /// <summary>
    /// With both flags raised the title is still "Level complete": a win takes precedence over a
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Level complete")]
    [InlineData(false, true, "Level failed")]
    [InlineData(true, true, "Level complete")]
    public void The_title_tells_the_outcome(bool complete, bool fail, string title)
    {
        using var run = new LevelSceneRun(7, 1);
        gameplay.complete = complete;
        gameplay.fail = fail;
        run.Runner.Step(2);
        Assert.Equal("failcomplete", run.Scene.Name);
        // The scene is active after two steps, but the card's title is read only after one more.
        run.Runner.Step();
        Assert.Equal(title, run.Scene.FindFirst<ResultCard>()!.Title.Text);
    }

    /// <summary>
    /// Level 30 is the last one, so Next wraps round to level 1 instead of asking for 31.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(20, 21)]
    [InlineData(30, 1)]
    public void Next_opens_the_following_level_with_the_same_car(int played, int next)
    {
        using var run = new LevelSceneRun(played, 2);
        gameplay.complete = true;
        run.Runner.Step(3);
        Assert.True(run.Host.Ui.TryPress("next"));
        run.Runner.Step(2);
        Assert.Equal("gameplay", run.Scene.Name);
        Assert.Equal([next], Enumerable.Range(1, 30).Where(SelectionState.IsLevelChosen));
        Assert.True(run.Object($"level{next}").ActiveInScene);
        Assert.True(run.Object("pcar2").ActiveInScene);
    }

    [Fact]
    public void Restart_plays_the_same_level_again()
    {
        using var run = new LevelSceneRun(12, 3);
        gameplay.fail = true;
        run.Runner.Step(3);
        Assert.True(run.Host.Ui.TryPress("restart"));
        run.Runner.Step(2);
        Assert.Equal("gameplay", run.Scene.Name);
        Assert.True(run.Object("level12").ActiveInScene);
        Assert.False(gameplay.fail);
    }

    [Fact]
    public void Preparing_a_run_raises_one_car_and_one_level_and_clears_the_rest()
    {
        StaticFlags.Reset();
        // Car 1 and level 4 are stale choices; without them the test could not tell clearing from
        // never having been set.
        Car.c1 = true;
        SelectionState.SetLevelChosen(4, true);
        GameContent.PrepareLevelRun(17, 3);
        Assert.Equal((false, false, true), (Car.c1, Car.c2, Car.c3));
        Assert.Equal([17], Enumerable.Range(1, 30).Where(SelectionState.IsLevelChosen));
        StaticFlags.Reset();
    }

    /// <summary>
    /// Each row lies just outside a limit: levels run from 1 to 30 and cars from 1 to 3.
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

    [Fact]
    public void The_scene_list_starts_with_the_boot_scene()
    {
        Assert.Equal(["loading", "gameplay", "failcomplete"], GameContent.Scenes().Select(s => s.Name));
    }
}

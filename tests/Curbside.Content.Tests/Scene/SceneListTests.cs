/*
 * Checks the scene list against the game's table, then starts a host with it to see which scene
 * becomes active. SelectionState, Car and gameplay hold static state that outlives a host, so the
 * plain start clears the level choice before and after itself. The other test asks for a level
 * between Start and the first step.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The scene list comes from the game's table, and the boot screen decides what a plain start opens.</summary>
[Collection(StaticFlags.Name)]
public sealed class SceneListTests
{
    [Fact]
    public void The_scene_list_follows_the_tables_order_with_the_boot_scene_first()
    {
        var names = GameContent.Scenes().Select(s => s.Name).ToList();

        Assert.Equal(GameTable.Loading, names[0]);
        // Filtering the table by the names gives table order without repeats, so equality also
        // rules out a duplicate scene or one the table lacks.
        Assert.Equal(names, GameTable.SceneOrder.Where(names.Contains));
        Assert.Contains(GameTable.Gameplay, names);
        Assert.Contains(GameTable.FailComplete, names);
    }

    [Fact]
    public void A_plain_start_shows_the_boot_screen_for_its_wait_then_the_main_menu()
    {
        SelectionState.ClearLevels();
        // A choice made beforehand, to show that the boot screen leaves it alone.
        SelectionState.SetLevelChosen(7, true);
        using var host = NoConfigurationServer.CreateHost();
        host.Start(GameContent.Scenes());
        Assert.Equal(GameTable.Loading, host.Scenes.Active!.Name);
        var runner = new HeadlessRunner(host);

        // Stops 0.1 s short of the wait; the next 0.2 s ends 0.1 s past it, so the change must
        // fall between.
        runner.RunFor(Game.Menus.loading.WaitSeconds - 0.1);
        Assert.Equal(GameTable.Loading, host.Scenes.Active!.Name);
        runner.RunFor(0.2);

        Assert.Equal(GameTable.MainMenu, host.Scenes.Active!.Name);
        Assert.True(SelectionState.IsLevelChosen(7));
        SelectionState.ClearLevels();
    }

    [Fact]
    public void A_run_that_already_asked_for_a_scene_keeps_its_choice_past_the_boot_screen()
    {
        using var host = NoConfigurationServer.CreateHost();
        host.Start(GameContent.Scenes());
        GameContent.PrepareLevelRun(12, 2);
        host.Scenes.Load(GameTable.Gameplay);

        new HeadlessRunner(host).Step();

        Assert.Equal(GameTable.Gameplay, host.Scenes.Active!.Name);
        Assert.True(SelectionState.IsLevelChosen(12));
        Assert.False(SelectionState.IsLevelChosen(1));
        Assert.True(Car.c2);
        Assert.False(gameplay.fail);
    }
}

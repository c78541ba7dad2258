/*
 * Opens each menu scene headless through MenuRun and checks its wiring and its first state against
 * the screen component that drives it. Reflection compares component fields and button operations
 * with what the scene holds, so a renamed field, object or method shows up here rather than as a
 * dead button. The later tests store progress under keys such as l1 and stars1 before the scene
 * opens, then read the texts and stars built from them. The last one lets time run on the boot
 * screen until the main menu takes over.
 */
using System.Reflection;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Ads;
using Curbside.Game.Menus;
using Curbside.Game.Services;

namespace Curbside.Content.Tests.Menus;

/// <summary>The real menu scenes hold what their screens expect, in the state their screens start from.</summary>
[Collection(StaticFlags.Name)]
public sealed class MenuScenesTests
{
    /// <summary>
    /// Scene name and the component type that runs it. The two names agree except for carselection,
    /// whose component is Car.
    /// </summary>
    public static TheoryData<string, Type> Screens => new()
    {
        { "loading", typeof(loading) },
        { "mainmenu", typeof(mainmenu) },
        { "carselection", typeof(Car) },
        { "modeselection", typeof(modeselection) },
        { "levelselection", typeof(levelselection) },
        { "failcomplete", typeof(failcomplete) },
    };

    [Fact]
    public void The_scene_list_starts_with_the_boot_scene_and_holds_every_screen()
    {
        Assert.Equal(
            ["loading", "mainmenu", "carselection", "modeselection", "levelselection", "gameplay", "failcomplete"],
            GameContent.Scenes().Select(s => s.Name));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_has_its_one_component_with_every_reference_filled_by_an_object_of_that_name(string scene, Type screen)
    {
        using var run = new MenuRun(scene);

        var components = new List<Component>();
        foreach (var root in run.Scene.Roots)
        {
            root.CollectInChildren(components);
        }

        // The exact type is compared, so a derived component would not count, and a second copy in
        // the scene fails as surely as none.
        var component = Assert.Single(components, c => c.GetType() == screen);
        // Only public instance fields declared as GameObject are looked at. Matching the field's
        // name to the object's catches a reference that is filled but points at a neighbour.
        foreach (var field in screen.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(GameObject)))
        {
            var obj = Assert.IsType<GameObject>(field.GetValue(component));
            Assert.Equal(field.Name, obj.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_a_screen_is_bound_to_an_operation_of_its_screen_component(string scene, Type screen)
    {
        using var run = new MenuRun(scene);
        var buttons = new List<UiButton>();
        foreach (var root in run.Scene.Roots)
        {
            root.CollectInChildren(buttons);
        }

        // The quiz banners' buttons are the promotion manager's, not the screen's; the main menu's
        // Leaderboard and Achievements are the scene's game-services manager's, and Settings opens
        // the program's settings screen.
        var promotions = run.Scene.FindFirst<QurekaManager>()?.qurekaList ?? [];
        // An operation is a method name looked up at run time, so it must be public and take no
        // parameters. The screen is asked first, then the two other owners; a name found on none
        // of them gives null and fails.
        Assert.All(
            buttons.Where(b => !promotions.Contains(b.GameObject)),
            b => Assert.NotNull(screen.GetMethod(b.OperationName, Type.EmptyTypes)
                ?? typeof(LeaderboardManager).GetMethod(b.OperationName, Type.EmptyTypes)
                ?? typeof(Curbside.Content.Scenes.Settings.SettingsButton).GetMethod(b.OperationName, Type.EmptyTypes)));
    }

    [Fact]
    public void Car_selection_opens_on_the_first_car_with_select_up_and_both_panels_and_locks_hidden()
    {
        using var run = new MenuRun("carselection");

        Assert.True(run.Object("car1").ActiveInScene);
        Assert.False(run.Object("car2").ActiveInScene || run.Object("car3").ActiveInScene);
        Assert.True(run.Object("selectbtn").ActiveInScene);
        Assert.True(run.Object("nxtbtn").ActiveInScene);
        foreach (var hidden in new[] { "prebtn", "cl1", "cl2", "adpanel", "badnetpanel" })
        {
            // The object's name is passed as the message, so a failure tells which of the five was
            // showing.
            Assert.False(run.Object(hidden).ActiveInScene, hidden);
        }
    }

    [Theory]
    [InlineData("mainmenu", "exitpanel")]
    [InlineData("levelselection", "loading")]
    [InlineData("failcomplete", "fail")]
    [InlineData("failcomplete", "complete")]
    public void Panels_that_the_screens_only_show_are_hidden_when_the_scene_loads(string scene, string panel)
    {
        using var run = new MenuRun(scene);

        Assert.False(run.Object(panel).ActiveInScene);
    }

    [Fact]
    public void Completed_levels_carry_a_star_and_the_mode_cards_count_them()
    {
        // Only l1 and l2 count for the first card: l12 belongs to the second ten levels, and l3
        // holds 2, where a completed level holds 1.
        using var run = new MenuRun("modeselection", new Dictionary<string, int> { ["l1"] = 1, ["l2"] = 1, ["l12"] = 1, ["l3"] = 2 });
        var texts = new List<UiText>();
        run.Object("mode1").CollectInChildren(texts);
        Assert.Contains(texts, t => t.Text == "2 of 10 done");

        modeselection.m1 = true;
        using var levels = new MenuRun("levelselection", new Dictionary<string, int> { ["l1"] = 1, ["l2"] = 1, ["l3"] = 2 });
        // Keeps the numbers of the tiles whose star mark is showing. Level 3 again drops out
        // because its stored value is 2, which leaves 1 and 2.
        Assert.Equal([1, 2], Enumerable.Range(1, 10).Where(k => levels.Object($"done{k}").ActiveInScene));
    }

    [Fact]
    public void Each_level_tile_shows_the_stars_earned_there()
    {
        modeselection.m1 = true;
        using var levels = new MenuRun("levelselection", new Dictionary<string, int>
        {
            ["l1"] = 1, ["stars1"] = 3, ["l2"] = 1, ["stars2"] = 2, ["l3"] = 1, ["stars3"] = 1,
            // Won before stars were kept: the one star it had then.
            ["l4"] = 1,
        });

        // A star counts only if it and everything above it is active, so levels 5 and 6, which
        // have no progress, give 0 while level 4 gives its single star.
        var shown = Enumerable.Range(1, 6).Select(k => levels.Object($"done{k}").Children.Count(star => star.ActiveInScene)).ToArray();

        Assert.Equal([3, 2, 1, 1, 0, 0], shown);
    }

    [Fact]
    public void The_boot_screen_bar_fills_over_its_wait_and_the_main_menu_follows()
    {
        using var run = new MenuRun("loading");
        var fill = run.Scene.FindFirst<Scenes.Menus.ProgressFill>()!;

        // Half the wait should give about half a bar. The margin of 0.05 either way absorbs the
        // frame already run by MenuRun and the rounding to whole frames.
        run.Runner.RunFor(loading.WaitSeconds / 2);
        Assert.InRange(fill.Fraction, 0.45f, 0.55f);
        // The extra tenth of a second carries the run past the end of the wait, with frames left
        // for the scene change.
        run.Runner.RunFor((loading.WaitSeconds / 2) + 0.1);
        Assert.Equal("mainmenu", run.Scene.Name);
    }
}

/*
 * Opens the level scene with chosen static flags and checks what the setup leaves behind: the
 * level object, its environment, the car, the sky and the cleared outcome. LevelFixture runs the
 * extra callback before it adds the level component, so a test can put objects in the opposite
 * state and see the setup change them. Setup falls in two stages: Open covers creation, and
 * Started runs the first frame. Flags must be raised before Open.
 */
using Curbside.Engine.Animation;
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Level;

[Collection(StaticFlags.Name)]
public sealed class LevelSetupTests
{
    /// <summary>
    /// An object added to the scenery has to be listed here and in ExpectedShown, or the per-level
    /// check passes over it; d1 to d10 are checked apart.
    /// </summary>
    private static readonly string[] Environment = ["scene1", "scene1road", "scene2", "scene3", "cube", "parkbtn", "parkingblocks"];

    /// <summary>
    /// A level flag left raised by another test would be applied along with the one under test.
    /// </summary>
    public LevelSetupTests() => StaticFlags.Reset();

    /// <summary>The level scene with what the setup shows left hidden, so that each showing is its doing.</summary>
    private static LevelFixture OpenWithTheShownHidden() => LevelFixture.Open((_, f) =>
    {
        foreach (var name in new[] { "scene1", "scene1road", "cube", "lanes" })
        {
            f[name].Hide();
        }
    }).Started();

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (var k = 1; k <= 30; k++)
        {
            data.Add(k);
        }

        return data;
    }

    /// <summary>What the player should see around level k, as the three modes describe it.</summary>
    private static HashSet<string> ExpectedShown(int k)
    {
        // Level 7 falls here; 11 gives scene2 with scene1road, 13 gives scene2 alone, and 25 gives
        // scene3, the parking objects and d5.
        if (k <= 10)
        {
            return ["scene1", "scene1road", "cube"];
        }

        if (k <= 12)
        {
            return ["scene2", "scene1road"];
        }

        if (k <= 20)
        {
            return ["scene2"];
        }

        return ["scene3", "parkbtn", "parkingblocks", $"d{k - 20}"];
    }

    /// <summary>Where the mode-1 road runs over the coast (levels 11 and 12) it covers the coast's lanes whole, so they are not drawn.</summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(20, true)]
    public void The_coast_lanes_are_hidden_where_the_city_road_covers_them(int k, bool shown)
    {
        SelectionState.SetLevelChosen(k, true);

        // Left the other way round, so that the setup's showing or hiding is seen.
        using var fx = LevelFixture.Open((_, f) => f["lanes"].SetActive(!shown)).Started();

        Assert.Equal(shown, fx["lanes"].ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_shows_its_own_object_and_environment_only(int k)
    {
        SelectionState.SetLevelChosen(k, true);
        using var fx = OpenWithTheShownHidden();

        var shown = ExpectedShown(k);
        for (var j = 1; j <= 30; j++)
        {
            Assert.Equal(j == k, fx[$"level{j}"].ActiveSelf);
        }

        foreach (var name in Environment)
        {
            // Names outside the expected set must be hidden, so this checks absence as well as
            // presence.
            Assert.True(shown.Contains(name) == fx[name].ActiveSelf, $"{name} after level {k}");
        }

        for (var d = 1; d <= 10; d++)
        {
            Assert.True(shown.Contains($"d{d}") == fx[$"d{d}"].ActiveSelf, $"d{d} after level {k}");
        }

        Assert.False(fx["rcam"].ActiveSelf);
        Assert.False(fx["lcam"].ActiveSelf);
        Assert.Same(fx.Level.m1, fx.Host.Scenes.Active!.Sky);
    }

    [Fact]
    public void Two_level_flags_apply_both_rows_in_level_order()
    {
        SelectionState.SetLevelChosen(12, true);
        SelectionState.SetLevelChosen(25, true);
        using var fx = LevelFixture.Open().Started();

        Assert.True(fx["level12"].ActiveSelf);
        Assert.True(fx["level25"].ActiveSelf);
        // Row 25 is applied after row 12 and overrides its scenery, hiding scene1road and scene2,
        // while level12 itself stays shown.
        Assert.True(fx["scene3"].ActiveSelf);
        Assert.True(fx["d5"].ActiveSelf);
        Assert.False(fx["scene1road"].ActiveSelf);
        Assert.False(fx["scene2"].ActiveSelf);
    }

    [Fact]
    public void No_level_flag_shows_no_level_in_the_first_environment()
    {
        using var fx = LevelFixture.Open().Started();

        for (var j = 1; j <= 30; j++)
        {
            Assert.False(fx[$"level{j}"].ActiveSelf);
        }

        // With no flag raised the scenery matches that of levels 1 to 10, just without a level
        // object in it.
        Assert.True(fx["scene1"].ActiveSelf && fx["scene1road"].ActiveSelf && fx["cube"].ActiveSelf);
        Assert.False(fx["scene2"].ActiveSelf || fx["scene3"].ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, false, "pcar1", "car 1 scene")]
    [InlineData(false, true, false, "pcar2", "car 2 scene")]
    [InlineData(false, false, true, "pcar3", "car 3 scene")]
    [InlineData(true, false, true, "pcar3", "car 3 scene")]
    [InlineData(true, true, false, "pcar2", "car 2 scene")]
    public void The_chosen_car_is_shown_and_the_higher_one_wins(bool c1, bool c2, bool c3, string shownCar, string logLine)
    {
        (Car.c1, Car.c2, Car.c3) = (c1, c2, c3);
        using var fx = LevelFixture.Open().Started();

        // When two flags are up, the lower car must be hidden and the log must name the higher
        // one.
        foreach (var car in new[] { "pcar1", "pcar2", "pcar3" })
        {
            Assert.Equal(car == shownCar, fx[car].ActiveSelf);
        }

        Assert.True(fx.Host.Log.Contains(logLine));
    }

    [Fact]
    public void Without_a_car_flag_the_cars_stay_as_the_scene_holds_them_and_nothing_is_logged()
    {
        // pcar2 is hidden in advance, so a setup that showed or hid cars without a choice would be
        // noticed.
        using var fx = LevelFixture.Open((_, f) => f["pcar2"].Hide()).Started();

        Assert.True(fx["pcar1"].ActiveSelf);
        Assert.False(fx["pcar2"].ActiveSelf);
        Assert.True(fx["pcar3"].ActiveSelf);
        // The line logged for a car reads like "car 2 scene", so the one word is enough to find
        // it.
        Assert.DoesNotContain(fx.Host.Log.Lines, l => l.Text.Contains("scene", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_the_level_clears_the_outcome_and_restores_normal_speed()
    {
        (gameplay.fail, gameplay.complete, gameplay.ml1) = (true, true, true);
        // The slow speed is in place before the host starts, as it would be after leaving a paused
        // level.
        using var fx = LevelFixture.Open(beforeStart: h => h.Time.TimeScale = 0.01f);

        // fail and complete are already down after creation, before the first frame; ml1 and the
        // time scale are checked after it.
        Assert.False(gameplay.fail);
        Assert.False(gameplay.complete);
        fx.Started();

        Assert.False(gameplay.ml1);
        Assert.Equal(1f, fx.Host.Time.TimeScale);
    }

    [Fact]
    public void The_look_target_is_found_before_the_unchosen_cars_are_hidden()
    {
        Car.c2 = true;
        using var fx = LevelFixture.Open((_, f) =>
        {
            f["pcar1"].CreateChild("car 1 marker", "see1");
            f["pcar2"].CreateChild("car 2 marker", "see1");
        });

        // The fixture's own marker comes after the cars in the scene, so car 1's marker is first.
        fx.Started();
        // Car 2 is chosen and car 1 ends hidden, yet the target is car 1's marker, so the search
        // ran while car 1 was still shown.
        Assert.Equal("car 1 marker", fx.Level.c1!.Name);
        Assert.False(fx["pcar1"].ActiveSelf);
    }

    [Fact]
    public void Each_passenger_controller_is_fetched_when_the_level_starts()
    {
        using var fx = LevelFixture.Open().Started();

        Animator?[] fetched =
        [
            fx.Level.anim1, fx.Level.anim2, fx.Level.anim3, fx.Level.anim4, fx.Level.anim5,
            fx.Level.anim6, fx.Level.anim7, fx.Level.anim8, fx.Level.anim9, fx.Level.anim10,
        ];
        for (var k = 1; k <= 10; k++)
        {
            // Passengers count from 1 and the array from 0, so passenger k is matched with entry k
            // - 1.
            Assert.Same(fx[$"tuorist{k}"].Get<Animator>(), fetched[k - 1]);
        }
    }
}

/*
 * Checks the level screen: which levels saved keys open, which panel the mode flags show, and what
 * the level and back buttons do. Open starts the screen in a ScreenFixture and runs one frame, so
 * saved keys, mode flags and scene changes must be in place before that. Level and mode flags are
 * static and outlive a screen. Ad requests are caught through AtAdRequest, which shows what a
 * button had already done when it asked.
 */
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

/// <summary>
/// Tests of one collection do not run in parallel, which they must not do while they write the same
/// static flags.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Runs before each test and each theory case, so flags raised inside a test come after the
    /// reset and hold for that test alone.
    /// </summary>
    public LevelSelectionTests() => StaticFlags.Reset();

    private static ScreenFixture<levelselection> Open(Dictionary<string, int>? saved = null, Action<ScreenFixture<levelselection>>? beforeStart = null) =>
        ScreenFixture<levelselection>.Started("levelselection", saved, beforeStart);

    /// <summary>
    /// Level 1 has no lock to look up and is put in unconditionally; the range covers locks 2 to
    /// 30.
    /// </summary>
    private static int[] OpenLevels(ScreenFixture<levelselection> fx) =>
        [1, .. Enumerable.Range(2, 29).Where(k => !fx.Shown($"lock{k}"))];

    private static int[] ChosenLevels() => [.. Enumerable.Range(1, 30).Where(SelectionState.IsLevelChosen)];

    /// <summary>
    /// Saved keys and the levels they should open. Key l5 at 1 hides lock6, giving 1 and 6; at 2 it
    /// opens nothing. Key l30 has no level after it, so it changes nothing.
    /// </summary>
    public static TheoryData<string, int[]> LockCases => new()
    {
        { "", [1] },
        { "l1=1", [1, 2] },
        { "l5=2", [1] },
        { "l5=1", [1, 6] },
        { "l1=1 l2=1 l3=1", [1, 2, 3, 4] },
        { "l1=-1 l2=0", [1] },
        { "l10=1", [1, 11] },
        { "l20=1", [1, 21] },
        { "l29=1 l30=1", [1, 30] },
        { "l30=1", [1] },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_level_is_open_only_when_the_key_of_the_level_before_holds_exactly_1(string keys, int[] open)
    {
        // Turns "l1=-1 l2=0" into l1 with -1 and l2 with 0. A key given twice in one case would
        // throw.
        var saved = keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));

        using var fx = Open(saved);

        Assert.Equal(open, OpenLevels(fx));
    }

    [Theory]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, false, 2)]
    [InlineData(false, false, true, 3)]
    [InlineData(true, false, true, 3)]
    [InlineData(true, true, false, 2)]
    public void The_panel_follows_the_mode_flags_the_last_raised_one_winning(bool m1, bool m2, bool m3, int panel)
    {
        // Set before Open, because the screen picks its panel as it starts.
        modeselection.m1 = m1;
        modeselection.m2 = m2;
        modeselection.m3 = m3;

        using var fx = Open();

        // The panels all start shown, so a list with a single entry also proves that the other two
        // were hidden.
        Assert.Equal([panel], Enumerable.Range(1, 3).Where(p => fx.Shown($"panel{p}")));
    }

    [Fact]
    public void With_no_mode_flag_the_panels_stay_as_the_scene_has_them()
    {
        // One panel is hidden beforehand, so a start that showed or hid them all would be noticed.
        using var fx = Open(beforeStart: f => f["panel2"].Hide());

        Assert.Equal((true, false, true), (fx.Shown("panel1"), fx.Shown("panel2"), fx.Shown("panel3")));
    }

    [Fact]
    public void Starting_hides_the_loading_overlay_restores_the_speed_and_clears_every_level_flag()
    {
        SelectionState.SetLevelChosen(7, true);
        SelectionState.SetLevelChosen(30, true);

        using var fx = Open(beforeStart: f => f.Host.Time.TimeScale = 0.01f);

        Assert.False(fx.Shown("loading"));
        Assert.Equal(1f, fx.Host.Time.TimeScale);
        Assert.Empty(ChosenLevels());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(30)]
    public void A_level_shows_the_overlay_raises_its_flag_asks_for_an_interstitial_and_opens_four_seconds_later(int level)
    {
        using var fx = Open();
        // Starts with values that fail the checks below, so a request that never came cannot pass.
        var atAd = (Overlay: false, Chosen: Array.Empty<int>());
        fx.AtAdRequest = () => atAd = (fx.Shown("loading"), ChosenLevels());

        BootAndMainMenuTests.Invoke(fx.Screen, $"level{level}");

        // The pending scene is null because the ad is asked for at once, while the switch waits
        // for the delay.
        Assert.Equal([(AdKind.Interstitial, null)], fx.Ads);
        Assert.True(atAd.Overlay);
        Assert.Equal([level], atAd.Chosen);
        // Stops 0.1 s short of the delay; the second run ends 0.05 s past it.
        fx.Runner.RunFor(levelselection.LoadDelaySeconds - 0.1);
        Assert.Equal("levelselection", fx.OpenScene);
        Assert.Equal(1f, fx.Host.Time.TimeScale);
        fx.Runner.RunFor(0.15);
        Assert.Equal("gameplay", fx.OpenScene);
        Assert.Equal([level], ChosenLevels());
    }

    [Fact]
    public void The_loading_pause_is_game_time()
    {
        using var fx = Open();
        fx.Screen.level2();
        // Set after Open, since starting the screen puts the speed back to 1. At half speed, a
        // delay of 4 s has seen 2.25 s of game time after the first run and 4.25 s after the
        // second.
        fx.Host.Time.TimeScale = 0.5f;

        fx.Runner.RunFor(levelselection.LoadDelaySeconds + 0.5);
        Assert.Equal("levelselection", fx.OpenScene);

        fx.Runner.RunFor(levelselection.LoadDelaySeconds);
        Assert.Equal("gameplay", fx.OpenScene);
    }

    [Fact]
    public void A_level_button_does_not_look_at_its_lock_nor_clear_the_other_flags()
    {
        using var fx = Open();
        Assert.True(fx.Shown("lock9"));

        fx.Screen.level3();
        fx.Screen.level9();

        Assert.Equal([3, 9], ChosenLevels());
    }

    [Fact]
    public void Back_switches_to_mode_selection_clears_the_modes_then_asks_for_a_rewarded_video()
    {
        modeselection.m2 = true;
        using var fx = Open();
        // Starts as true, so the check for false also proves that the ad was asked for.
        var modesAtAd = true;
        fx.AtAdRequest = () => modesAtAd = modeselection.m1 || modeselection.m2 || modeselection.m3;

        fx.Screen.back();

        Assert.Equal([(AdKind.Rewarded, "modeselection")], fx.Ads);
        Assert.False(modesAtAd);
    }
}

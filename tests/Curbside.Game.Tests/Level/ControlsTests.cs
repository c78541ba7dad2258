/*
 * Calls the level's on-screen controls directly on the gameplay component and checks the time
 * scale, panels, flags, sky and pending scene they leave. The fixture records each ad request and
 * can run a hook at that moment, which is how the order inside an operation is seen. A scene
 * switch stays pending until the runner steps, so tests read the pending name first and the open
 * scene afterwards.
 */
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Level;

[Collection(StaticFlags.Name)]
public sealed class ControlsTests
{
    /// <summary>
    /// The selection flags are static and would otherwise carry over from earlier tests.
    /// </summary>
    public ControlsTests() => StaticFlags.Reset();

    [Fact]
    public void Pause_slows_the_world_to_a_hundredth_and_resume_restores_it()
    {
        using var fx = LevelFixture.Open((_, f) => f["pausepanel"].Hide()).Started();

        fx.Level.pause();
        Assert.Equal(0.01f, fx.Host.Time.TimeScale);
        Assert.True(fx["pausepanel"].ActiveSelf);

        fx.Level.resume();
        Assert.Equal(1f, fx.Host.Time.TimeScale);
        Assert.False(fx["pausepanel"].ActiveSelf);
    }

    public static TheoryData<string, bool, AdKind, float, bool, string?, bool> AtTheAdRequest => new()
    {
        // Operation, paused before it; then, as its ad is asked for: the kind, the time scale, the
        // pause panel shown, the switch pending, and the mode flags still raised.
        { nameof(gameplay.pause), false, AdKind.Interstitial, gameplay.PausedTimeScale, true, null, true },
        { nameof(gameplay.resume), true, AdKind.Rewarded, 1f, false, null, true },
        { nameof(gameplay.restart), true, AdKind.Interstitial, gameplay.PausedTimeScale, true, "gameplay", true },
        { nameof(gameplay.home), true, AdKind.Rewarded, gameplay.PausedTimeScale, true, "loading", false },
    };

    [Theory]
    [MemberData(nameof(AtTheAdRequest))]
    public void Each_control_has_done_all_its_steps_when_it_asks_for_its_one_ad(
        string operation, bool paused, AdKind kind, float scale, bool panelShown, string? pending, bool modesRaised)
    {
        // The paused state is set by hand because pause() asks for an ad itself, which would add a
        // second entry to fx.Ads.
        using var fx = LevelFixture.Open((_, f) => f["pausepanel"].SetActive(paused)).Started();
        fx.Host.Time.TimeScale = paused ? gameplay.PausedTimeScale : 1f;
        modeselection.m1 = modeselection.m2 = modeselection.m3 = true;
        var atRequest = default((float, bool, bool, bool, bool));
        // The state is captured inside the ad request; reading it after the call would not show
        // whether a step came before or after the ad.
        fx.AtAdRequest = () => atRequest = (
            fx.Host.Time.TimeScale, fx["pausepanel"].ActiveSelf, modeselection.m1, modeselection.m2, modeselection.m3);

        typeof(gameplay).GetMethod(operation)!.Invoke(fx.Level, null);

        Assert.Equal([(kind, pending)], fx.Ads);
        Assert.Equal((scale, panelShown, modesRaised, modesRaised, modesRaised), atRequest);
    }

    [Fact]
    public void Restart_from_the_pause_opens_the_same_level_afresh_at_normal_speed()
    {
        Car.c2 = true;
        SelectionState.SetLevelChosen(14, true);
        using var fx = LevelFixture.Open().Started();
        fx.Level.pause();
        // Opening the scene again builds a new component and fx.Level then refers to it, so the
        // old one is kept for comparison.
        var before = fx.Level;

        fx.Level.restart();
        Assert.Equal("gameplay", fx.Host.Scenes.PendingSceneName);
        fx.Runner.Step(2);

        Assert.NotSame(before, fx.Level);
        Assert.Equal("gameplay", fx.OpenScene);
        // restart() still has the world at the paused speed when it asks for its ad; opening the
        // level is what brings back 1.
        Assert.Equal(1f, fx.Host.Time.TimeScale);
        Assert.True(fx["level14"].ActiveSelf);
        Assert.True(fx["pcar2"].ActiveSelf && !fx["pcar1"].ActiveSelf);
    }

    [Fact]
    public void Home_goes_to_the_boot_scene_and_clears_only_the_mode_flags()
    {
        Car.c3 = true;
        modeselection.m2 = true;
        SelectionState.SetLevelChosen(12, true);
        using var fx = LevelFixture.Open().Started();
        modeselection.m1 = modeselection.m3 = true;

        fx.Level.home();
        Assert.Equal("loading", fx.Host.Scenes.PendingSceneName);
        Assert.False(modeselection.m1 || modeselection.m2 || modeselection.m3);
        fx.Runner.Step();

        Assert.Equal("loading", fx.OpenScene);
        Assert.True(Car.c3);
        Assert.True(levelselection.lvl12);
    }

    [Fact]
    public void Ok_hides_every_parking_intro_whichever_level_is_played()
    {
        SelectionState.SetLevelChosen(27, true);
        using var fx = LevelFixture.Open().Started();
        // Level 27 shows d7 alone (27 - 20), so d2 is shown by hand to prove that the other intros
        // are hidden too.
        fx["d2"].Show();

        fx.Level.ok();

        for (var d = 1; d <= 10; d++)
        {
            Assert.False(fx[$"d{d}"].ActiveSelf);
        }
    }

    [Fact]
    public void Night_and_day_swap_lights_buttons_and_sky()
    {
        using var fx = LevelFixture.Open((_, f) =>
        {
            // Both start hidden so that their showing is nightmode's doing.
            f["spotlight"].Hide();
            f["dbtn"].Hide();
        }).Started();

        fx.Level.nightmode();
        // The second call must change nothing: nightmode sets the night, it does not toggle it.
        fx.Level.nightmode();
        Assert.Same(fx.Level.m2, fx.Host.Scenes.Active!.Sky);
        Assert.False(fx["dirlight"].ActiveSelf);
        Assert.True(fx["spotlight"].ActiveSelf);
        Assert.True(fx["dbtn"].ActiveSelf);
        Assert.False(fx["nbtn"].ActiveSelf);

        fx.Level.daymode();
        Assert.Same(fx.Level.m1, fx.Host.Scenes.Active!.Sky);
        Assert.True(fx["dirlight"].ActiveSelf);
        Assert.False(fx["spotlight"].ActiveSelf);
        Assert.False(fx["dbtn"].ActiveSelf);
        Assert.True(fx["nbtn"].ActiveSelf);
    }
}

/*
 * Checks the mode screen: its two locks, its three mode buttons and the way back. Each test starts
 * the screen in a ScreenFixture, presses a button and reads the static mode flags, the pending
 * scene and the recorded ads. A scene switch is only pending until the next frame, so tests that
 * need the new scene open run one more step.
 */
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

[Collection(StaticFlags.Name)]
public sealed class ModeSelectionTests
{
    public ModeSelectionTests() => StaticFlags.Reset();

    /// <summary>
    /// Null leaves the key out of the store altogether, which is a different case from a saved 0.
    /// </summary>
    private static Dictionary<string, int> Saved(int? l10, int? l20)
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

        return saved;
    }

    /// <summary>
    /// Only a value of exactly 1 takes a lock away: with l10 at 2 and l20 at 1, lock1 stays and
    /// lock2 goes.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1, null, false, true)]
    [InlineData(null, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 1, true, false)]
    [InlineData(0, -1, true, true)]
    public void Each_lock_follows_its_one_key(int? l10, int? l20, bool lock1, bool lock2)
    {
        using var fx = ScreenFixture<modeselection>.Started("modeselection", Saved(l10, l20), f =>
        {
            // The opposite of what is expected: the start must set both.
            f["lock1"].SetActive(!lock1);
            f["lock2"].SetActive(!lock2);
        });

        Assert.Equal((lock1, lock2), (fx.Shown("lock1"), fx.Shown("lock2")));
        Assert.False(modeselection.m1 || modeselection.m2 || modeselection.m3);
    }

    [Theory]
    [InlineData("mode1", true, false, false)]
    [InlineData("mode2", false, true, false)]
    [InlineData("mode3", false, false, true)]
    public void A_mode_switches_to_level_selection_raises_its_own_flag_then_asks_for_an_interstitial(string operation, bool m1, bool m2, bool m3)
    {
        using var fx = ScreenFixture<modeselection>.Started("modeselection");
        // No flag is raised in the starting value, while each case expects one, so a missing ad
        // request fails.
        var flagsAtAd = (false, false, false);
        fx.AtAdRequest = () => flagsAtAd = (modeselection.m1, modeselection.m2, modeselection.m3);

        BootAndMainMenuTests.Invoke(fx.Screen, operation);

        Assert.Equal([(AdKind.Interstitial, "levelselection")], fx.Ads);
        Assert.Equal((m1, m2, m3), flagsAtAd);
        // Carries out the pending switch; the flags must survive it, as they tell level selection
        // which panel to show.
        fx.Runner.Step();
        Assert.Equal("levelselection", fx.OpenScene);
        Assert.Equal((m1, m2, m3), (modeselection.m1, modeselection.m2, modeselection.m3));
    }

    [Fact]
    public void A_mode_leaves_the_other_flags_alone_and_does_not_look_at_the_locks()
    {
        using var fx = ScreenFixture<modeselection>.Started("modeselection");
        Assert.True(fx.Shown("lock2"));
        // Raised after the start and before the press, so the check below shows that mode3 adds
        // its flag without clearing this one.
        modeselection.m1 = true;

        fx.Screen.mode3();

        Assert.True(modeselection.m1 && modeselection.m3);
        Assert.Equal("levelselection", fx.PendingScene);
    }

    [Fact]
    public void Back_switches_to_car_selection_then_asks_for_a_rewarded_video()
    {
        using var fx = ScreenFixture<modeselection>.Started("modeselection");

        fx.Screen.back();

        // The scene recorded with the ad was already pending when the ad was asked for, which
        // proves the order.
        Assert.Equal([(AdKind.Rewarded, "carselection")], fx.Ads);
    }
}

/*
 * Checks the boot screen and the main menu: which scene each opens, whether an ad is asked for,
 * which store page opens and what happens to the game speed. ScreenFixture starts one screen, with
 * beforeStart setting up what it finds. A requested scene is pending until the next frame, and the
 * fixture notes it beside each ad request, so a single comparison shows that the switch came
 * before the ad.
 */
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

[Collection(StaticFlags.Name)]
public sealed class BootAndMainMenuTests
{
    public BootAndMainMenuTests() => StaticFlags.Reset();

    [Fact]
    public void The_boot_screen_waits_three_seconds_of_real_time_however_slow_the_game_runs()
    {
        using var fx = ScreenFixture<loading>.Started("loading");
        Assert.Equal(1f, fx.Host.Time.TimeScale);

        // Slowed to a crawl after it started: game time would take 300 s to reach 3.
        fx.Host.Time.TimeScale = 0.01f;
        // The checks stand 0.1 s before the end of the wait and 0.05 s after it. At this speed the
        // whole wait adds only about 0.03 s of game time, so a wait on game time would still be on
        // the boot screen.
        fx.Runner.RunFor(loading.WaitSeconds - 0.1);
        Assert.Equal("loading", fx.OpenScene);

        fx.Runner.RunFor(0.15);
        Assert.Equal("mainmenu", fx.OpenScene);
        Assert.Empty(fx.Ads);
    }

    [Fact]
    public void The_boot_screen_sets_the_game_speed_back_to_normal_when_it_starts()
    {
        using var fx = ScreenFixture<loading>.Started("loading", beforeStart: f => f.Host.Time.TimeScale = 0.01f);

        Assert.Equal(1f, fx.Host.Time.TimeScale);
    }

    /// <summary>
    /// A null scene means that no switch was pending when the ad was requested, as with yes, which
    /// quits instead.
    /// </summary>
    [Theory]
    [InlineData("play", "carselection", false)]
    [InlineData("no", "mainmenu", false)]
    [InlineData("yes", null, true)]
    public void Play_and_both_answers_end_with_an_interstitial_after_their_own_step(string operation, string? scene, bool quits)
    {
        using var fx = ScreenFixture<mainmenu>.Started("mainmenu");
        var quitBeforeAd = false;
        // Runs at the moment of the ad request and notes whether quitting had already been called,
        // which fixes the order for yes: quit first, then the ad.
        fx.AtAdRequest = () => quitBeforeAd = fx.App.QuitCalled;

        Invoke(fx.Screen, operation);

        Assert.Equal([(AdKind.Interstitial, scene)], fx.Ads);
        Assert.Equal(quits, quitBeforeAd);
        Assert.Equal(quits, fx.App.QuitCalled);
        fx.Runner.Step();
        Assert.Equal(scene ?? "mainmenu", fx.OpenScene);
    }

    [Fact]
    public void Exit_swaps_the_menu_for_the_question_and_no_brings_the_menu_back_as_the_scene_has_it()
    {
        using var fx = ScreenFixture<mainmenu>.Started("mainmenu", beforeStart: f => f["exitpanel"].Hide());

        fx.Screen.exit();
        Assert.True(fx.Shown("exitpanel"));
        Assert.False(fx.Shown("menupanel"));
        Assert.Empty(fx.Ads);

        // Kept for comparison: no loads the main menu again instead of swapping the panels back,
        // so the screen afterwards is a different object.
        var asked = fx.Screen;
        fx.Screen.no();
        fx.Runner.Step();
        Assert.Equal("mainmenu", fx.OpenScene);
        Assert.NotSame(asked, fx.Screen);
        Assert.False(fx.Shown("exitpanel"));
        Assert.True(fx.Shown("menupanel"));
    }

    [Fact]
    public void The_menu_sets_the_game_speed_back_to_normal()
    {
        using var fx = ScreenFixture<mainmenu>.Started("mainmenu", beforeStart: f => f.Host.Time.TimeScale = 0.01f);

        Assert.Equal(1f, fx.Host.Time.TimeScale);
    }

    /// <summary>
    /// The second row proves that the id is escaped as data: the space becomes %20, the signs
    /// &amp;, = and / become %26, %3D and %2F, and é becomes its two UTF-8 bytes, %C3%A9.
    /// </summary>
    [Theory]
    [InlineData("com.curbside.taxi", "https://store.example.com/store/apps/details?id=com.curbside.taxi")]
    [InlineData("a b&c=d/é", "https://store.example.com/store/apps/details?id=a%20b%26c%3Dd%2F%C3%A9")]
    public void Rate_and_more_open_the_same_store_page_built_from_the_application_id(string applicationId, string page)
    {
        using var fx = ScreenFixture<mainmenu>.Started("mainmenu");
        fx.App.ApplicationId = applicationId;

        fx.Screen.Rateus();
        fx.Screen.Moreus();

        Assert.Equal([page, page], fx.App.OpenedUrls);
        Assert.Empty(fx.Ads);
        Assert.Null(fx.PendingScene);
    }

    /// <summary>
    /// The first two rows differ only in the closing slash of the address and must give the same
    /// page, without a doubled slash.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com", "https://store.example.com/store/apps/details?id=x")]
    [InlineData("https://store.example.com/", "https://store.example.com/store/apps/details?id=x")]
    [InlineData("http://127.0.0.1:9000", "http://127.0.0.1:9000/store/apps/details?id=x")]
    public void The_store_page_follows_the_store_address_of_the_settings(string address, string page)
    {
        using var fx = ScreenFixture<mainmenu>.Started("mainmenu", beforeStart: f => new GameConfiguration { StoreUrl = address }.ApplyTo(f.Host));
        fx.App.ApplicationId = "x";

        fx.Screen.Rateus();

        Assert.Equal([page], fx.App.OpenedUrls);
    }

    /// <summary>
    /// Finds a public method without parameters by its name, for data rows that name the button to
    /// press. A misspelt name fails here with a null reference, and an exception inside the method
    /// arrives wrapped in a TargetInvocationException. Other menu tests use it too.
    /// </summary>
    internal static void Invoke(object screen, string operation) =>
        screen.GetType().GetMethod(operation, Type.EmptyTypes)!.Invoke(screen, null);
}

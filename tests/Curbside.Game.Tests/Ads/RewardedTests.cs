/*
 * Follows the rewarded video through loading, showing, reward, skip, failure, scene change and
 * removal of its manager. Each test enables ads, runs 1.2 seconds so that a video is loaded, asks
 * for it through AdmobvideoReward and then drives the overlay to the ending it needs. The log
 * lines show which network events arrived, while the store and the static selection flags show
 * that watching a video changes no progress.
 */
using Curbside.Game.Menus;
using System.Reflection;
using Curbside.Game;
using Curbside.Game.Ads;
using Curbside.Game.Level;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Ads;

/// <summary>
/// The selection flags are static and shared by the whole test process. Sharing one collection
/// keeps these tests from running in parallel with others that touch the flags.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class RewardedTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test begins with the flags reset.
    /// </summary>
    public RewardedTests() => StaticFlags.Reset();

    private const string NotReady = "Rewarded video is not ready at the moment! Please try again later!";

    [Fact]
    public void A_video_watched_to_its_end_logs_the_reward_grants_nothing_and_a_new_one_loads()
    {
        using var fx = AdFixture.Start();
        // Level 1 completed and level 3 chosen give the later checks a state that an unwanted
        // grant would alter.
        fx.Host.Store.SetInt("l1", 1);
        levelselection.lvl3 = true;
        fx.EnableAds();
        fx.Run(1.2);
        Assert.Equal(1, fx.Count("HandleRewardedAdLoaded event received"));

        AdmobvideoReward.Instance!.ShowRewardAdd();
        fx.Step();
        Assert.Equal((AdNetworkA.DisplayName, AdFormat.RewardedVideo), (fx.Shown!.NetworkName, fx.Shown.Format));
        fx.Run(AdOverlay.VideoSeconds);
        fx.Press(AdOverlay.CloseOperation);
        fx.Step();

        // The video's own events and nothing else: showing it logs nothing (the interstitial's load
        // line comes from its own manager, in either order with these).
        Assert.Equal(
            ["HandleRewardedAdLoaded event received", "HandleRewardedAdOpening event received",
             "HandleRewardedAdRewarded event received for 10 coins", "HandleRewardedAdClosed event received"],
            fx.Lines.Where(l => l != "HandleAdLoaded event received"));
        // Level 1 is still completed, ads are still enabled, and level 2 was not marked completed
        // by the reward.
        Assert.Equal((1, 1, 0), (fx.Host.Store.GetInt("l1", 0), Datamanager.Instance!.isads, fx.Host.Store.GetInt("l2", 0)));
        Assert.True(levelselection.lvl3 && !levelselection.lvl1);
        levelselection.lvl3 = false;

        // The close has asked for the next video; this gives it time to load, which brings the
        // loaded count to 2.
        fx.Run(1.2);
        Assert.Equal(2, fx.Count("HandleRewardedAdLoaded event received"));
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.NotNull(fx.Shown);
    }

    [Fact]
    public void A_skipped_video_earns_nothing_and_closes()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        fx.Run(1);
        fx.Press(AdOverlay.SkipOperation);

        Assert.Equal(1, fx.Count("HandleRewardedAdClosed event received"));
        Assert.DoesNotContain(fx.Lines, l => l.StartsWith("HandleRewardedAdRewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_that_fails_to_show_logs_the_networks_message_and_the_next_request_falls_back()
    {
        // Network B never fills, so once network A's video is spent the fallback has nothing to
        // show and the request ends in the NotReady line.
        using var fx = AdFixture.Start(b: new AdNetworkSettings { FillRate = 0 });
        fx.EnableAds();
        fx.Run(1.2);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        fx.Run(1);
        fx.Shown!.Fail("the stream stopped");
        fx.Step();

        Assert.Contains("HandleRewardedAdFailedToShow event received with message: the stream stopped", fx.Lines);
        // Asked for at once, before a replacement from network A has had time to load.
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.Contains(NotReady, fx.Lines);
    }

    [Fact]
    public void A_screen_opened_later_takes_over_the_manager_and_loads_its_own_video()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        var first = AdmobvideoReward.Instance;

        fx.Host.Scenes.Load(AdFixture.SecondScene);
        fx.Step();
        // The second scene's manager has replaced the first in Instance, so the request below
        // reaches the new one and its own video.
        Assert.NotSame(first, AdmobvideoReward.Instance);
        fx.Run(1.2);

        Assert.Equal(2, fx.Count("HandleRewardedAdLoaded event received"));
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.NotNull(fx.Shown);
    }

    [Fact]
    public void Without_a_running_manager_a_request_does_nothing()
    {
        using var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        // Keeps the reference, so that the call below goes to the removed manager itself and not
        // through Instance.
        var gone = AdmobvideoReward.Instance!;
        gone.GameObject.Remove();
        fx.Step();

        gone.ShowRewardAdd();
        fx.Step();
        Assert.Null(fx.Shown);
    }

    [Fact]
    public void A_video_watched_to_its_end_writes_no_key_and_changes_no_flag()
    {
        // The overlay closes itself here, so no press is needed and 0.2 seconds past the end it is
        // gone.
        using var fx = AdFixture.Start(closesByItself: true);
        fx.EnableAds();
        fx.Run(1.2);
        // One flag is raised in each class that RaisedFlags scans, so a flag wrongly lowered shows
        // up as well as one wrongly raised.
        Car.c2 = true;
        modeselection.m2 = true;
        levelselection.lvl3 = true;
        gameplay.complete = true;
        var keys = fx.Host.Store.Snapshot();
        var flags = RaisedFlags();

        AdmobvideoReward.Instance!.ShowRewardAdd();
        fx.Run(AdOverlay.VideoSeconds + 0.2);

        Assert.Null(fx.Shown);
        Assert.Equal(1, fx.Count("HandleRewardedAdRewarded event received for 10 coins"));
        Assert.Equal(keys, fx.Host.Store.Snapshot());
        Assert.Equal(flags, RaisedFlags());
    }

    /// <summary>The raised selection and outcome flags, by name.</summary>
    private static string[] RaisedFlags() =>
        [.. new[] { typeof(Car), typeof(modeselection), typeof(levelselection), typeof(gameplay) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(bool) && (bool)f.GetValue(null)!)
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")];
}

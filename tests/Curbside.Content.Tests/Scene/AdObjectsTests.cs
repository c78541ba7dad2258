/*
 * Starts the game at its boot scene, moves on to other scenes and checks which ad objects each one
 * carries. The long-lived managers sit among the keep-alive roots and must remain the same object
 * across a scene change, while the rewarded manager and the quiz banner belong to the scene that
 * is active. The static Instance of each manager type has to point at the right one of these, so
 * the tests compare by reference. Started hands out the host, and each test disposes it.
 */
using Curbside.Content.Scenes;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Ads;
using Curbside.Game.Remote;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>Where the real scenes carry the ad managers and the quiz promotions.</summary>
[Collection(StaticFlags.Name)]
public sealed class AdObjectsTests
{
    /// <summary>A plain start: the boot scene.</summary>
    private static (GameHost Host, HeadlessRunner Runner) Started()
    {
        StaticFlags.Reset();
        var host = NoConfigurationServer.CreateHost();
        host.Store.SetInt(ServerDataManager.FirstTimeKey, 1);
        host.Start(GameContent.Scenes());
        // No frame has run yet at this point; the scene has only been started.
        return (host, new HeadlessRunner(host));
    }

    [Fact]
    public void The_boot_scene_holds_the_three_long_lived_managers_and_they_stay_for_the_level()
    {
        var (host, runner) = Started();
        using (host)
        {
            var ads = Assert.Single(host.Scenes.KeepAlive.Roots, r => r.Name == AdObjects.ManagersName);
            // The sequence is compared, so the order of the components matters as well as their
            // types.
            Assert.Equal([typeof(AdmobManagerInt), typeof(AltIntAds), typeof(AltVideoAds)], ads.Components.Select(c => c.GetType()));
            Assert.False(ads.GetRequired<AltIntAds>().testMode || ads.GetRequired<AltVideoAds>().testMode);

            host.Scenes.Load(GameTable.MainMenu);
            runner.Step(2);
            Assert.Equal(GameTable.MainMenu, host.Scenes.Active!.Name);
            // Still one object, and the very same one: leaving the boot scene neither dropped nor
            // doubled it.
            Assert.Same(ads, Assert.Single(host.Scenes.KeepAlive.Roots, r => r.Name == AdObjects.ManagersName));
            Assert.Same(ads.GetRequired<AdmobManagerInt>(), AdmobManagerInt.Instance);
        }
    }

    [Theory]
    [InlineData(GameTable.CarSelection)]
    [InlineData(GameTable.ModeSelection)]
    [InlineData(GameTable.LevelSelection)]
    [InlineData(GameTable.Gameplay)]
    [InlineData(GameTable.FailComplete)]
    public void Every_screen_that_asks_for_videos_has_its_own_rewarded_manager(string sceneName)
    {
        var (host, runner) = Started();
        using (host)
        {
            // A level and a car are chosen before the load, so that the level scene has something
            // to open with.
            GameContent.PrepareLevelRun(1, 1);
            host.Scenes.Load(sceneName);
            runner.Step(2);
            Assert.Equal(sceneName, host.Scenes.Active!.Name);
            // Instance must be the component of the scene now active, not one left over from a
            // scene before it.
            Assert.Same(host.Scenes.Active.Find(AdObjects.RewardedName)!.GetRequired<AdmobvideoReward>(), AdmobvideoReward.Instance);
        }
    }

    [Theory]
    [InlineData(GameTable.MainMenu)]
    [InlineData(GameTable.Gameplay)]
    [InlineData(GameTable.FailComplete)]
    public void The_main_menu_level_and_result_scenes_have_a_quiz_banner_hidden_until_ads_are_on(string sceneName)
    {
        var (host, runner) = Started();
        using (host)
        {
            GameContent.PrepareLevelRun(1, 1);
            host.Scenes.Load(sceneName);
            runner.Step(2);
            var scene = host.Scenes.Active!;
            Assert.Equal(sceneName, scene.Name);

            var promotions = scene.Find(AdObjects.PromotionsName)!.GetRequired<QurekaManager>();
            Assert.Same(promotions, QurekaManager.Instance);
            var banner = Assert.Single(promotions.qurekaList);
            // ActiveSelf reads the banner's own switch, so a hidden parent cannot make this pass.
            Assert.False(banner.ActiveSelf);
            var button = banner.GetRequired<UiButton>();
            Assert.Equal(nameof(QurekaManager.ShowQurekaAds), button.OperationName);

            // Once ads are on, the banner shows within a frame.
            Datamanager.Instance!.isads = 1;
            runner.Step();
            Assert.True(banner.ActiveSelf);
        }
    }
}

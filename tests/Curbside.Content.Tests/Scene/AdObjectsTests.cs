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
    /// <summary>A plain start: the boot scene, which goes on to level 1 in its first frame.</summary>
    private static (GameHost Host, HeadlessRunner Runner) Started()
    {
        StaticFlags.Reset();
        var host = GameHost.CreateForTests();
        host.Store.SetInt(ServerDataManager.FirstTimeKey, 1);
        host.Start(GameContent.Scenes());
        return (host, new HeadlessRunner(host));
    }

    [Fact]
    public void The_boot_scene_holds_the_three_long_lived_managers_and_they_stay_for_the_level()
    {
        var (host, runner) = Started();
        using (host)
        {
            var ads = Assert.Single(host.Scenes.KeepAlive.Roots, r => r.Name == AdObjects.ManagersName);
            Assert.Equal([typeof(AdmobManagerInt), typeof(AltIntAds), typeof(AltVideoAds)], ads.Components.Select(c => c.GetType()));
            Assert.False(ads.GetRequired<AltIntAds>().testMode || ads.GetRequired<AltVideoAds>().testMode);

            runner.Step(2);
            Assert.Equal(GameTable.Gameplay, host.Scenes.Active!.Name);
            Assert.Same(ads, Assert.Single(host.Scenes.KeepAlive.Roots, r => r.Name == AdObjects.ManagersName));
            Assert.Same(ads.GetRequired<AdmobManagerInt>(), AdmobManagerInt.Instance);
        }
    }

    [Theory]
    [InlineData(GameTable.Gameplay)]
    [InlineData(GameTable.FailComplete)]
    public void The_level_and_result_scenes_have_their_rewarded_manager_and_a_hidden_quiz_banner(string sceneName)
    {
        var (host, runner) = Started();
        using (host)
        {
            runner.Step();
            host.Scenes.Load(sceneName);
            runner.Step(2);
            var scene = host.Scenes.Active!;
            Assert.Equal(sceneName, scene.Name);

            Assert.Same(scene.Find(AdObjects.RewardedName)!.GetRequired<AdmobvideoReward>(), AdmobvideoReward.Instance);
            var promotions = scene.Find(AdObjects.PromotionsName)!.GetRequired<QurekaManager>();
            Assert.Same(promotions, QurekaManager.Instance);
            var banner = Assert.Single(promotions.qurekaList);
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

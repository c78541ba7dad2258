using Curbside.Engine.Core;
using Curbside.Game.Ads;
using Curbside.Game.Menus;
using Curbside.Game.Tests.Ads;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Menus;

/// <summary>
/// With the real ad managers: a screen's switch and its ad, asked for in one press, each go their
/// way: the next scene opens after the frame with the ad up over it, and the ad plays on there.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class AdsAndSwitchTests
{
    [Theory]
    [InlineData("mode1", AdFormat.Interstitial, "levelselection")]
    [InlineData("back", AdFormat.RewardedVideo, "carselection")]
    public void The_scene_switches_under_the_ad_and_the_ad_stays_up_over_the_next_scene(string operation, AdFormat format, string next)
    {
        modeselection? modes = null;
        using var fx = AdFixture.OpenScreen(GameTable.ModeSelection, scene =>
        {
            modes = new modeselection { lock1 = scene.Create("lock1"), lock2 = scene.Create("lock2") };
            scene.Create("screen").Add(modes);
        });

        BootAndMainMenuTests.Invoke(modes!, operation);
        fx.Step();

        Assert.Equal(next, fx.Host.Scenes.Active!.Name);
        Assert.Equal(format, fx.Shown!.Format);
        Assert.Equal(operation == "mode1", modeselection.m1);
        fx.Run(AdOverlay.VideoSeconds + 0.5);
        Assert.Null(fx.Shown);
        Assert.Equal(next, fx.Host.Scenes.Active!.Name);
    }

    /// <summary>The four seconds are game time, which stands still while the interstitial covers the screen.</summary>
    [Fact]
    public void With_ads_on_the_level_opens_after_four_seconds_of_the_screen_besides_the_ad()
    {
        levelselection? levels = null;
        using var fx = AdFixture.OpenScreen(GameTable.LevelSelection, scene =>
        {
            levels = new levelselection();
            foreach (var field in typeof(levelselection).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            {
                field.SetValue(levels, scene.Create(field.Name));
            }

            scene.Create("screen").Add(levels);
        });
        modeselection.m1 = true;

        levels!.level1();
        fx.Step();
        Assert.Equal(AdFormat.Interstitial, fx.Shown!.Format);
        fx.Run(levelselection.LoadDelaySeconds);
        Assert.Null(fx.Shown);
        Assert.Equal(GameTable.LevelSelection, fx.Host.Scenes.Active!.Name);
        fx.Run(AdOverlay.CloseAfterSeconds + 0.2);

        Assert.Equal(GameTable.Gameplay, fx.Host.Scenes.Active!.Name);
        Assert.True(levelselection.lvl1);
        Assert.NotNull(AdmobManagerInt.Instance);
    }
}

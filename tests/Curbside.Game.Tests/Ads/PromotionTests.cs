using Curbside.Game.Ads;

namespace Curbside.Game.Tests.Ads;

/// <summary>The quiz promotions follow the ads flag: shown once ads are enabled, offline too; a press opens the quiz only online.</summary>
public sealed class PromotionTests
{
    [Fact]
    public void Promotions_stay_hidden_until_ads_are_enabled_and_then_all_show()
    {
        using var fx = AdFixture.Start();
        fx.Run(2);
        Assert.All(fx.Promotions, p => Assert.False(p.ActiveSelf));

        fx.EnableAds();
        fx.Step();
        Assert.All(fx.Promotions, p => Assert.True(p.ActiveSelf));

        // Shown for the rest of the scene, whatever the flag does.
        fx.DisableAds();
        fx.Step();
        Assert.All(fx.Promotions, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void Offline_the_promotions_show_and_a_press_opens_nothing_until_the_internet_is_back()
    {
        using var fx = AdFixture.Start();
        fx.Online = false;
        fx.EnableAds();
        fx.Step();
        Assert.All(fx.Promotions, p => Assert.True(p.ActiveSelf));

        QurekaManager.Instance!.ShowQurekaAds();
        Assert.Empty(fx.App.OpenedUrls);
        Assert.Empty(fx.Lines);

        fx.Online = true;
        QurekaManager.Instance!.ShowQurekaAds();
        Assert.Equal([QurekaManager.BuiltInUrl], fx.App.OpenedUrls);
    }

    [Fact]
    public void A_screen_opened_after_ads_were_enabled_shows_its_promotions_in_its_first_frame_and_uses_the_url_from_the_settings()
    {
        using var fx = AdFixture.Start(configuration: new GameConfiguration { QuizUrl = "https://quiz.example.org/start" });
        fx.EnableAds();
        fx.Step();
        fx.Host.Scenes.Load(AdFixture.SecondScene);

        // The switch happens at the end of this frame; the next is the screen's first at the latest.
        fx.Step(2);
        Assert.All(fx.Promotions, p => Assert.True(p.ActiveSelf));
        QurekaManager.Instance!.ShowQurekaAds();
        Assert.Equal(["https://quiz.example.org/start"], fx.App.OpenedUrls);
    }

    [Fact]
    public void With_ads_disabled_a_promotion_shown_anyway_opens_nothing()
    {
        using var fx = AdFixture.Start();
        fx.Promotions[0].Show();
        QurekaManager.Instance!.ShowQurekaAds();
        fx.Step();
        Assert.Empty(fx.App.OpenedUrls);
    }
}

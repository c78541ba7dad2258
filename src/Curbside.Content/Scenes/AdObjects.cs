using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Ads;

namespace Curbside.Content.Scenes;

/// <summary>Where the scenes carry the ad managers and the quiz promotions.</summary>
public static class AdObjects
{
    public const string ManagersName = "ads";
    public const string RewardedName = "rewardedads";
    public const string PromotionsName = "quizpromotions";

    /// <summary>The three long-lived managers, on one object of the boot scene; they keep it across switches.</summary>
    public static GameObject AddManagers(Scene scene)
    {
        var ads = scene.Create(ManagersName);
        ads.Add(new AdmobManagerInt());
        ads.Add(new AltIntAds { testMode = false });
        ads.Add(new AltVideoAds { testMode = false });
        return ads;
    }

    /// <summary>The rewarded manager of a scene whose buttons ask for videos.</summary>
    public static AdmobvideoReward AddRewarded(Scene scene) => scene.Create(RewardedName).Add(new AdmobvideoReward());

    /// <summary>A scene's promotion manager; its promotions are added with <see cref="Promotion"/>.</summary>
    public static QurekaManager AddPromotions(Scene scene) => scene.Create(PromotionsName).Add(new QurekaManager());

    /// <summary>
    /// A banner that opens the quiz service, hidden until the manager shows it: so it lives under
    /// <paramref name="parent"/>, which decides when it can be seen (a panel, a screen).
    /// </summary>
    public static GameObject Promotion(GameObject parent, QurekaManager manager, float x, float y, float w, float h)
    {
        var banner = UiKit.Widget(parent, "quiz", shown: false);
        UiKit.Button(banner, "Quiz time! Play & win", x, y, w, h, Palette.ButtonPromotion, manager, nameof(QurekaManager.ShowQurekaAds), UiIcon.Star, fontSize: 28);
        manager.qurekaList.Add(banner);
        return banner;
    }
}

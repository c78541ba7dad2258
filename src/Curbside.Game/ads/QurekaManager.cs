using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;

namespace Curbside.Game.Ads;

/// <summary>
/// The promotions of the outside quiz service in one scene: its objects stay hidden until ads are
/// enabled, then all show (also offline) and stay shown for the scene; a press opens the quiz page,
/// but only with the internet there and ads enabled. The newest manager is <see cref="Instance"/>.
/// </summary>
public sealed class QurekaManager : Component
{
    /// <summary>The quiz service's start page unless the settings name another.</summary>
    public const string BuiltInUrl = "https://quiz.example.com/";

    /// <summary>The newest promotion manager; null until one is created.</summary>
    public static QurekaManager? Instance;

    /// <summary>The address a press opens: the settings' quiz page of the host building the scene; the scene may set another.</summary>
    public string url = GameHost.Running?.Configuration().QuizUrl ?? BuiltInUrl;

    /// <summary>This scene's promotion objects, hidden when the scene loads.</summary>
    public List<GameObject> qurekaList = [];

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => StartSequence(wait());

    /// <summary>Bound to the promotion buttons.</summary>
    public void ShowQurekaAds()
    {
        if (!AdConditions.InternetReachable(Host) || !AdConditions.AdsEnabled())
        {
            return;
        }

        Host.App.OpenUrl(url);
    }

    private IEnumerator wait()
    {
        if (!AdConditions.AdsEnabled())
        {
            yield return Wait.Until(AdConditions.AdsEnabled);
        }

        foreach (var promotion in qurekaList)
        {
            promotion.Show();
        }
    }
}

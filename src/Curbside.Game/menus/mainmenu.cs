using Curbside.Engine.Core;

namespace Curbside.Game.Menus;

/// <summary>
/// The main menu: Play goes on to car selection, Exit asks before quitting, Rate and More open the
/// game's store page. Play and both answers to the exit question end with an interstitial.
/// </summary>
public sealed class mainmenu : Component
{
    /// <summary>The panel with Play, Exit, Rate and More.</summary>
    public GameObject menupanel = null!;

    /// <summary>The exit question with Yes and No; hidden when the scene loads.</summary>
    public GameObject exitpanel = null!;

    protected override void OnStart() => Time.TimeScale = 1f;

    public void play()
    {
        Host.Scenes.Load(GameTable.CarSelection);
        ScreenAds.Of(Host).Interstitial();
    }

    public void exit()
    {
        exitpanel.Show();
        menupanel.Hide();
    }

    public void yes()
    {
        Host.App.Quit();
        ScreenAds.Of(Host).Interstitial();
    }

    /// <summary>Reloads the menu, which brings its panels back as the scene has them.</summary>
    public void no()
    {
        Host.Scenes.Load(GameTable.MainMenu);
        ScreenAds.Of(Host).Interstitial();
    }

    public void Rateus() => Host.App.OpenUrl(StorePage.For(Host.Configuration().StoreUrl, Host.App.ApplicationId));

    public void Moreus() => Host.App.OpenUrl(StorePage.For(Host.Configuration().StoreUrl, Host.App.ApplicationId));
}

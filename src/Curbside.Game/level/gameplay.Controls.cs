using Curbside.Game.Menus;

namespace Curbside.Game.Level;

/// <summary>
/// The level scene's buttons: pause and resume, restart, home, the parking intro and day or night.
/// A scene switch is only requested here; it happens after the frame, so what follows the request
/// still runs in the level.
/// </summary>
public partial class gameplay
{
    /// <summary>A hundredth of normal speed rather than a standstill: the outcome check and the waits go on.</summary>
    public const float PausedTimeScale = 0.01f;

    // Each ad request comes last: what the button does never waits for, or depends on, the ad.
    public void pause()
    {
        Time.TimeScale = PausedTimeScale;
        pausepanel.Show();
        ScreenAds.Of(Host).Interstitial();
    }

    public void resume()
    {
        Time.TimeScale = 1f;
        pausepanel.Hide();
        ScreenAds.Of(Host).Rewarded();
    }

    /// <summary>Opens the level scene afresh; the selection flags stay, so the same level and car come back.</summary>
    public void restart()
    {
        Host.Scenes.Reload();
        ScreenAds.Of(Host).Interstitial();
    }

    public void home()
    {
        Host.Scenes.Load(GameTable.Loading);
        SelectionState.ClearModes();
        ScreenAds.Of(Host).Rewarded();
    }

    public void ok()
    {
        foreach (var intro in Objects.ParkingCards)
        {
            intro.Hide();
        }
    }

    public void nightmode()
    {
        dirlight.Hide();
        spotlight.Show();
        dbtn.Show();
        nbtn.Hide();
        SetSky(m2);
    }

    public void daymode()
    {
        dirlight.Show();
        spotlight.Hide();
        dbtn.Hide();
        nbtn.Show();
        SetSky(m1);
    }
}

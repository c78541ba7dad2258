using Curbside.Engine.Core;
using Curbside.Game.Menus;

namespace Curbside.Game.Menus;

/// <summary>
/// Mode selection: mode 1 is always open, mode 2 once level 10 is completed and mode 3 once level
/// 20 is. A mode button raises its own flag only; the locks over the buttons keep the player out.
/// </summary>
public partial class modeselection
{
    /// <summary>Lock over the second mode's button.</summary>
    public GameObject lock1 = null!;

    /// <summary>Lock over the third mode's button.</summary>
    public GameObject lock2 = null!;

    /// <summary>The level whose completion opens mode 2: the last of mode 1.</summary>
    public static int SecondModeOpener => LevelKeys.LastLevelOf(1);

    /// <summary>The level whose completion opens mode 3: the last of mode 2.</summary>
    public static int ThirdModeOpener => LevelKeys.LastLevelOf(2);

    protected override void OnStart()
    {
        lock1.SetActive(!LevelKeys.IsCompleted(Host.Store, SecondModeOpener));
        lock2.SetActive(!LevelKeys.IsCompleted(Host.Store, ThirdModeOpener));
    }

    public void mode1()
    {
        Host.Scenes.Load(GameTable.LevelSelection);
        m1 = true;
        ScreenAds.Of(Host).Interstitial();
    }

    public void mode2()
    {
        Host.Scenes.Load(GameTable.LevelSelection);
        m2 = true;
        ScreenAds.Of(Host).Interstitial();
    }

    public void mode3()
    {
        Host.Scenes.Load(GameTable.LevelSelection);
        m3 = true;
        ScreenAds.Of(Host).Interstitial();
    }

    public void back()
    {
        Host.Scenes.Load(GameTable.CarSelection);
        ScreenAds.Of(Host).Rewarded();
    }
}

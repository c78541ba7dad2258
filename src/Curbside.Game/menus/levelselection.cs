using Curbside.Engine.Core;
using Curbside.Game.Menus;

namespace Curbside.Game.Menus;

/// <summary>
/// Level selection: the panel of the chosen mode, a lock over every level whose predecessor is not
/// completed, and a level button that raises its flag and opens the level after a fixed loading
/// pause. The loading overlay covers the buttons during the pause, since they take no guard.
/// </summary>
public partial class levelselection
{
    /// <summary>Game seconds between a level tap and the switch to the level.</summary>
    public const float LoadDelaySeconds = 4f;

    public GameObject lock2 = null!;
    public GameObject lock3 = null!;
    public GameObject lock4 = null!;
    public GameObject lock5 = null!;
    public GameObject lock6 = null!;
    public GameObject lock7 = null!;
    public GameObject lock8 = null!;
    public GameObject lock9 = null!;
    public GameObject lock10 = null!;
    public GameObject lock11 = null!;
    public GameObject lock12 = null!;
    public GameObject lock13 = null!;
    public GameObject lock14 = null!;
    public GameObject lock15 = null!;
    public GameObject lock16 = null!;
    public GameObject lock17 = null!;
    public GameObject lock18 = null!;
    public GameObject lock19 = null!;
    public GameObject lock20 = null!;
    public GameObject lock21 = null!;
    public GameObject lock22 = null!;
    public GameObject lock23 = null!;
    public GameObject lock24 = null!;
    public GameObject lock25 = null!;
    public GameObject lock26 = null!;
    public GameObject lock27 = null!;
    public GameObject lock28 = null!;
    public GameObject lock29 = null!;
    public GameObject lock30 = null!;

    /// <summary>The overlay shown between a level tap and the switch; hidden when the scene loads.</summary>
    public GameObject loading = null!;

    public GameObject panel1 = null!;
    public GameObject panel2 = null!;
    public GameObject panel3 = null!;

    /// <summary>The lock of level k at index k - 1; level 1 has none.</summary>
    private GameObject?[] locks = [];

    protected override void OnCreate()
    {
        locks =
        [
            null, lock2, lock3, lock4, lock5, lock6, lock7, lock8, lock9, lock10,
            lock11, lock12, lock13, lock14, lock15, lock16, lock17, lock18, lock19, lock20,
            lock21, lock22, lock23, lock24, lock25, lock26, lock27, lock28, lock29, lock30,
        ];
    }

    protected override void OnStart()
    {
        loading.Hide();
        Time.TimeScale = 1f;
        if (modeselection.m1)
        {
            ShowOnly(panel1, panel2, panel3);
        }

        if (modeselection.m2)
        {
            ShowOnly(panel2, panel1, panel3);
        }

        if (modeselection.m3)
        {
            ShowOnly(panel3, panel2, panel1);
        }

        // Level k + 1 opens once level k is completed, so keys "l1" .. "l29" are read; "l30" opens nothing.
        for (var k = 1; k < GameTable.LevelCount; k++)
        {
            locks[k]!.SetActive(!LevelKeys.IsCompleted(Host.Store, k));
        }

        SelectionState.ClearLevels();
    }

    public void level1() => Choose(1);

    public void level2() => Choose(2);

    public void level3() => Choose(3);

    public void level4() => Choose(4);

    public void level5() => Choose(5);

    public void level6() => Choose(6);

    public void level7() => Choose(7);

    public void level8() => Choose(8);

    public void level9() => Choose(9);

    public void level10() => Choose(10);

    public void level11() => Choose(11);

    public void level12() => Choose(12);

    public void level13() => Choose(13);

    public void level14() => Choose(14);

    public void level15() => Choose(15);

    public void level16() => Choose(16);

    public void level17() => Choose(17);

    public void level18() => Choose(18);

    public void level19() => Choose(19);

    public void level20() => Choose(20);

    public void level21() => Choose(21);

    public void level22() => Choose(22);

    public void level23() => Choose(23);

    public void level24() => Choose(24);

    public void level25() => Choose(25);

    public void level26() => Choose(26);

    public void level27() => Choose(27);

    public void level28() => Choose(28);

    public void level29() => Choose(29);

    public void level30() => Choose(30);

    public void load() => Host.Scenes.Load(GameTable.Gameplay);

    public void back()
    {
        Host.Scenes.Load(GameTable.ModeSelection);
        SelectionState.ClearModes();
        ScreenAds.Of(Host).Rewarded();
    }

    private void Choose(int level)
    {
        loading.Show();
        CallLater(nameof(load), LoadDelaySeconds);
        SelectionState.SetLevelChosen(level, true);
        ScreenAds.Of(Host).Interstitial();
    }

    private static void ShowOnly(GameObject shown, GameObject hidden, GameObject alsoHidden)
    {
        shown.Show();
        hidden.Hide();
        alsoHidden.Hide();
    }
}

using Curbside.Engine.Core;
using Curbside.Game.Menus;
using Curbside.Game.Services.Achievements;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Menus;

/// <summary>
/// Car selection: the three cars shown one at a time, the locks of cars 2 and 3 read afresh from
/// the saved keys at every press, Select for an unlocked car, and the offer of a rewarded video
/// that unlocks the car on display when it is watched to the end.
/// </summary>
public partial class Car
{
    /// <summary>Holds 1 once car 2 is unlocked.</summary>
    public const string SecondCarKey = "u1";

    /// <summary>Holds 1 once car 3 is unlocked.</summary>
    public const string ThirdCarKey = "u2";

    public GameObject car1 = null!;
    public GameObject nxtbtn = null!;
    public GameObject prebtn = null!;
    public GameObject car2 = null!;
    public GameObject car3 = null!;
    public GameObject badnetpanel = null!;
    public GameObject adpanel = null!;
    public GameObject cl1 = null!;
    public GameObject cl2 = null!;
    public GameObject selectbtn = null!;

    protected override void OnStart()
    {
        SelectionState.ClearCars();
        car1.Show();
        car2.Hide();
        car3.Hide();
        prebtn.Hide();
        nxtbtn.Show();
    }

    public void next()
    {
        if (car1.ActiveInScene)
        {
            ShowLockOf(cl1, SecondCarKey);
            car1.Hide();
            car2.Show();
            cl2.Hide();
            prebtn.Show();
        }
        else if (car2.ActiveInScene)
        {
            ShowLockOf(cl2, ThirdCarKey);
            cl1.Hide();
            car2.Hide();
            car3.Show();
            nxtbtn.Hide();
            prebtn.Show();
        }
    }

    public void previous()
    {
        if (car3.ActiveInScene)
        {
            ShowLockOf(cl1, SecondCarKey);
            car3.Hide();
            car2.Show();
            cl2.Hide();
            nxtbtn.Show();
            prebtn.Show();
        }
        else if (car2.ActiveInScene)
        {
            car2.Hide();
            car1.Show();
            cl1.Hide();
            cl2.Hide();
            prebtn.Hide();
            selectbtn.Show();
        }
    }

    /// <summary>Records the car on display; the select button is only shown for an unlocked one.</summary>
    public void select()
    {
        if (car1.ActiveInScene)
        {
            c1 = true;
        }
        else if (car2.ActiveInScene)
        {
            c2 = true;
        }
        else if (car3.ActiveInScene)
        {
            c3 = true;
        }

        Host.Scenes.Load(GameTable.ModeSelection);
    }

    public void back()
    {
        Host.Scenes.Load(GameTable.MainMenu);
        ScreenAds.Of(Host).Interstitial();
    }

    public void showadpanel() => adpanel.Show();

    public void ShowRewardedAd()
    {
        badnetpanel.Show();
        adpanel.Hide();

        // Ours, before the request: hear how the video ends, so that one watched to the end unlocks;
        // after it, hear only the video it put up, and none when nothing was ready.
        var outcome = GameObject.Get<RewardedVideoOutcome>();
        outcome?.Await();
        var shown = ScreenAds.Of(Host).Rewarded();
        outcome?.Follow(shown);
    }

    public void cross()
    {
        adpanel.Hide();
        badnetpanel.Hide();
        ScreenAds.Of(Host).Rewarded();
    }

    /// <summary>
    /// The outcome of a rewarded video (failed 0, skipped 1, finished 2): only one watched to the end
    /// unlocks the car on display. The video the offer asks for reaches here through <see cref="RewardedVideoOutcome"/>.
    /// </summary>
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                if (car2.ActiveInScene)
                {
                    Host.Store.SetInt(SecondCarKey, 1);
                    cl1.Hide();
                    selectbtn.Show();
                }

                if (car3.ActiveInScene)
                {
                    Host.Store.SetInt(ThirdCarKey, 1);
                    cl2.Hide();
                    selectbtn.Show();
                }

                AchievementTracker.For(Host).Review();
                break;
        }
    }

    /// <summary>A car's lock and the select button, from its key as saved right now.</summary>
    private void ShowLockOf(GameObject carLock, string key)
    {
        var unlocked = LevelKeys.IsSet(Host.Store.GetInt(key));
        carLock.SetActive(!unlocked);
        selectbtn.SetActive(unlocked);
    }
}

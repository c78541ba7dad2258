using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Level;

namespace Curbside.Game.Menus;

/// <summary>
/// The stand-in result screen's behaviour: it reads the outcome of the level just played and lets
/// the player play it again or go on to the next one, with the same car.
/// </summary>
public sealed class ResultCard : Component
{
    public UiText Title { get; set; } = null!;

    public UiText Detail { get; set; } = null!;

    public UiText NextUp { get; set; } = null!;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Title.Text = gameplay.complete ? "Level complete" : "Level failed";
        var level = SelectionState.LevelPlayed();
        Detail.Text = level == 0 ? "" : gameplay.complete
            ? "Level " + level.ToString(CultureInfo.InvariantCulture) + " done. Nice driving!"
            : "Level " + level.ToString(CultureInfo.InvariantCulture) + ". Stay on the road and try again.";
        NextUp.Text = "Next up: level " + SelectionState.LevelAfter(level).ToString(CultureInfo.InvariantCulture);
    }

    // Each button ends with a rewarded video, a break that grants nothing.
    public void restart()
    {
        Host.Scenes.Load(GameTable.Gameplay);
        AdmobvideoReward.Instance?.ShowRewardAdd();
    }

    public void next()
    {
        Host.Scenes.Load(GameTable.Gameplay);
        SelectionState.ChooseLevelAfterPlayed();
        AdmobvideoReward.Instance?.ShowRewardAdd();
    }
}

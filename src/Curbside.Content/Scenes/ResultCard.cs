using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes;

/// <summary>
/// The stand-in result screen's behaviour: it reads the outcome of the level just played and lets
/// the player play it again or go on to the next one, with the same car.
/// </summary>
public sealed class ResultCard : Component
{
    public UiText Title { get; set; } = null!;

    public UiText Detail { get; set; } = null!;

    public UiText NextUp { get; set; } = null!;

    /// <summary>The highest level whose flag is raised; 0 when none is.</summary>
    public static int LevelPlayed()
    {
        for (var k = GameTable.LevelCount; k >= 1; k--)
        {
            if (SelectionState.IsLevelChosen(k))
            {
                return k;
            }
        }

        return 0;
    }

    /// <summary>The level Next leads to: the one after, and after the last, the first.</summary>
    public static int LevelAfter(int level) => level >= GameTable.LevelCount || level < 1 ? 1 : level + 1;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Title.Text = gameplay.complete ? "Level complete" : "Level failed";
        var level = LevelPlayed();
        Detail.Text = level == 0 ? "" : gameplay.complete
            ? "Level " + level.ToString(CultureInfo.InvariantCulture) + " done. Nice driving!"
            : "Level " + level.ToString(CultureInfo.InvariantCulture) + ". Stay on the road and try again.";
        NextUp.Text = "Next up: level " + LevelAfter(level).ToString(CultureInfo.InvariantCulture);
    }

    public void restart() => Host.Scenes.Load(GameTable.Gameplay);

    public void next()
    {
        Host.Scenes.Load(GameTable.Gameplay);
        var after = LevelAfter(LevelPlayed());
        SelectionState.ClearLevels();
        SelectionState.SetLevelChosen(after, true);
    }
}

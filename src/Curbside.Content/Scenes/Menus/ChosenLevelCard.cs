using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game;

namespace Curbside.Content.Scenes.Menus;

/// <summary>
/// Names the level being loaded on the loading overlay. The level button shows the overlay before
/// it raises the level's flag, so the name is filled in on the frames after.
/// </summary>
public sealed class ChosenLevelCard : Component
{
    public required UiText Title { get; init; }

    public required UiText Goal { get; init; }

    private int shownLevel;

    /// <summary>The highest level whose flag is raised; 0 when none is.</summary>
    public static int ChosenLevel()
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

    protected override void OnEnabled()
    {
        shownLevel = -1;
        Title.Text = "Loading";
        Goal.Text = "";
    }

    protected override void OnUpdate()
    {
        var level = ChosenLevel();
        if (level == shownLevel || level == 0)
        {
            return;
        }

        shownLevel = level;
        Title.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        var mode = ((level - 1) / LevelKeys.LevelsPerMode) + 1;
        Goal.Text = ModeNames.Lines[mode - 1];
    }
}

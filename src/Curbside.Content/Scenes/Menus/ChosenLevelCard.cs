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

    protected override void OnEnabled()
    {
        shownLevel = -1;
        Title.Text = "Loading";
        Goal.Text = "";
    }

    protected override void OnUpdate()
    {
        var level = SelectionState.ChosenLevel();
        if (level == shownLevel || level == 0)
        {
            return;
        }

        shownLevel = level;
        Title.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        Goal.Text = ModeNames.Lines[LevelKeys.ModeOf(level) - 1];
    }
}

using Curbside.Engine.Core;
using Curbside.Game.Level;

namespace Curbside.Game.Menus;

/// <summary>
/// The result screen: the panel of the level's outcome, and Next, Restart and Home, each ending
/// with a rewarded video that grants nothing. Everything it decides comes from the selection state,
/// since nothing of the level scene survives the switch.
/// </summary>
public sealed class failcomplete : Component
{
    /// <summary>Shown after a completed level; hidden when the scene loads.</summary>
    public GameObject complete = null!;

    /// <summary>Shown after a failed level; hidden when the scene loads.</summary>
    public GameObject fail = null!;

    // Both may show: the level may have raised both flags.
    protected override void OnStart()
    {
        if (gameplay.fail)
        {
            fail.Show();
        }

        if (gameplay.complete)
        {
            complete.Show();
        }
    }

    /// <summary>After the last level of a mode, on to mode selection; else back to the same mode's levels.</summary>
    public void next()
    {
        if (gameplay.ml1)
        {
            Host.Scenes.Load(GameTable.ModeSelection);
            SelectionState.ClearModes();
        }
        else
        {
            Host.Scenes.Load(GameTable.LevelSelection);
        }

        ScreenAds.Of(Host).Rewarded();
    }

    /// <summary>The car and level flags are untouched, so the same level starts again with the same car.</summary>
    public void restart()
    {
        Host.Scenes.Load(GameTable.Gameplay);
        ScreenAds.Of(Host).Rewarded();
    }

    public void home()
    {
        Host.Scenes.Load(GameTable.Loading);
        SelectionState.ClearModes();
        ScreenAds.Of(Host).Rewarded();
    }
}

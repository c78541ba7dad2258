using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Services;

namespace Curbside.Content.Scenes.Services;

/// <summary>
/// On the result screen after a win, posts the total of every level's best score (the level just
/// won's included) to the game's leaderboard through the scene's <see cref="LeaderboardManager"/>,
/// which posts nothing while the player is not signed in, and says so on the complete panel. A
/// failed level posts nothing.
/// </summary>
public sealed class ScoreOnWin : Component
{
    public required LeaderboardManager Manager { get; init; }

    /// <summary>Where the complete panel says which score goes to the leaderboard.</summary>
    public required UiText Line { get; init; }

    protected override void OnStart()
    {
        if (gameplay.complete)
        {
            var score = LevelBests.Total(Host.Store);
            Line.Text = "Leaderboard: " + score.ToString("N0", CultureInfo.InvariantCulture) + " points, your level bests added up";
            Manager.postScore(score);
        }
    }
}

using Curbside.Content.Scenes.Menus;
using Curbside.Engine.Core;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Services;

namespace Curbside.Content.Scenes.Services;

/// <summary>
/// On the result screen after a win, posts how many of the thirty levels are completed to the
/// game's leaderboard through the scene's <see cref="LeaderboardManager"/> (which posts nothing
/// while the player is not signed in). A failed level posts nothing.
/// </summary>
public sealed class ScoreOnWin : Component
{
    public required LeaderboardManager Manager { get; init; }

    /// <summary>Where the complete panel says which score goes to the leaderboard.</summary>
    public required UiText Line { get; init; }

    public static int LevelsCompleted(IKeyValueStore store)
    {
        var done = 0;
        for (var mode = 1; mode <= GameTable.LevelCount / LevelKeys.LevelsPerMode; mode++)
        {
            done += CompletedCount.Count(store, mode);
        }

        return done;
    }

    protected override void OnStart()
    {
        if (gameplay.complete)
        {
            var score = LevelsCompleted(Host.Store);
            Line.Text = $"Leaderboard: {score} of {GameTable.LevelCount} levels completed";
            Manager.postScore(score);
        }
    }
}

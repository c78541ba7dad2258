using Curbside.Engine.Core;
using Curbside.Engine.Storage;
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

    public static int LevelsCompleted(IKeyValueStore store)
    {
        var done = 0;
        for (var k = 1; k <= GameTable.LevelCount; k++)
        {
            if (LevelKeys.IsSet(store.GetInt(LevelKeys.KeyOf(k))))
            {
                done++;
            }
        }

        return done;
    }

    protected override void OnStart()
    {
        if (gameplay.complete)
        {
            Manager.postScore(LevelsCompleted(Host.Store));
        }
    }
}

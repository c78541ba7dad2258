using Curbside.Content.Levels.Data;
using Curbside.Engine.Core;
using Curbside.Game;

namespace Curbside.Content.Levels;

/// <summary>Builds the thirty level objects ("level1" .. "level30") under a parent, from the level files.</summary>
public static class LevelSet
{
        public static IReadOnlyList<GameObject> Build(GameObject parent, LevelContext context)
    {
        var levels = new GameObject[GameTable.LevelCount];
        for (var i = 0; i < GameTable.LevelCount; i++)
        {
            levels[i] = LevelBuilder.Build(parent, LevelLibrary.Get(i + 1), context);
        }

        return levels;
    }
}

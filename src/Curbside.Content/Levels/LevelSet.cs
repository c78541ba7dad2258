using Curbside.Engine.Core;

namespace Curbside.Content.Levels;

/// <summary>Builds the thirty level objects under a parent; placeholder until the level files land.</summary>
public static class LevelSet
{
    public const int LevelCount = 30;

    public static IReadOnlyList<GameObject> Build(GameObject parent, LevelContext context)
    {
        _ = context;
        var levels = new GameObject[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            levels[i] = parent.CreateChild($"level{i + 1}");
        }

        return levels;
    }
}

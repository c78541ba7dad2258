using Curbside.Engine.Storage;

namespace Curbside.Game;

/// <summary>
/// Each level's best score and best stars, kept in the saved progress under keys of our own
/// ("best1" .. "best30", "stars1" .. "stars30") beside the level keys, which they never touch.
/// </summary>
public static class LevelBests
{
    private static readonly string[] BestKeys = LevelKeys.Numbered("best");
    private static readonly string[] StarKeys = LevelKeys.Numbered("stars");

    public static string BestKeyOf(int level) => BestKeys[level - 1];

    public static string StarsKeyOf(int level) => StarKeys[level - 1];

    public static int Best(IKeyValueStore store, int level) => Math.Max(0, store.GetInt(BestKeyOf(level)));

    /// <summary>0 to 3; 0 while the level has never been won.</summary>
    public static int Stars(IKeyValueStore store, int level) => Math.Clamp(store.GetInt(StarsKeyOf(level)), 0, 3);

    /// <summary>
    /// Keeps a won level's score and stars where they beat the saved ones (each on its own); true when
    /// the score is a new best.
    /// </summary>
    public static bool Record(IKeyValueStore store, int level, int points, int stars)
    {
        if (level < 1 || level > GameTable.LevelCount)
        {
            return false;
        }

        // Raised, never set: another copy of the game on the same data folder may have saved more.
        stars = Math.Clamp(stars, 1, 3);
        if (stars > Stars(store, level))
        {
            store.RaiseInt(StarsKeyOf(level), stars);
        }

        if (points <= Best(store, level))
        {
            return false;
        }

        store.RaiseInt(BestKeyOf(level), points);
        return true;
    }

    /// <summary>The total of every level's best: the score the leaderboard is given.</summary>
    public static int Total(IKeyValueStore store)
    {
        long total = 0;
        for (var k = 1; k <= GameTable.LevelCount; k++)
        {
            total += Best(store, k);
        }

        return (int)Math.Min(total, int.MaxValue);
    }
}

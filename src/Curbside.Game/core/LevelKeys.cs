using System.Globalization;
using Curbside.Engine.Storage;

namespace Curbside.Game;

/// <summary>
/// The numbering shared by the level flags and the saved progress: thirty levels, ten to a mode,
/// level k saved under "l" + k once it has been completed. Everyone who maps a level to its mode,
/// a mode to its levels or a level to a saved key asks here.
/// </summary>
public static class LevelKeys
{
    public const int LevelsPerMode = 10;

    private static readonly string[] Keys = Numbered("l");

    /// <summary>The saved key of level k (1 to 30), e.g. "l7"; made once so a frame never formats text.</summary>
    public static string KeyOf(int level) => Keys[level - 1];

    /// <summary>The mode (1 to 3) that level k (1 to 30) belongs to.</summary>
    public static int ModeOf(int level) => ((level - 1) / LevelsPerMode) + 1;

    /// <summary>The first level of mode m (1 to 3): 1, 11, 21.</summary>
    public static int FirstLevelOf(int mode) => ((mode - 1) * LevelsPerMode) + 1;

    /// <summary>The last level of mode m (1 to 3): 10, 20, 30; completing it opens the next mode.</summary>
    public static int LastLevelOf(int mode) => mode * LevelsPerMode;

    /// <summary>Whether level k closes its mode (10, 20, 30).</summary>
    public static bool IsLastOfMode(int level) => level % LevelsPerMode == 0;

    /// <summary>Whether level k's key holds exactly 1, the only value that counts as completed.</summary>
    public static bool IsCompleted(IKeyValueStore store, int level) => IsSet(store.GetInt(KeyOf(level)));

    /// <summary>Only the exact value 1 counts as set (a completed level, an unlocked car).</summary>
    public static bool IsSet(int savedValue) => savedValue == 1;

    /// <summary>One key a level, <paramref name="prefix"/> followed by the level's number: "l1" .. "l30", "best1" .. "best30".</summary>
    public static string[] Numbered(string prefix)
    {
        var keys = new string[GameTable.LevelCount];
        for (var k = 1; k <= keys.Length; k++)
        {
            keys[k - 1] = prefix + k.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }
}

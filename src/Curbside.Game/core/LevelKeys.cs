namespace Curbside.Game;

/// <summary>
/// The numbering shared by the level flags and the saved progress: thirty levels, ten to a mode,
/// level k saved under "l" + k once it has been completed.
/// </summary>
public static class LevelKeys
{
    public const int LevelsPerMode = 10;

    private static readonly string[] Keys = BuildKeys();

    /// <summary>The saved key of level k (1 to 30), e.g. "l7"; made once so a frame never formats text.</summary>
    public static string KeyOf(int level) => Keys[level - 1];

    /// <summary>Whether level k closes its mode (10, 20, 30).</summary>
    public static bool IsLastOfMode(int level) => level % LevelsPerMode == 0;

    /// <summary>Only the exact value 1 counts as completed.</summary>
    public static bool IsSet(int savedValue) => savedValue == 1;

    private static string[] BuildKeys()
    {
        var keys = new string[GameTable.LevelCount];
        for (var k = 1; k <= GameTable.LevelCount; k++)
        {
            keys[k - 1] = "l" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return keys;
    }
}

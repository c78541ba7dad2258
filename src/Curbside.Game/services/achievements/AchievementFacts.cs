using Curbside.Engine.Storage;
using Curbside.Game.Level.Meter;
using Curbside.Game.Menus;

namespace Curbside.Game.Services.Achievements;

/// <summary>
/// What the achievement rules look at: the saved progress as it stands, and the level that has just
/// ended (if the facts were taken at its end), with the losses in a row before it.
/// </summary>
public sealed record AchievementFacts
{
    /// <summary>Won levels of each mode, index 0 for the first mode.</summary>
    public required int[] WonInMode { get; init; }

    /// <summary>Levels won with all three stars.</summary>
    public int ThreeStarLevels { get; init; }

    /// <summary>The cars the player may drive: 1, plus each unlocked one.</summary>
    public int CarsOwned { get; init; } = 1;

    /// <summary>The level just ended, or null when the facts were read at another time.</summary>
    public LevelScore? Ended { get; init; }

    /// <summary>Levels lost one after another just before <see cref="Ended"/>.</summary>
    public int LossesBefore { get; init; }

    public int WonLevels => WonInMode.Sum();

    /// <summary>The ended level, when it was won.</summary>
    public LevelScore? Won => Ended is { Won: true } e ? e : null;

    /// <summary>Reads the saved progress.</summary>
    public static AchievementFacts Read(IKeyValueStore store, LevelScore? ended = null, int lossesBefore = 0)
    {
        var wonInMode = new int[GameTable.LevelCount / LevelKeys.LevelsPerMode];
        var threeStars = 0;
        for (var k = 1; k <= GameTable.LevelCount; k++)
        {
            if (LevelKeys.IsCompleted(store, k))
            {
                wonInMode[(k - 1) / LevelKeys.LevelsPerMode]++;
            }

            threeStars += LevelBests.Stars(store, k) == 3 ? 1 : 0;
        }

        return new AchievementFacts
        {
            WonInMode = wonInMode,
            ThreeStarLevels = threeStars,
            CarsOwned = 1 + (LevelKeys.IsSet(store.GetInt(Car.SecondCarKey)) ? 1 : 0) + (LevelKeys.IsSet(store.GetInt(Car.ThirdCarKey)) ? 1 : 0),
            Ended = ended,
            LossesBefore = lossesBefore,
        };
    }
}

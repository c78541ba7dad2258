using Curbside.Game.Services;
using Curbside.Game.Services.Achievements;
using Curbside.Sdks.GameServices;

namespace Curbside.Content.Scenes.Services;

/// <summary>
/// The game's leaderboard and fifteen achievements as registered with the game services: one table
/// that both the scenes' <see cref="LeaderboardManager"/> fields and the services' catalogue come from.
/// </summary>
public static class GameServicesIds
{
    /// <summary>The one leaderboard: the total of a player's best score in each level (the meter's fares and tips in cents, parking points).</summary>
    public static readonly ServiceEntry Leaderboard = new("lb_best_total", "Total of level bests", "Every level's best score, added up.");

    /// <summary>In the order of <c>achievement1</c> .. <c>achievement15</c>; the rules that earn them are in <see cref="AchievementRules"/>.</summary>
    public static readonly ServiceEntry[] Achievements = AchievementRules.Entries;

    /// <summary>What the game registers with the services: the program hands it over when it attaches them.</summary>
    public static GameServicesCatalog Catalog { get; } = new([Leaderboard], Achievements);

    /// <summary>A manager with the identifiers set, as the scenes hold it.</summary>
    public static LeaderboardManager Manager() => new()
    {
        leaderboard = Leaderboard.Id,
        achievement1 = Achievements[0].Id,
        achievement2 = Achievements[1].Id,
        achievement3 = Achievements[2].Id,
        achievement4 = Achievements[3].Id,
        achievement5 = Achievements[4].Id,
        achievement6 = Achievements[5].Id,
        achievement7 = Achievements[6].Id,
        achievement8 = Achievements[7].Id,
        achievement9 = Achievements[8].Id,
        achievement10 = Achievements[9].Id,
        achievement11 = Achievements[10].Id,
        achievement12 = Achievements[11].Id,
        achievement13 = Achievements[12].Id,
        achievement14 = Achievements[13].Id,
        achievement15 = Achievements[14].Id,
    };
}

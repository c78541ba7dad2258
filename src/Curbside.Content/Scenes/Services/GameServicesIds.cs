using Curbside.Game.Services;
using Curbside.Sdks.GameServices;

namespace Curbside.Content.Scenes.Services;

/// <summary>
/// The game's leaderboard and fifteen achievements as registered with the game services: one table
/// that both the scenes' <see cref="LeaderboardManager"/> fields and the services' catalogue come from.
/// </summary>
public static class GameServicesIds
{
    /// <summary>The one leaderboard: how many of the thirty levels a player has completed.</summary>
    public static readonly ServiceEntry Leaderboard = new("curbside.leaderboard.levels_completed", "Levels completed", "Levels won, of thirty.");

    /// <summary>In the order of <c>achievement1</c> .. <c>achievement15</c>.</summary>
    public static readonly ServiceEntry[] Achievements =
    [
        new("curbside.achievement.first_fare", "First fare", "Win your first level."),
        new("curbside.achievement.city_regular", "City regular", "Win five City rides levels."),
        new("curbside.achievement.city_cabbie", "City cabbie", "Win all ten City rides levels."),
        new("curbside.achievement.day_tripper", "Day tripper", "Win a Coast road level."),
        new("curbside.achievement.coast_cruiser", "Coast cruiser", "Win all ten Coast road levels."),
        new("curbside.achievement.squeezed_in", "Squeezed in", "Park in your first bay."),
        new("curbside.achievement.parking_ace", "Parking ace", "Win all ten Parking levels."),
        new("curbside.achievement.every_street", "Every street", "Win all thirty levels."),
        new("curbside.achievement.new_wheels", "New wheels", "Unlock the second car."),
        new("curbside.achievement.full_garage", "Full garage", "Unlock the third car."),
        new("curbside.achievement.night_shift", "Night shift", "Win a level at night."),
        new("curbside.achievement.full_cab", "Full cab", "Carry every passenger of a level."),
        new("curbside.achievement.on_a_roll", "On a roll", "Win five levels in a row."),
        new("curbside.achievement.camera_crew", "Camera crew", "Watch a drive from the orbit camera."),
        new("curbside.achievement.comeback", "Comeback", "Win a level you failed before."),
    ];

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

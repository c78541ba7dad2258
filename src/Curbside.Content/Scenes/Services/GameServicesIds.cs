using Curbside.Game.Services;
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

    /// <summary>In the order of <c>achievement1</c> .. <c>achievement15</c>.</summary>
    public static readonly ServiceEntry[] Achievements =
    [
        new("ach_first_fare", "First fare", "Win your first level."),
        new("ach_city_regular", "City regular", "Win five City rides levels."),
        new("ach_city_cabbie", "City cabbie", "Win all ten City rides levels."),
        new("ach_day_tripper", "Day tripper", "Win a Coast road level."),
        new("ach_coast_cruiser", "Coast cruiser", "Win all ten Coast road levels."),
        new("ach_squeezed_in", "Squeezed in", "Park in your first bay."),
        new("ach_parking_ace", "Parking ace", "Win all ten Parking levels."),
        new("ach_every_street", "Every street", "Win all thirty levels."),
        new("ach_new_wheels", "New wheels", "Unlock the second car."),
        new("ach_full_garage", "Full garage", "Unlock the third car."),
        new("ach_night_shift", "Night shift", "Win a level at night."),
        new("ach_full_cab", "Full cab", "Carry every passenger of a level."),
        new("ach_on_a_roll", "On a roll", "Win five levels in a row."),
        new("ach_camera_crew", "Camera crew", "Watch a drive from the orbit camera."),
        new("ach_comeback", "Comeback", "Win a level you failed before."),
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

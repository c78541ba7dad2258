using Curbside.Game.Level.Meter;
using Curbside.Sdks.GameServices;

namespace Curbside.Game.Services.Achievements;

/// <summary>How a rule's number is reported to the services.</summary>
public enum StepKind
{
    /// <summary>The number is where the player stands now (levels won); the services keep the highest.</summary>
    Reached,

    /// <summary>The number is what the ended level adds (passengers carried); the services add it up.</summary>
    Counted,
}

/// <summary>One achievement: its entry with the services, and the number its rule reads from the facts.</summary>
public sealed record AchievementRule(ServiceEntry Entry, StepKind Kind, Func<AchievementFacts, int> Steps);

/// <summary>
/// The game's fifteen achievements and what earns each: the one table that the services' catalogue,
/// the scenes' manager fields and the tracker all read. A rule of one step unlocks when its number
/// reaches 1; a counter shows its progress ("12 / 50") until it reaches its total.
/// </summary>
public static class AchievementRules
{
    public const int FaresForFullCab = 50;
    public const int LevelsForStarCollector = 10;
    public const int PointsForParkingPro = 1000;
    public const int LossesBeforeComeback = 3;

    public static readonly AchievementRule[] All =
    [
        Counted("ach_first_fare", "First fare", "Drop off your first passenger.", 1, f => Carried(f)),
        Reached("ach_smooth_ride", "Smooth ride", "Finish a ride with the whole tip.", 1, f => f.Won is { Kind: ScoreKind.Taxi, FullTip: true } ? 1 : 0),
        Reached("ach_city_cabbie", "City cabbie", "Win all ten City rides levels.", LevelKeys.LevelsPerMode, f => f.WonInMode[0]),
        Reached("ach_day_tripper", "Day tripper", "Win a Coast road level.", 1, f => f.WonInMode[1]),
        Reached("ach_coast_cruiser", "Coast cruiser", "Win all ten Coast road levels.", LevelKeys.LevelsPerMode, f => f.WonInMode[1]),
        Reached("ach_squeezed_in", "Squeezed in", "Park in your first bay.", 1, f => f.WonInMode[2]),
        Reached("ach_parking_ace", "Parking ace", "Win all ten Parking levels.", LevelKeys.LevelsPerMode, f => f.WonInMode[2]),
        Reached("ach_every_street", "Every street", "Win all thirty levels.", GameTable.LevelCount, f => f.WonLevels),
        Reached("ach_new_wheels", "New wheels", "Unlock a second car.", 1, f => f.CarsOwned - 1),
        Reached("ach_full_garage", "Full garage", "Own all three cars.", 3, f => f.CarsOwned),
        Reached("ach_night_shift", "Night shift", "Win a level at night.", 1, f => f.Won is { AtNight: true } ? 1 : 0),
        Counted("ach_full_cab", "Full cab", "Carry fifty passengers in all.", FaresForFullCab, f => Carried(f)),
        Reached("ach_star_collector", "Star collector", "Earn three stars in ten levels.", LevelsForStarCollector, f => f.ThreeStarLevels),
        Counted("ach_parking_pro", "Parking pro", "Score 1,000 parking points in all.", PointsForParkingPro, f => f.Won is { Kind: ScoreKind.Parking } w ? w.ParkingPoints : 0),
        Reached("ach_comeback", "Comeback", "Win after three losses in a row.", 1, f => f.Won is not null && f.LossesBefore >= LossesBeforeComeback ? 1 : 0),
    ];

    /// <summary>The entries, in the order the achievements screen lists them.</summary>
    public static ServiceEntry[] Entries => Array.ConvertAll(All, r => r.Entry);

    /// <summary>Passengers dropped at their stop in the ended level: only a won taxi level delivers them.</summary>
    private static int Carried(AchievementFacts f) => f.Won is { Kind: ScoreKind.Taxi } w ? w.Passengers : 0;

    private static AchievementRule Reached(string id, string name, string description, int steps, Func<AchievementFacts, int> rule) =>
        new(new ServiceEntry(id, name, description, steps), StepKind.Reached, rule);

    private static AchievementRule Counted(string id, string name, string description, int steps, Func<AchievementFacts, int> rule) =>
        new(new ServiceEntry(id, name, description, steps), StepKind.Counted, rule);
}

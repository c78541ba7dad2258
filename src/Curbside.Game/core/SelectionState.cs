using Curbside.Game.Menus;

namespace Curbside.Game;

/// <summary>
/// Numbered access to the selection flags. The flags themselves stay plain static booleans of the
/// screens that own them; this only saves every reader from spelling out thirty names.
/// </summary>
public static class SelectionState
{
    /// <summary>The flag of level k (1 to 30), to read or write: the one place that maps a number to its flag.</summary>
    public static ref bool LevelFlag(int level)
    {
        switch (level)
        {
            case 1: return ref levelselection.lvl1;
            case 2: return ref levelselection.lvl2;
            case 3: return ref levelselection.lvl3;
            case 4: return ref levelselection.lvl4;
            case 5: return ref levelselection.lvl5;
            case 6: return ref levelselection.lvl6;
            case 7: return ref levelselection.lvl7;
            case 8: return ref levelselection.lvl8;
            case 9: return ref levelselection.lvl9;
            case 10: return ref levelselection.lvl10;
            case 11: return ref levelselection.lvl11;
            case 12: return ref levelselection.lvl12;
            case 13: return ref levelselection.lvl13;
            case 14: return ref levelselection.lvl14;
            case 15: return ref levelselection.lvl15;
            case 16: return ref levelselection.lvl16;
            case 17: return ref levelselection.lvl17;
            case 18: return ref levelselection.lvl18;
            case 19: return ref levelselection.lvl19;
            case 20: return ref levelselection.lvl20;
            case 21: return ref levelselection.lvl21;
            case 22: return ref levelselection.lvl22;
            case 23: return ref levelselection.lvl23;
            case 24: return ref levelselection.lvl24;
            case 25: return ref levelselection.lvl25;
            case 26: return ref levelselection.lvl26;
            case 27: return ref levelselection.lvl27;
            case 28: return ref levelselection.lvl28;
            case 29: return ref levelselection.lvl29;
            case 30: return ref levelselection.lvl30;
            default: throw new ArgumentOutOfRangeException(nameof(level), level, $"levels run from 1 to {GameTable.LevelCount}");
        }
    }

    /// <summary>Whether level k's flag is raised; false for a number that is no level.</summary>
    public static bool IsLevelChosen(int level) => IsLevel(level) && LevelFlag(level);

    /// <summary>Raises or clears level k's flag; a number that is no level changes nothing.</summary>
    public static void SetLevelChosen(int level, bool raised)
    {
        if (IsLevel(level))
        {
            LevelFlag(level) = raised;
        }
    }

    private static bool IsLevel(int level) => level is >= 1 and <= GameTable.LevelCount;

    /// <summary>The level chosen to be opened: the highest one whose flag is raised; 0 when none is.</summary>
    public static int ChosenLevel()
    {
        for (var k = GameTable.LevelCount; k >= 1; k--)
        {
            if (LevelFlag(k))
            {
                return k;
            }
        }

        return 0;
    }

    /// <summary>The flag of car n (1 to 3), to read or write.</summary>
    public static ref bool CarFlag(int car)
    {
        switch (car)
        {
            case 1: return ref Car.c1;
            case 2: return ref Car.c2;
            case 3: return ref Car.c3;
            default: throw new ArgumentOutOfRangeException(nameof(car), car, $"cars run from 1 to {GameTable.CarCount}");
        }
    }

    /// <summary>
    /// The car the player drives: where several car flags are raised the highest wins, as the level
    /// setup's tests in order leave it; 0 when none is raised.
    /// </summary>
    public static int ChosenCar()
    {
        for (var n = GameTable.CarCount; n >= 1; n--)
        {
            if (CarFlag(n))
            {
                return n;
            }
        }

        return 0;
    }

    /// <summary>Raises car n's flag alone.</summary>
    public static void ChooseCar(int car)
    {
        ClearCars();
        CarFlag(car) = true;
    }

    public static void ClearLevels()
    {
        for (var k = 1; k <= GameTable.LevelCount; k++)
        {
            SetLevelChosen(k, false);
        }
    }

    public static void ClearModes()
    {
        modeselection.m1 = false;
        modeselection.m2 = false;
        modeselection.m3 = false;
    }

    public static void ClearCars()
    {
        for (var n = 1; n <= GameTable.CarCount; n++)
        {
            CarFlag(n) = false;
        }
    }
}

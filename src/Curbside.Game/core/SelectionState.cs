namespace Curbside.Game;

/// <summary>
/// Numbered access to the selection flags. The flags themselves stay plain static booleans of the
/// screens that own them; this only saves every reader from spelling out thirty names.
/// </summary>
public static class SelectionState
{
    /// <summary>The flag of level k (1 to 30); false for any other number.</summary>
    public static bool IsLevelChosen(int level) => level switch
    {
        1 => levelselection.lvl1,
        2 => levelselection.lvl2,
        3 => levelselection.lvl3,
        4 => levelselection.lvl4,
        5 => levelselection.lvl5,
        6 => levelselection.lvl6,
        7 => levelselection.lvl7,
        8 => levelselection.lvl8,
        9 => levelselection.lvl9,
        10 => levelselection.lvl10,
        11 => levelselection.lvl11,
        12 => levelselection.lvl12,
        13 => levelselection.lvl13,
        14 => levelselection.lvl14,
        15 => levelselection.lvl15,
        16 => levelselection.lvl16,
        17 => levelselection.lvl17,
        18 => levelselection.lvl18,
        19 => levelselection.lvl19,
        20 => levelselection.lvl20,
        21 => levelselection.lvl21,
        22 => levelselection.lvl22,
        23 => levelselection.lvl23,
        24 => levelselection.lvl24,
        25 => levelselection.lvl25,
        26 => levelselection.lvl26,
        27 => levelselection.lvl27,
        28 => levelselection.lvl28,
        29 => levelselection.lvl29,
        30 => levelselection.lvl30,
        _ => false,
    };

    public static void SetLevelChosen(int level, bool raised)
    {
        switch (level)
        {
            case 1:
                levelselection.lvl1 = raised;
                break;
            case 2:
                levelselection.lvl2 = raised;
                break;
            case 3:
                levelselection.lvl3 = raised;
                break;
            case 4:
                levelselection.lvl4 = raised;
                break;
            case 5:
                levelselection.lvl5 = raised;
                break;
            case 6:
                levelselection.lvl6 = raised;
                break;
            case 7:
                levelselection.lvl7 = raised;
                break;
            case 8:
                levelselection.lvl8 = raised;
                break;
            case 9:
                levelselection.lvl9 = raised;
                break;
            case 10:
                levelselection.lvl10 = raised;
                break;
            case 11:
                levelselection.lvl11 = raised;
                break;
            case 12:
                levelselection.lvl12 = raised;
                break;
            case 13:
                levelselection.lvl13 = raised;
                break;
            case 14:
                levelselection.lvl14 = raised;
                break;
            case 15:
                levelselection.lvl15 = raised;
                break;
            case 16:
                levelselection.lvl16 = raised;
                break;
            case 17:
                levelselection.lvl17 = raised;
                break;
            case 18:
                levelselection.lvl18 = raised;
                break;
            case 19:
                levelselection.lvl19 = raised;
                break;
            case 20:
                levelselection.lvl20 = raised;
                break;
            case 21:
                levelselection.lvl21 = raised;
                break;
            case 22:
                levelselection.lvl22 = raised;
                break;
            case 23:
                levelselection.lvl23 = raised;
                break;
            case 24:
                levelselection.lvl24 = raised;
                break;
            case 25:
                levelselection.lvl25 = raised;
                break;
            case 26:
                levelselection.lvl26 = raised;
                break;
            case 27:
                levelselection.lvl27 = raised;
                break;
            case 28:
                levelselection.lvl28 = raised;
                break;
            case 29:
                levelselection.lvl29 = raised;
                break;
            case 30:
                levelselection.lvl30 = raised;
                break;
        }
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
        Car.c1 = false;
        Car.c2 = false;
        Car.c3 = false;
    }
}

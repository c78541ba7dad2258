using Curbside.Engine.Core;

namespace Curbside.Game.Menus;

/// <summary>The level selection screen's flags: level k's is raised by its button and read by the level scene. The screen is in levelselection.cs.</summary>
public partial class levelselection : Component
{
    public static bool lvl1;
    public static bool lvl2;
    public static bool lvl3;
    public static bool lvl4;
    public static bool lvl5;
    public static bool lvl6;
    public static bool lvl7;
    public static bool lvl8;
    public static bool lvl9;
    public static bool lvl10;
    public static bool lvl11;
    public static bool lvl12;
    public static bool lvl13;
    public static bool lvl14;
    public static bool lvl15;
    public static bool lvl16;
    public static bool lvl17;
    public static bool lvl18;
    public static bool lvl19;
    public static bool lvl20;
    public static bool lvl21;
    public static bool lvl22;
    public static bool lvl23;
    public static bool lvl24;
    public static bool lvl25;
    public static bool lvl26;
    public static bool lvl27;
    public static bool lvl28;
    public static bool lvl29;
    public static bool lvl30;
}

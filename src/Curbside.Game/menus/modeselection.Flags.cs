using Curbside.Engine.Core;

namespace Curbside.Game.Menus;

/// <summary>The mode selection screen's flags, which say which of the three modes was chosen; the screen is in modeselection.cs.</summary>
public partial class modeselection : Component
{
    public static bool m1;
    public static bool m2;
    public static bool m3;
}

using Curbside.Engine.Core;

namespace Curbside.Game;

/// <summary>The mode selection screen. Its flags say which of the three modes was chosen.</summary>
public partial class modeselection : Component
{
    public static bool m1;
    public static bool m2;
    public static bool m3;
}

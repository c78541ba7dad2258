using Curbside.Engine.Core;

namespace Curbside.Game;

/// <summary>The mode selection screen. Its flags say which of the three modes was chosen.</summary>
#pragma warning disable CS8981 // the game's screen names are lower-case by design
public partial class modeselection : Component
#pragma warning restore CS8981
{
    public static bool m1;
    public static bool m2;
    public static bool m3;
}

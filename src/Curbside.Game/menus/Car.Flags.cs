using Curbside.Engine.Core;

namespace Curbside.Game.Menus;

/// <summary>The car selection screen's flags, which say which car the player chose and outlive the screen; the screen is in Car.cs.</summary>
public partial class Car : Component
{
    public static bool c1;
    public static bool c2;
    public static bool c3;
}

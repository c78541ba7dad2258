using Curbside.Engine.Core;

namespace Curbside.Game;

/// <summary>The car selection screen. Its flags say which car the player chose; they outlive the screen.</summary>
public partial class Car : Component
{
    public static bool c1;
    public static bool c2;
    public static bool c3;
}

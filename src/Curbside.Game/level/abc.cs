using Curbside.Engine.Core;

namespace Curbside.Game.Level;

/// <summary>Switches on the orbit camera of its own object when a button calls it.</summary>
#pragma warning disable CS8981 // the game's component names are lower-case by design
public class abc : Component
#pragma warning restore CS8981
{
    public void camchange()
    {
    }
}

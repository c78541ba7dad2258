using Curbside.Engine.Core;
using Curbside.Vehicles;

namespace Curbside.Game.Level;

/// <summary>Switches on the orbit camera of its own object when a button calls it; nothing here switches it off.</summary>
#pragma warning disable CS8981 // the game's component names are lower-case by design
public class abc : Component
#pragma warning restore CS8981
{
    public void camchange()
    {
        if (GameObject.Get<OrbitCamera>() is { } orbit)
        {
            orbit.Enabled = true;
        }
    }
}

using Curbside.Engine.Core;
using Curbside.Vehicles;

namespace Curbside.Game.Level;

/// <summary>Switches on the orbit camera of its own object when a button calls it; nothing here switches it off.</summary>
public class abc : Component
{
    public void camchange()
    {
        if (GameObject.Get<OrbitCamera>() is { } orbit)
        {
            orbit.Enabled = true;
        }
    }
}

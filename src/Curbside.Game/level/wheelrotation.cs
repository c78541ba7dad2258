using Curbside.Engine.Core;

namespace Curbside.Game.Level;

/// <summary>Spins two wheel objects while the player's car is moving.</summary>
#pragma warning disable CS8981 // the game's component names are lower-case by design
public class wheelrotation : Component
#pragma warning restore CS8981
{
    public GameObject fl = null!;
    public GameObject f2 = null!;
}

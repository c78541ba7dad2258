using Curbside.Engine.Core;

namespace Curbside.Game.Level;

/// <summary>Ripples the flat 11 by 11 grid mesh of its own object with a travelling wave; the outer ring stays still.</summary>
public class WC15PRO : Component
{
    public float wavesHeight = 0.3f;

    /// <summary>Phase added once per frame, not per second.</summary>
    public float speed = 0.015f;

    public float wavesMode = 0.2f;
}

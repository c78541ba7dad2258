using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Level;

/// <summary>
/// The parking bay detector on the bay's trigger volume: it follows the four wheels in and out and
/// shows the park button once all four stand inside.
/// </summary>
#pragma warning disable CS8981 // the game's screen names are lower-case by design
public class stay : Component
#pragma warning restore CS8981
{
    /// <summary>Wheels "tyre1" .. "tyre4" inside the bay; shared by every bay detector.</summary>
    public static bool t1;
    public static bool t2;
    public static bool t3;
    public static bool t4;

    public GameObject parkbtn = null!;

    public void Park()
    {
    }

    protected override void OnTriggerEntered(Collider other)
    {
    }

    protected override void OnTriggerExited(Collider other)
    {
    }
}

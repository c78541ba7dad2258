using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Vehicles;

/// <summary>
/// One wheel of a car: where its spring is mounted, what it touched on the last physics step, and the
/// objects that show it. The tagged wheel object stays put on the body (its trigger sphere never
/// moves against the car); the visual pivot below it follows the spring, the steering and the spin.
/// </summary>
public sealed class CarWheel
{
    public CarWheel(int index, bool isFront, bool isLeft, Vector3 anchorLocal, GameObject wheelObject, GameObject steerPivot, GameObject spinPivot)
    {
        Index = index;
        IsFront = isFront;
        IsLeft = isLeft;
        AnchorLocal = anchorLocal;
        Object = wheelObject;
        SteerPivot = steerPivot;
        SpinPivot = spinPivot;
    }

    /// <summary>0 front-left, 1 front-right, 2 rear-left, 3 rear-right.</summary>
    public int Index { get; }

    public bool IsFront { get; }

    public bool IsLeft { get; }

    /// <summary>Top of the spring in the car's frame; the wheel hangs below it.</summary>
    public Vector3 AnchorLocal { get; }

    /// <summary>The object tagged "tyre1" .. "tyre4", carrying the wheel's trigger sphere.</summary>
    public GameObject Object { get; }

    /// <summary>Moves up and down with the spring and turns with the steering.</summary>
    public GameObject SteerPivot { get; }

    /// <summary>Rolls about its X axis with the road speed; holds the tyre meshes.</summary>
    public GameObject SpinPivot { get; }

    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is pressed in, 0 at full droop.</summary>
    public float CompressionMeters { get; internal set; }

    /// <summary>Weight the tyre carries on the road (newtons), 0 in the air.</summary>
    public float LoadNewtons { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    /// <summary>The tyre asked for more than its grip this step.</summary>
    public bool IsSliding { get; internal set; }

    internal float SpinRadiansPerSecond { get; set; }

    internal float SpinRadians { get; set; }
}

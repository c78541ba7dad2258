namespace Curbside.Vehicles.Input;

/// <summary>
/// What the driver asks of the car this frame: pedals 0..1, steering -1 (left) .. 1 (right). A stick
/// steers through <see cref="Steer"/>, which the car follows directly; keys and on-screen arrows,
/// which are only on or off, through <see cref="SteerKeys"/>, which the car ramps in and out.
/// </summary>
public struct DriveControls
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public float SteerKeys;
    public bool Handbrake;

    public static DriveControls Combine(in DriveControls a, in DriveControls b) => new()
    {
        Throttle = MathF.Max(a.Throttle, b.Throttle),
        Brake = MathF.Max(a.Brake, b.Brake),
        Steer = Math.Clamp(a.Steer + b.Steer, -1f, 1f),
        SteerKeys = Math.Clamp(a.SteerKeys + b.SteerKeys, -1f, 1f),
        Handbrake = a.Handbrake || b.Handbrake,
    };
}

/// <summary>The named controls a script or an on-screen button can hold.</summary>
public enum DriveControl
{
    Throttle,
    Brake,
    Left,
    Right,
    Handbrake,
}

namespace Curbside.Vehicles.Input;

/// <summary>What the driver asks of the car this frame: pedals 0..1, steering -1 (left) .. 1 (right).</summary>
public struct DriveControls
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public bool Handbrake;

    public static DriveControls Combine(in DriveControls a, in DriveControls b) => new()
    {
        Throttle = MathF.Max(a.Throttle, b.Throttle),
        Brake = MathF.Max(a.Brake, b.Brake),
        Steer = Math.Clamp(a.Steer + b.Steer, -1f, 1f),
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

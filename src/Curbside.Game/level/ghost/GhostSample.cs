using Curbside.Vehicles.Input;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// One physics step of a run as it is kept: the pedals and steering to a 16-bit step, the handbrake,
/// and whether the level held the car still. The car obeys the stored values themselves, so a replay
/// gives it exactly what the run gave it.
/// </summary>
public readonly record struct GhostSample(short Throttle, short Brake, short Steer, short SteerKeys, bool Handbrake, bool Held)
{
    private const float Scale = short.MaxValue;

    public static GhostSample Of(in DriveControls controls, bool held) => new(
        Quantize(controls.Throttle), Quantize(controls.Brake), Quantize(controls.Steer), Quantize(controls.SteerKeys), controls.Handbrake, held);

    public DriveControls Controls => new()
    {
        Throttle = Throttle / Scale,
        Brake = Brake / Scale,
        Steer = Steer / Scale,
        SteerKeys = SteerKeys / Scale,
        Handbrake = Handbrake,
    };

    private static short Quantize(float value) =>
        float.IsFinite(value) ? (short)MathF.Round(Math.Clamp(value, -1f, 1f) * Scale) : (short)0;
}

/// <summary>A stretch of steps with the same sample.</summary>
public readonly record struct GhostSpan(int Steps, GhostSample Sample);

using Curbside.Vehicles.Input;

namespace Curbside.Vehicles;

/// <summary>What the pedals ask of the wheels on one step: a push along the car and how hard to brake.</summary>
internal readonly record struct PedalDemand(float DriveNewtons, float Brake01, bool Hold)
{
    /// <summary>Below this forward speed the brake pedal drives backwards instead of braking.</summary>
    public const float ReverseBelowMps = 1.0f;

    /// <summary>With no pedal pressed and slower than this, the wheels hold the car still.</summary>
    public const float HoldBelowMps = 0.35f;

    /// <summary>Reverse pulls with this share of the engine's forward push.</summary>
    private const float ReverseForceShare = 0.6f;

    /// <summary>
    /// The arcade rules: throttle drives forward (or brakes while rolling backwards); the brake
    /// brakes while rolling forward and reverses once stopped or slow; both at once just brake.
    /// </summary>
    public static PedalDemand From(in DriveControls controls, float forwardSpeedMps, CarTuning tuning)
    {
        var throttle = Math.Clamp(controls.Throttle, 0f, 1f);
        var brake = Math.Clamp(controls.Brake, 0f, 1f);
        if (throttle > 0 && brake > 0)
        {
            return new PedalDemand(0, MathF.Max(throttle, brake), false);
        }

        if (throttle > 0)
        {
            return forwardSpeedMps > -ReverseBelowMps
                ? new PedalDemand(throttle * tuning.EngineForceNewtons * Taper(forwardSpeedMps, tuning.TopSpeedMps), 0, false)
                : new PedalDemand(0, throttle, false);
        }

        if (brake > 0)
        {
            return forwardSpeedMps < ReverseBelowMps
                ? new PedalDemand(-brake * tuning.EngineForceNewtons * ReverseForceShare * Taper(-forwardSpeedMps, tuning.ReverseTopSpeedMps), 0, false)
                : new PedalDemand(0, brake, false);
        }

        return new PedalDemand(0, 0, MathF.Abs(forwardSpeedMps) < HoldBelowMps);
    }

    /// <summary>Full push until close to the top speed, then easing to none at it, so it is met but not passed.</summary>
    private static float Taper(float speedMps, float topMps)
    {
        var band = MathF.Max(1f, topMps * 0.03f);
        return Math.Clamp((topMps - speedMps) / band, 0f, 1f);
    }
}

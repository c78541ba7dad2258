namespace Curbside.Vehicles;

/// <summary>
/// Turns the driver's steering into a wheel angle. An analog stick (or the autopilot) is followed
/// directly, only as fast as a wheel can turn; keys and on-screen arrows are only on or off, so they
/// ramp in and back out, and at speed they ask for a gentle curve rather than the full lock.
/// </summary>
internal static class Steering
{
    /// <summary>A held key reaches its full angle in this long, and a released one centres in the same time.</summary>
    public const float KeyRampSeconds = Input.DrivingPreferences.DefaultKeyRampSeconds;

    /// <summary>The sideways pull a held key asks for at speed, m/s²: a firm curve, far from the tyres' limit.</summary>
    public const float KeyLateralMps2 = 5f;

    /// <summary>The front wheels turn from straight to full lock in this long, at most.</summary>
    private const float LockSeconds = 0.12f;

    /// <summary>Full lock at speed asks for this much more sideways pull than the front tyres hold.</summary>
    private const float GripMargin = 1.3f;

    private const float MinLockRadians = 1.5f * MathF.PI / 180f;

    private const float GravityMps2 = 9.81f;

    /// <summary>Moves the keys' ramp (-1..1) one step toward the held keys (-1, 0 or 1), in and back at one rate.</summary>
    public static float RampKeys(float current, float keys, float stepSeconds, float rampSeconds = KeyRampSeconds)
    {
        var target = Math.Clamp(keys, -1f, 1f);
        var step = stepSeconds / rampSeconds;
        var delta = target - current;
        return MathF.Abs(delta) <= step ? target : current + (MathF.Sign(delta) * step);
    }

    /// <summary>
    /// The wheel angle the driver asks for: the stick's share of the lock at this speed plus the keys'
    /// ramp times the keys' own lock, within the lock.
    /// </summary>
    public static float WantedRadians(CarTuning tuning, float stick, float keyRamp, float speedMps)
    {
        var lockRadians = LockRadians(tuning, speedMps);
        var wanted = (Math.Clamp(stick, -1f, 1f) * lockRadians) + (keyRamp * KeyLockRadians(tuning, speedMps));
        return Math.Clamp(wanted, -lockRadians, lockRadians);
    }

    /// <summary>Turns the wheels toward the wanted angle, no faster than they can.</summary>
    public static float TurnWheels(CarTuning tuning, float currentRadians, float wantedRadians, float stepSeconds)
    {
        var step = tuning.MaxSteerDegrees * MathF.PI / 180f * stepSeconds / LockSeconds;
        var delta = wantedRadians - currentRadians;
        return MathF.Abs(delta) <= step ? wantedRadians : currentRadians + (MathF.Sign(delta) * step);
    }

    /// <summary>The largest wheel angle at this speed: the car's full lock when slow, less as speed grows.</summary>
    public static float LockRadians(CarTuning tuning, float speedMps)
    {
        var fullLock = tuning.MaxSteerDegrees * MathF.PI / 180f;
        var speedSquared = speedMps * speedMps;
        if (speedSquared < 1f)
        {
            return fullLock;
        }

        // The angle whose turning circle at this speed needs the front tyres' grip (times a margin).
        var gripLock = MathF.Atan(tuning.WheelbaseMeters * tuning.FrontGrip * GravityMps2 * GripMargin / speedSquared);
        return Math.Clamp(gripLock, MinLockRadians, fullLock);
    }

    /// <summary>
    /// How far a held key turns the wheels at this speed: the full lock when parking, and at speed the
    /// angle whose curve pulls sideways with <see cref="KeyLateralMps2"/>, so a hold at 23 km/h bends
    /// the car round a corner instead of into the kerb.
    /// </summary>
    public static float KeyLockRadians(CarTuning tuning, float speedMps)
    {
        var lockRadians = LockRadians(tuning, speedMps);
        var speedSquared = speedMps * speedMps;
        if (speedSquared < 1f)
        {
            return lockRadians;
        }

        return MathF.Min(lockRadians, MathF.Atan(KeyLateralMps2 * tuning.WheelbaseMeters / speedSquared));
    }
}

namespace Curbside.Vehicles;

/// <summary>
/// Turns the driver's steer (often a key: -1, 0 or 1) into a wheel angle: eased in and out so a key
/// press feels like a hand on the wheel, and narrowed with speed so full lock at speed asks the tyres
/// for little more than they can give.
/// </summary>
internal static class Steering
{
    /// <summary>Steer units per second toward a held direction: full lock in about 0.4 s when parking.</summary>
    private const float TurnInPerSecond = 2.6f;

    /// <summary>Letting go centres faster than turning in, as a real wheel does.</summary>
    private const float CentrePerSecond = 5f;

    /// <summary>At top speed the wheel turns in at this share of the parking rate.</summary>
    private const float TurnInShareAtTopSpeed = 0.55f;

    /// <summary>Full lock at speed asks for this much more sideways pull than the front tyres hold.</summary>
    private const float GripMargin = 1.3f;

    private const float MinLockRadians = 1.5f * MathF.PI / 180f;

    private const float GravityMps2 = 9.81f;

    /// <summary>Moves the eased steer (-1..1) one step toward the driver's input.</summary>
    public static float Ease(float current, float input, float speedFraction, float stepSeconds)
    {
        var target = Math.Clamp(input, -1f, 1f);
        var turningIn = target != 0 && (current == 0 || MathF.Sign(target) == MathF.Sign(current)) && MathF.Abs(target) > MathF.Abs(current);
        var rate = turningIn
            ? TurnInPerSecond * float.Lerp(1f, TurnInShareAtTopSpeed, Math.Clamp(speedFraction, 0f, 1f))
            : CentrePerSecond;
        var step = rate * stepSeconds;
        var delta = target - current;
        return MathF.Abs(delta) <= step ? target : current + (MathF.Sign(delta) * step);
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
}

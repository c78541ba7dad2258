namespace Curbside.Vehicles;

/// <summary>Exponential easing that covers the same share of the way in the same time at any frame rate.</summary>
internal static class Damping
{
    /// <summary>The share of the remaining way to cover this frame; sharpness is per second (higher is snappier).</summary>
    public static float Share(float sharpnessPerSecond, float frameSeconds) => 1f - MathF.Exp(-sharpnessPerSecond * frameSeconds);

    /// <summary>Eases an angle toward a target by the shorter way round.</summary>
    public static float TowardAngle(float currentRadians, float targetRadians, float share)
    {
        var delta = WrapRadians(targetRadians - currentRadians);
        return WrapRadians(currentRadians + (delta * share));
    }

    /// <summary>Into -pi .. pi.</summary>
    public static float WrapRadians(float radians) => MathF.IEEERemainder(radians, MathF.Tau);
}

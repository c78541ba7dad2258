namespace Curbside.Game.Level.Meter;

/// <summary>
/// The score of a parking level, out of 1000: up to 400 for the time from the first move to PARK,
/// up to 350 for stopping on the bay's centre and up to 250 for standing straight in it.
/// </summary>
public static class ParkingScore
{
    public const int MaxPoints = 1000;

    private const int TimePoints = 400;
    private const int CentrePoints = 350;
    private const int StraightPoints = 250;

    /// <summary>Parked within this long gets every time point; the points then fall to none at <see cref="NoTimePointsSeconds"/>.</summary>
    public const float FullTimePointsSeconds = 20f;

    public const float NoTimePointsSeconds = 120f;

    /// <summary>This far from the bay's centre gets no centre points.</summary>
    public const float NoCentrePointsMetres = 1f;

    /// <summary>This far off the bay's line gets no straightness points.</summary>
    public const float NoStraightPointsDegrees = 12f;

    public static int Points(float seconds, float offCentreMetres, float offLineDegrees)
    {
        var time = 1f - Math.Clamp((seconds - FullTimePointsSeconds) / (NoTimePointsSeconds - FullTimePointsSeconds), 0f, 1f);
        var centre = 1f - Math.Clamp(offCentreMetres / NoCentrePointsMetres, 0f, 1f);
        var straight = 1f - Math.Clamp(MathF.Abs(offLineDegrees) / NoStraightPointsDegrees, 0f, 1f);
        return (int)MathF.Round((TimePoints * time) + (CentrePoints * centre) + (StraightPoints * straight));
    }

    public static int Stars(int points) => points >= 750 ? 3 : points >= 450 ? 2 : 1;

    /// <summary>How far a car's heading is from a bay's line, either way in: 0 to 90 degrees.</summary>
    public static float OffLineDegrees(float carHeadingDegrees, float bayHeadingDegrees)
    {
        var d = MathF.Abs(carHeadingDegrees - bayHeadingDegrees) % 180f;
        return d > 90f ? 180f - d : d;
    }
}

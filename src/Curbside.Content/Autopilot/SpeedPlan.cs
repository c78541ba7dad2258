namespace Curbside.Content.Autopilot;

/// <summary>
/// The speed wanted at a place on a leg: the speed of the stretch the car is on, lowered early enough
/// for every slower point ahead (and the leg's end, where the car must stand) to be met braking gently.
/// </summary>
public static class SpeedPlan
{
    /// <summary>How far ahead slower points are looked for.</summary>
    private const float HorizonMeters = 120f;

    public static float TargetMps(RouteLeg leg, float alongMeters, float decelerationMps2)
    {
        var segment = leg.SegmentAt(alongMeters);
        var target = leg.SpeedKmh(segment) / 3.6f;
        for (var i = segment + 1; i < leg.Count; i++)
        {
            var ahead = leg.DistanceAt(i) - alongMeters;
            if (ahead > HorizonMeters)
            {
                break;
            }

            var there = leg.SpeedKmh(i) / 3.6f;
            var reachable = MathF.Sqrt((there * there) + (2f * decelerationMps2 * MathF.Max(0f, ahead)));
            target = MathF.Min(target, reachable);
        }

        return target;
    }
}

using System.Numerics;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;

namespace Curbside.Content.Autopilot;

/// <summary>
/// A level's route cut into legs: a leg is driven in one gear, forward or reverse, and ends where the
/// car must come to rest (a change of gear or the end). Each point keeps its distance from the leg's
/// start, so the speed plan can look ahead by distance.
/// </summary>
public sealed class DriveRoute
{
    private DriveRoute(RouteLeg[] legs)
    {
        Legs = legs;
    }

    public IReadOnlyList<RouteLeg> Legs { get; }

    public static DriveRoute From(IReadOnlyList<RoutePoint> points)
    {
        var legs = new List<RouteLeg>();
        var current = new List<RoutePoint> { points[0] };
        for (var i = 1; i < points.Count; i++)
        {
            if (points[i].Reverse != points[i - 1].Reverse && i > 1)
            {
                legs.Add(new RouteLeg(current, points[i - 1].Reverse));
                current = [points[i - 1]];
            }

            current.Add(points[i]);
        }

        legs.Add(new RouteLeg(current, points[^1].Reverse));
        return new DriveRoute([.. legs]);
    }

    /// <summary>Poses along the route every step: where the car's centre is and which way its nose points.</summary>
    public static IEnumerable<(Vector2 Position, float HeadingRadians)> Poses(LevelFile level, float stepMeters)
    {
        foreach (var leg in From(level.Route).Legs)
        {
            for (var s = 0f; s <= leg.LengthMeters; s += stepMeters)
            {
                var (at, direction) = leg.PointAt(s);
                var nose = leg.Reverse ? -direction : direction;
                yield return (at, Ground.Heading(nose));
            }
        }
    }
}

/// <summary>One leg of a route: its points, the distance along it to each, and the gear it is driven in.</summary>
public sealed class RouteLeg
{
    private readonly Vector2[] points;
    private readonly float[] distances;
    private readonly float[] speedsKmh;

    public RouteLeg(IReadOnlyList<RoutePoint> route, bool reverse)
    {
        points = [.. route.Select(p => new Vector2(p.X, p.Z))];
        speedsKmh = [.. route.Select(p => p.Kmh)];

        // A leg that starts where the last one came to rest sets off at the speed of its first stretch.
        if (speedsKmh.Length > 1 && speedsKmh[0] <= 0)
        {
            speedsKmh[0] = speedsKmh[1] > 0 ? speedsKmh[1] : CrawlKmh;
        }

        distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            distances[i] = distances[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }

        Reverse = reverse;
    }

    /// <summary>The speed of a stretch between two points that are both marked as stops.</summary>
    public const float CrawlKmh = 4f;

    public bool Reverse { get; }

    public int Count => points.Length;

    public float LengthMeters => distances[^1];

    public Vector2 End => points[^1];

    public Vector2 Point(int i) => points[i];

    public float DistanceAt(int i) => distances[i];

    public float SpeedKmh(int i) => speedsKmh[i];

    /// <summary>The point a distance along the leg (clamped to its ends) and the direction of travel there.</summary>
    public (Vector2 At, Vector2 Direction) PointAt(float s)
    {
        s = Math.Clamp(s, 0, LengthMeters);
        var i = SegmentAt(s);
        var a = points[i];
        var b = points[i + 1];
        var length = distances[i + 1] - distances[i];
        var direction = length > 1e-4f ? (b - a) / length : Vector2.UnitY;
        return (a + (direction * (s - distances[i])), direction);
    }

    /// <summary>The distance along the leg of the point nearest a position, searched from a segment onward.</summary>
    public float Project(Vector2 position, int fromSegment, out int segment)
    {
        var best = float.MaxValue;
        var bestS = distances[Math.Min(fromSegment, points.Length - 1)];
        segment = Math.Min(fromSegment, points.Length - 2);
        for (var i = Math.Max(0, fromSegment); i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(position - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var d = Vector2.DistanceSquared(position, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestS = distances[i] + (t * MathF.Sqrt(lengthSquared));
                segment = i;
            }

            // Segments far beyond the nearest one cannot be nearer along a route that does not fold back.
            if (distances[i] - bestS > 60f)
            {
                break;
            }
        }

        return bestS;
    }

    /// <summary>The index of the segment that holds a distance.</summary>
    public int SegmentAt(float s)
    {
        for (var i = 0; i + 2 < points.Length; i++)
        {
            if (s < distances[i + 1])
            {
                return i;
            }
        }

        return Math.Max(0, points.Length - 2);
    }
}

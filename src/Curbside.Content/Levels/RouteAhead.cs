using System.Numerics;
using Curbside.Content.Levels.Data;

namespace Curbside.Content.Levels;

/// <summary>
/// A point a little way ahead along a level's route from where the car is, so the guidance arrow
/// shows the way to drive (round the corner, not through the block). Progress only moves on, so a
/// route that passes a place twice is followed in its order.
/// </summary>
public sealed class RouteAhead
{
    /// <summary>How many segments past the current one a car may have reached since the last look.</summary>
    private const int LookOnSegments = 3;

    /// <summary>Farther than this from those, the car is looked for along the whole rest of the route.</summary>
    private const float FarOffMeters = 12f;

    private readonly Vector2[] points;
    private int segment;

    public RouteAhead(LevelFile level)
    {
        points = [.. level.Route.Select(p => new Vector2(p.X, p.Z))];
    }

    /// <summary>The route point <paramref name="aheadMeters"/> along from the car's place on the route.</summary>
    public Vector2 Aim(Vector2 car, float aheadMeters)
    {
        if (points.Length < 2)
        {
            return points.Length == 1 ? points[0] : car;
        }

        var (best, bestAlong) = Nearest(car, Math.Min(points.Length - 2, segment + LookOnSegments));
        if (best > FarOffMeters)
        {
            // Far from the next few legs (a shortcut, a car put down elsewhere): look along the rest.
            (_, bestAlong) = Nearest(car, points.Length - 2);
        }

        var left = aheadMeters;
        var at = points[segment] + (Direction(segment) * bestAlong);
        for (var i = segment; i < points.Length - 1; i++)
        {
            var end = points[i + 1];
            var toEnd = Vector2.Distance(at, end);
            if (toEnd >= left)
            {
                return at + (Direction(i) * left);
            }

            left -= toEnd;
            at = end;
        }

        return points[^1];
    }

    /// <summary>Moves on to the nearest segment from the current one up to <paramref name="last"/>.</summary>
    private (float Distance, float Along) Nearest(Vector2 car, int last)
    {
        var best = float.MaxValue;
        var bestAlong = 0f;
        var from = segment;
        for (var i = from; i <= last; i++)
        {
            var (distance, along) = Project(car, points[i], points[i + 1]);
            if (distance < best - 0.01f)
            {
                best = distance;
                bestAlong = along;
                segment = i;
            }
        }

        return (best, bestAlong);
    }

    private Vector2 Direction(int i)
    {
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private static (float Distance, float Along) Project(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.Length();
        if (length < 1e-3f)
        {
            return (Vector2.Distance(p, a), 0);
        }

        var along = Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, length);
        return (Vector2.Distance(p, a + (ab / length * along)), along);
    }
}

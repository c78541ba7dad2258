using System.Numerics;
using Curbside.Content.Environments;
using Curbside.Content.Levels.Data;

namespace Curbside.Content.Levels.Geometry;

/// <summary>
/// Turns a level's roads and pads into boxes: the surfaces the car drives on and the boundary volumes
/// that fence them. A road's surface runs half its width past every corner, so a turn is paved to
/// its outer corner; its fence follows both edges with mitred corners and closes both ends.
/// </summary>
public static class CourseGeometry
{
    /// <summary>How thick a boundary volume is, measured outward from the road edge.</summary>
    public const float BoundaryThicknessMeters = 1f;

    private static readonly float[] SideSigns = [1f, -1f];

    public static Vector2 Point(float[] xz) => new(xz[0], xz[1]);

    public static IEnumerable<GroundBox> Surfaces(RoadPath road)
    {
        for (var i = 0; i + 1 < road.Points.Length; i++)
        {
            var a = Point(road.Points[i]);
            var b = Point(road.Points[i + 1]);
            yield return Between(a, b, road.WidthMeters, road.WidthMeters / 2);
        }
    }

    public static GroundBox Surface(Pad pad) =>
        new(new Vector2(pad.X, pad.Z), 0, pad.LengthMeters, pad.WidthMeters);

    /// <summary>
    /// Half the width a level's course is fenced at. On the street grid of the city and the coast the
    /// edge a driver sees is the back of the pavement (the building fronts, the garden walls, the
    /// promenade): the kerb before it can be mounted. Elsewhere the fence follows the road's own edge.
    /// </summary>
    public static float EdgeHalfWidth(LevelFile level, RoadPath road) =>
        OnStreetGrid(level) ? MathF.Max(road.WidthMeters / 2, StreetEdgeHalfWidthMeters) : road.WidthMeters / 2;

    /// <summary>From a street's centre line to the back of its pavement.</summary>
    public const float StreetEdgeHalfWidthMeters = (WorldLayout.RoadWidthMeters / 2) + WorldLayout.PavementWidthMeters;

    /// <summary>The city's and the coast's levels run along the shared street grid.</summary>
    public static bool OnStreetGrid(LevelFile level) => level.Mode is 1 or 2;

    /// <summary>The fence of a road at its own edges: both sides, then a volume across each end.</summary>
    public static IEnumerable<GroundBox> Boundaries(RoadPath road) => Boundaries(road, road.WidthMeters / 2);

    /// <summary>The fence of a road at a half width from its centre line: both sides, then a volume across each end.</summary>
    public static IEnumerable<GroundBox> Boundaries(RoadPath road, float half)
    {
        foreach (var side in Sides(road, half))
        {
            yield return side;
        }

        var t = BoundaryThicknessMeters;
        var corners = Extended(road, half);
        var first = corners[0];
        var firstDir = Vector2.Normalize(corners[1] - first);
        yield return new GroundBox(first - (firstDir * (t / 2)), Ground.Heading(firstDir), t, (2 * half) + (2 * t));
        var last = corners[^1];
        var lastDir = Vector2.Normalize(last - corners[^2]);
        yield return new GroundBox(last + (lastDir * (t / 2)), Ground.Heading(lastDir), t, (2 * half) + (2 * t));
    }

    /// <summary>The strips just outside both sides of a road at a half width, mitred at the corners.</summary>
    public static IEnumerable<GroundBox> Sides(RoadPath road, float half)
    {
        var t = BoundaryThicknessMeters;
        var corners = Extended(road, half);
        foreach (var side in SideSigns)
        {
            var offset = Offset(corners, side * (half + (t / 2)));
            for (var i = 0; i + 1 < offset.Length; i++)
            {
                yield return Between(offset[i], offset[i + 1], t, t / 2);
            }
        }
    }

    /// <summary>The fence of a pad: four volumes just outside its edges, overlapping at the corners.</summary>
    public static IEnumerable<GroundBox> Boundaries(Pad pad)
    {
        var t = BoundaryThicknessMeters;
        var c = new Vector2(pad.X, pad.Z);
        var hx = pad.WidthMeters / 2;
        var hz = pad.LengthMeters / 2;
        yield return new GroundBox(c + new Vector2(0, hz + (t / 2)), MathF.PI / 2, pad.WidthMeters + (2 * t), t);
        yield return new GroundBox(c - new Vector2(0, hz + (t / 2)), MathF.PI / 2, pad.WidthMeters + (2 * t), t);
        yield return new GroundBox(c + new Vector2(hx + (t / 2), 0), 0, pad.LengthMeters + (2 * t), t);
        yield return new GroundBox(c - new Vector2(hx + (t / 2), 0), 0, pad.LengthMeters + (2 * t), t);
    }

    /// <summary>
    /// Boundary volumes that would block another piece of the course are dropped: where a road meets
    /// a pad, or two roads join, the fence between them opens.
    /// </summary>
    public static IEnumerable<GroundBox> OpenFence(LevelFile level)
    {
        var surfaces = level.Roads.SelectMany(Surfaces).Concat(level.Pads.Select(Surface)).ToList();
        var fences = level.Roads.SelectMany(r => Boundaries(r, EdgeHalfWidth(level, r))).Concat(level.Pads.SelectMany(Boundaries));
        foreach (var fence in fences)
        {
            if (!surfaces.Any(s => Covers(s, fence)))
            {
                yield return fence;
            }
        }
    }

    /// <summary>
    /// What a car must keep clear of: the open fence, the guard volumes round barriers and parked cars,
    /// and the cones (which only block).
    /// </summary>
    public static IEnumerable<GroundBox> Hazards(LevelFile level) =>
        OpenFence(level).Concat(level.Obstacles.Select(Footprint).OfType<GroundBox>());

    /// <summary>The footprint a car touches an obstacle at: its guard volume, or the cone itself; none for painted marks.</summary>
    public static GroundBox? Footprint(Obstacle o)
    {
        var at = new Vector2(o.X, o.Z);
        var heading = Ground.Radians(o.HeadingDegrees);
        return o.Kind switch
        {
            ObstacleKind.Cone => new GroundBox(at, heading, ConeSizeMeters, ConeSizeMeters),
            ObstacleKind.Barrier => new GroundBox(at, heading, BarrierLength(o) + 0.4f, 1f),
            ObstacleKind.ParkedCar => new GroundBox(at, heading, ParkedCarGuard.Y, ParkedCarGuard.X),
            _ => null,
        };
    }

    public const float ConeSizeMeters = 0.4f;

    /// <summary>Width and length of the volume round a parked car that loses the level when touched.</summary>
    public static readonly Vector2 ParkedCarGuard = new(2.2f, 4.7f);

    public static float BarrierLength(Obstacle o) => o.LengthMeters > 0 ? o.LengthMeters : 3f;

    /// <summary>The road piece nearest a point, with the heading of that piece.</summary>
    public static (GroundBox Surface, float DistanceMeters) NearestSurface(LevelFile level, Vector2 point)
    {
        var best = default(GroundBox);
        var bestDistance = float.MaxValue;
        foreach (var road in level.Roads)
        {
            for (var i = 0; i + 1 < road.Points.Length; i++)
            {
                var a = Point(road.Points[i]);
                var b = Point(road.Points[i + 1]);
                var d = DistanceToSegment(point, a, b);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = Between(a, b, road.WidthMeters, 0);
                }
            }
        }

        return (best, bestDistance);
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>True when the point stands on some drivable piece of the level.</summary>
    public static bool OnCourse(LevelFile level, Vector2 point, float marginMeters = 0f) =>
        level.Roads.SelectMany(Surfaces).Concat(level.Pads.Select(Surface)).Any(s => s.Contains(point, -marginMeters));

    private static GroundBox Between(Vector2 a, Vector2 b, float width, float extension)
    {
        var dir = Vector2.Normalize(b - a);
        var length = Vector2.Distance(a, b) + (2 * extension);
        return new GroundBox((a + b) / 2, Ground.Heading(dir), length, width);
    }

    /// <summary>The corners with the first and last pushed out by a half width, past where the surface ends.</summary>
    private static Vector2[] Extended(RoadPath road, float half)
    {
        var p = road.Points.Select(Point).ToArray();
        p[0] -= Vector2.Normalize(p[1] - p[0]) * half;
        p[^1] += Vector2.Normalize(p[^1] - p[^2]) * half;
        return p;
    }

    /// <summary>A line parallel to the polyline, a signed distance to its right, mitred at the corners.</summary>
    private static Vector2[] Offset(Vector2[] p, float distance)
    {
        var result = new Vector2[p.Length];
        for (var i = 0; i < p.Length; i++)
        {
            var inNormal = i > 0 ? Ground.RightOf(Vector2.Normalize(p[i] - p[i - 1])) : Ground.RightOf(Vector2.Normalize(p[1] - p[0]));
            var outNormal = i + 1 < p.Length ? Ground.RightOf(Vector2.Normalize(p[i + 1] - p[i])) : inNormal;
            var mid = Vector2.Normalize(inNormal + outNormal);
            result[i] = p[i] + (mid * (distance / Vector2.Dot(mid, outNormal)));
        }

        return result;
    }

    /// <summary>A fence volume lies within a surface (it would cut that surface off).</summary>
    private static bool Covers(GroundBox surface, GroundBox fence) =>
        surface.Contains(fence.Center, -0.01f) && surface.Contains(fence.Center + (fence.Forward * (fence.LengthMeters / 2) * 0.5f), -0.01f);
}

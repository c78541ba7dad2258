using Curbside.Content.Environments;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;
using Curbside.Content.Props;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Levels;

/// <summary>What a stretch of a course's fence is, as the driver sees it there; its name is the boundary volume's.</summary>
public static class CourseEdges
{
    /// <summary>A street off the course, closed by a striped barrier.</summary>
    public const string RoadBlock = "roadblock";

    /// <summary>The back of a city pavement: building fronts and front gardens.</summary>
    public const string BuildingLine = "buildingline";

    /// <summary>The low walls of the coast town's gardens.</summary>
    public const string GardenWall = "gardenwall";

    /// <summary>The sea wall beyond the promenade.</summary>
    public const string SeaWall = "seawall";

    /// <summary>The car park's crash barrier round each paved area.</summary>
    public const string CarParkBarrier = "carparkbarrier";

    /// <summary>The barrier obstacles and parked cars carry guards of their own.</summary>
    public const string BarrierGuard = "barrierguard";

    public const string ParkedCarGuard = "carguard";

    private const float SampleMeters = 0.5f;

    /// <summary>What stands along an edge of the street grid's own, seen from the road, so no edge that ends a level is open ground.</summary>
    public static (string Name, float HeightMeters, Rgba Colour)? Sight(string kind) => kind switch
    {
        BuildingLine => ("hedge", 1.1f, Hedge),
        GardenWall => ("gardenwallstones", 0.9f, Palette.Sandstone),
        SeaWall => ("promenaderail", 1f, Palette.Whitewash),
        _ => null,
    };

    public static readonly Rgba Hedge = new(46, 102, 48);

    /// <summary>
    /// Cuts a fence box along its length into runs of one kind each: on the street grid a street's
    /// asphalt is a road block and the rest is the edge of that environment; elsewhere a car park barrier.
    /// </summary>
    public static IEnumerable<(string Kind, GroundBox Box)> Runs(LevelFile level, GroundBox fence)
    {
        if (!CourseGeometry.OnStreetGrid(level))
        {
            yield return (CarParkBarrier, fence);
            yield break;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(fence.LengthMeters / SampleMeters));
        var step = fence.LengthMeters / steps;
        var start = -fence.LengthMeters / 2;
        var runStart = 0;
        var kind = KindAt(level, fence.Center + (fence.Forward * (start + (step / 2))));
        for (var i = 1; i <= steps; i++)
        {
            var next = i < steps ? KindAt(level, fence.Center + (fence.Forward * (start + ((i + 0.5f) * step)))) : null;
            if (next == kind)
            {
                continue;
            }

            var from = start + (runStart * step);
            var to = start + (i * step);
            yield return (kind, fence with { Center = fence.Center + (fence.Forward * ((from + to) / 2)), LengthMeters = to - from });
            runStart = i;
            kind = next!;
        }
    }

    /// <summary>The kerb's strips beyond the road: the stretches along a pavement, not across a street's mouth.</summary>
    public static IEnumerable<GroundBox> Kerbs(LevelFile level)
    {
        if (!CourseGeometry.OnStreetGrid(level))
        {
            yield break;
        }

        foreach (var road in level.Roads)
        {
            foreach (var strip in CourseGeometry.Sides(road, WorldLayout.RoadWidthMeters / 2))
            {
                foreach (var (kind, run) in Runs(level, strip))
                {
                    if (kind != RoadBlock)
                    {
                        yield return run;
                    }
                }
            }
        }
    }

    private static string KindAt(LevelFile level, System.Numerics.Vector2 at)
    {
        if (StreetGrid.OnStreet(at))
        {
            return RoadBlock;
        }

        if (level.Mode == 2)
        {
            return at.Y > WorldLayout.StreetHalfLengthMeters ? SeaWall : GardenWall;
        }

        return BuildingLine;
    }
}

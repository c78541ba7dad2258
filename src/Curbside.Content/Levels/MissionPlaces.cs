using System.Numerics;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;

namespace Curbside.Content.Levels;

/// <summary>
/// Where a mission's people stand. A passenger waits on the road's edge beside the pick point, on
/// the side the cut-away camera of that pick point looks at; the double stands on the pavement beside
/// the destination, on the side of the destination's camera. Both face the road.
/// </summary>
public static class MissionPlaces
{
    /// <summary>Missions 1 .. 10: +1 when the pick point's camera is the right-hand one (rcam), -1 for lcam.</summary>
    private static readonly int[] PickSide = [1, 1, -1, 1, -1, -1, -1, -1, -1, 1];

    private static readonly int[] DestinationSide = [1, -1, 1, -1, -1, 1, 1, -1, -1, 1];

    /// <summary>How far inside the road edge a waiting passenger stands.</summary>
    public const float PassengerInsetMeters = 0.9f;

    /// <summary>How far beyond the road edge (past the boundary) a double stands.</summary>
    public const float DoubleOutsetMeters = 1.8f;

    public static (Vector3 Position, Quaternion Rotation) Passenger(LevelFile level, int mission, Spot pick) =>
        Beside(level, pick, PickSide[mission - 1], -PassengerInsetMeters);

    public static (Vector3 Position, Quaternion Rotation) Double(LevelFile level, int mission, Spot destination) =>
        Beside(level, destination, DestinationSide[mission - 1], CourseGeometry.BoundaryThicknessMeters + DoubleOutsetMeters);

    private static (Vector3, Quaternion) Beside(LevelFile level, Spot spot, int side, float beyondEdgeMeters)
    {
        var centre = new Vector2(spot.X, spot.Z);
        var (road, _) = CourseGeometry.NearestSurface(level, centre);
        var right = Ground.RightOf(road.Forward);
        var across = side * ((road.WidthMeters / 2) + beyondEdgeMeters);
        var at = centre + (right * across);
        var facing = Ground.Heading(-right * side);
        return (Ground.At(at, CourseStyle.RoadTopY), Ground.Facing(facing));
    }
}

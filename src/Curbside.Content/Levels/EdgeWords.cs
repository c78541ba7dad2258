using Curbside.Engine.Core;
using Curbside.Game.Level.Meter;

namespace Curbside.Content.Levels;

/// <summary>What the result screen tells a driver who lost a level, in the words of the place the car went off.</summary>
public static class EdgeWords
{
    /// <summary>The line for a boundary by its name; a plain one for a boundary of no known kind.</summary>
    public static string For(string? boundaryName) => boundaryName switch
    {
        CourseEdges.RoadBlock => "You hit a road block: that street is closed.",
        CourseEdges.BuildingLine => "You drove off the pavement into the buildings.",
        CourseEdges.GardenWall => "You drove into a garden wall.",
        CourseEdges.SeaWall => "You hit the sea wall.",
        CourseEdges.CarParkBarrier => "You hit the car park barrier.",
        CourseEdges.BarrierGuard => "You hit a barrier.",
        CourseEdges.ParkedCarGuard => "You hit a parked car.",
        _ => "You went off the course.",
    };

    /// <summary>The line for the level just lost, from the score it left behind.</summary>
    public static string ForLastLevel(GameHost host) => For(TaxiMeter.LastOf(host).HitName);
}

using System.Numerics;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;

namespace Curbside.Content.Tests.Levels;

public class CourseGeometryTests
{
    /// <summary>A road north 100 m, then east 50 m, 10 m wide.</summary>
    private static readonly RoadPath Bend = new() { WidthMeters = 10, Points = [[0, 0], [0, 100], [50, 100]] };

    /// <summary>A level off the street grid (the car park's), where the fence follows the road's own edges.</summary>
    private static LevelFile LevelWith(RoadPath road) => new()
    {
        Level = 21,
        Mode = 3,
        Title = "bend",
        Start = new StartPose(0, 5, 0),
        Roads = [road],
        Route = [new RoutePoint { X = 0, Z = 5, Kmh = 20 }, new RoutePoint { X = 45, Z = 100, Kmh = 0 }],
    };

    [Theory]
    [InlineData(0, 50, true)] // middle of the first leg
    [InlineData(4.9f, 104.9f, true)] // outer corner of the bend is paved
    [InlineData(54.9f, 100, true)] // half a width past the last corner
    [InlineData(5.5f, 50, false)] // beside the road
    [InlineData(20, 80, false)] // inside the bend, off the road
    [InlineData(0, -5.5f, false)] // behind the start
    public void The_surface_covers_the_road_and_its_corners_only(float x, float z, bool onRoad)
    {
        Assert.Equal(onRoad, CourseGeometry.OnCourse(LevelWith(Bend), new Vector2(x, z)));
    }

    [Theory]
    [InlineData(5.5f, 50)] // right edge of the first leg
    [InlineData(-5.5f, 50)] // left edge
    [InlineData(-5.5f, 105.4f)] // the outer corner, closed
    [InlineData(25, 94.5f)] // inner edge of the second leg
    [InlineData(0, -5.5f)] // across the start
    [InlineData(55.5f, 100)] // across the end
    public void The_fence_closes_both_sides_both_ends_and_the_outer_corner(float x, float z)
    {
        var fence = CourseGeometry.OpenFence(LevelWith(Bend)).ToList();
        Assert.Contains(fence, f => f.Contains(new Vector2(x, z)));
    }

    [Fact]
    public void No_part_of_the_fence_lies_on_the_road()
    {
        var level = LevelWith(Bend);
        foreach (var f in CourseGeometry.OpenFence(level))
        {
            Assert.False(CourseGeometry.OnCourse(level, f.Center, marginMeters: 0.05f), $"fence at {f.Center} is on the road");
        }
    }

    [Fact]
    public void A_road_ending_inside_a_pad_opens_into_it()
    {
        var level = LevelWith(new RoadPath { WidthMeters = 8, Points = [[0, 0], [0, 50]] }) with { Pads = [new Pad(0, 60, 30, 30)] };
        var fence = CourseGeometry.OpenFence(level).ToList();
        Assert.DoesNotContain(fence, f => f.Contains(new Vector2(0, 54.5f)));
        Assert.Contains(fence, f => f.Contains(new Vector2(0, 75.5f)));
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1.9f, 0, 0, true)] // side by side, 2 m wide each: they share a strip
    [InlineData(2.1f, 0, 0, false)]
    [InlineData(0, 3.9f, 0, true)] // nose to tail
    [InlineData(0, 4.1f, 0, false)]
    [InlineData(2.9f, 0, 90, true)] // turned across, the second box reaches 2 m sideways
    [InlineData(3.1f, 0, 90, false)]
    [InlineData(1.8f, 2.4f, -45, true)]
    [InlineData(2.0f, 2.6f, -45, false)] // their bounding squares overlap, the boxes do not
    public void Footprints_overlap_only_when_they_share_ground(float dx, float dz, float headingDegrees, bool overlap)
    {
        var a = new GroundBox(Vector2.Zero, 0, 4, 2);
        var b = new GroundBox(new Vector2(dx, dz), Ground.Radians(headingDegrees), 4, 2);
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }
}

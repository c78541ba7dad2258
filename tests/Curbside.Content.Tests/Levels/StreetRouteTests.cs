using System.Numerics;
using Curbside.Content.Autopilot;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;
using Curbside.Game.Level;

namespace Curbside.Content.Tests.Levels;

/// <summary>The way along a course's streets that the guidance arrow shows, and its distance.</summary>
public sealed class StreetRouteTests
{
    public static TheoryData<int> TaxiLevels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelLibrary.Levels.Where(l => CourseGeometry.OnStreetGrid(l)))
        {
            data.Add(level.Level);
        }

        return data;
    }

    /// <summary>Where the arrow sends the driver, in turn: the start, each pick-up, then each drop-off and the finish.</summary>
    private static List<Vector2> Places(LevelFile level)
    {
        var places = new List<Vector2> { new(level.Start.X, level.Start.Z) };
        places.AddRange(level.Missions.Where(m => m.Pick is not null).Select(m => new Vector2(m.Pick!.X, m.Pick.Z)));
        places.AddRange(level.Missions.Where(m => m.Destination is not null).Select(m => new Vector2(m.Destination!.X, m.Destination.Z)));
        places.AddRange(level.Triggers.Where(t => t.Tag == CourseTags.Finish).Select(t => new Vector2(t.X, t.Z)));
        return places;
    }

    [Theory]
    [MemberData(nameof(TaxiLevels))]
    public void From_the_start_and_each_pick_up_the_way_reaches_the_next_place_on_the_course(int number)
    {
        var level = LevelLibrary.Get(number);
        var fence = CourseGeometry.OpenFence(level).ToList();
        var route = new StreetRoute(level);
        var places = Places(level);
        var way = new List<Vector2>();
        for (var i = 0; i + 1 < places.Count; i++)
        {
            var (from, to) = (places[i], places[i + 1]);
            var metres = route.Guide(from, to, out _);
            route.Way(from, to, way);

            Assert.True(Vector2.Distance(way[^1], to) < 1f, $"leg {i + 1} ends at {way[^1]}, not at {to}");
            var length = 0f;
            for (var k = 0; k + 1 < way.Count; k++)
            {
                length += Vector2.Distance(way[k], way[k + 1]);
                for (var s = 0f; s <= 1f; s += 0.5f / MathF.Max(0.5f, Vector2.Distance(way[k], way[k + 1])))
                {
                    var p = Vector2.Lerp(way[k], way[k + 1], s);
                    Assert.True(CourseGeometry.OnCourse(level, p), $"leg {i + 1} leaves the course at {p}");
                    Assert.DoesNotContain(fence, f => f.Contains(p));
                }
            }

            Assert.Equal(length + Vector2.Distance(way[^1], to), metres, 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(TaxiLevels))]
    public void Driving_the_level_the_distance_to_the_place_falls_steadily(int number)
    {
        var level = LevelLibrary.Get(number);
        var route = new StreetRoute(level);
        var places = Places(level);
        var next = 1;
        var last = float.MaxValue;
        foreach (var (at, _) in DriveRoute.Poses(level, 1f))
        {
            if (next >= places.Count)
            {
                break;
            }

            var metres = route.Guide(at, places[next], out _);
            Assert.True(metres <= last + 0.5f, $"at {at} the distance to place {next} rose from {last:F1} to {metres:F1}");
            last = metres;
            if (Vector2.Distance(at, places[next]) < 1.5f)
            {
                next++;
                last = float.MaxValue;
            }
        }

        Assert.Equal(places.Count, next);
    }

    /// <summary>Level 1: up the avenue from the south, right at the junction at the origin, the flag 110 m east.</summary>
    [Theory]
    [InlineData(0f, -60f, 0f, 0f)] // far from the turn: down the street to the junction
    [InlineData(1.5f, -40f, 0f, 0f)] // off the middle, the same
    [InlineData(0f, -18f, 12f, 0f)] // close to the turn: round it, not at the barrier beyond
    [InlineData(0f, 3f, 12f, 0f)] // in the junction
    [InlineData(40f, 0f, 110f, 0f)] // round it: at the place
    public void The_arrow_aims_down_the_street_then_round_the_turn(float x, float z, float aimX, float aimZ)
    {
        var route = new StreetRoute(LevelLibrary.Get(1));

        route.Guide(new Vector2(x, z), new Vector2(110, 0), out var aim);

        Assert.Equal(new Vector2(aimX, aimZ), aim, new Near(0.3f));
    }

    /// <summary>Level 1 again, 30 m before the right turn: at a crawl the arrow still points at the junction; at 50 km/h it already shows the turn.</summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(50f, 12f)]
    public void A_faster_car_is_shown_the_turn_sooner(float kmh, float aimX)
    {
        var route = new StreetRoute(LevelLibrary.Get(1));

        route.Guide(new Vector2(0, -30), new Vector2(110, 0), out var aim, StreetRoute.TurnInAt(kmh));

        Assert.Equal(new Vector2(aimX, 0), aim, new Near(0.3f));
    }

    /// <summary>A T of two 10 m roads: one north from (0, 0) to (0, 100), one east from the middle of it to (60, 50).</summary>
    private static readonly RoadPath[] Tee =
    [
        new() { WidthMeters = 10, Points = [[0, 0], [0, 100]] },
        new() { WidthMeters = 10, Points = [[0, 50], [60, 50]] },
    ];

    [Theory]
    [InlineData(0f, 90f, 60f, 50f, 40f + 60f)] // down the first road to the junction, then along the second
    [InlineData(0f, 10f, 0f, 95f, 85f)] // straight through the junction
    [InlineData(50f, 50f, 0f, 0f, 50f + 50f)] // from the side road round to the south end
    public void Ways_join_where_one_road_meets_another(float x, float z, float toX, float toZ, float metres)
    {
        var route = new StreetRoute(StreetNetwork.Make(Tee));

        Assert.Equal(metres, route.Guide(new Vector2(x, z), new Vector2(toX, toZ), out _), 0.01f);
    }

    [Fact]
    public void A_road_that_stops_short_of_another_is_not_joined_to_it()
    {
        // Closed by a barrier 30 m before the first road: nothing drivable between them.
        RoadPath[] apart = [Tee[0], new() { WidthMeters = 10, Points = [[35, 50], [60, 50]] }];
        var route = new StreetRoute(StreetNetwork.Make(apart));

        Assert.Equal(float.PositiveInfinity, route.Guide(new Vector2(0, 90), new Vector2(60, 50), out _));
    }

    [Fact]
    public void A_course_without_streets_is_measured_straight()
    {
        var route = new StreetRoute(LevelLibrary.Get(22));

        Assert.False(route.HasStreets);
        Assert.Equal(5f, route.Guide(new Vector2(0, 0), new Vector2(3, 4), out var aim));
        Assert.Equal(new Vector2(3, 4), aim);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}

/*
 * Checks each level file as data, with no scene built: the JSON is read through LevelLibrary and
 * its course worked out by CourseGeometry and DriveRoute. The theories take their level numbers
 * from AllLevels and load the level afresh by number, so no test depends on another. They go from
 * the header fields to the placing of things on the course, then to the route, its stops and the
 * way a level may be won. The last tests feed damaged or altered JSON to LevelLibrary.Parse and
 * look at how it is refused or kept.
 */
using System.Numerics;
using Curbside.Content.Autopilot;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;

namespace Curbside.Content.Tests.Levels;

/// <summary>Every level file reads, and describes a course that can be driven and won.</summary>
public class LevelFileTests
{
    /// <summary>A car's footprint with a little room to spare, used to sweep the routes.</summary>
    private static readonly Vector2 CarFootprint = new(2.0f, 5.0f);

    /// <summary>
    /// Level numbers count from 1 up to and including GameTable.LevelCount. LevelSetTests takes its
    /// numbers from here too, so a change to the range changes both classes.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (var i = 1; i <= Game.GameTable.LevelCount; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_file_parses_as_its_own_level_in_its_mode(int level)
    {
        var file = LevelLibrary.Parse(LevelLibrary.ReadText(level), LevelLibrary.ResourceName(level));

        Assert.Equal(level, file.Level);
        // Ten levels to a mode, by whole-number division: level 10 gives 9 / 10 = 0, so mode 1;
        // level 11 gives 10 / 10 = 1, so mode 2.
        Assert.Equal(((level - 1) / 10) + 1, file.Mode);
        Assert.False(string.IsNullOrWhiteSpace(file.Title));

        // A taxi level says what to do when it starts; a parking level has its card.
        Assert.Equal(file.Mode != 3, !string.IsNullOrWhiteSpace(file.Goal));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_course_is_fenced_marked_and_routed(int level)
    {
        var file = LevelLibrary.Get(level);

        Assert.NotEmpty(CourseGeometry.OpenFence(file));
        Assert.NotEmpty(file.Arrows);
        Assert.True(file.Route.Length >= 2);
        // The sum lets a course be made of roads alone or of pads alone, but not of neither.
        Assert.True(file.Roads.Length + file.Pads.Length > 0);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Everything_placed_on_the_course_stands_on_it(int level)
    {
        var file = LevelLibrary.Get(level);
        // Each spot carries a label, so that a failure names the thing that is misplaced and not
        // just its coordinates.
        var spots = new List<(string What, Vector2 At)> { ("start", new Vector2(file.Start.X, file.Start.Z)) };
        spots.AddRange(file.Route.Select((p, i) => ($"route point {i}", new Vector2(p.X, p.Z))));
        spots.AddRange(file.Arrows.Select((a, i) => ($"arrow {i}", new Vector2(a.X, a.Z))));
        spots.AddRange(file.Triggers.Select(t => (t.Tag, new Vector2(t.X, t.Z))));
        foreach (var m in file.Missions)
        {
            // A mission may have a pick-up, a destination or both, so each is added only where the
            // file gives one.
            if (m.Pick is { } p)
            {
                spots.Add(($"pickpoint{m.Number}", new Vector2(p.X, p.Z)));
            }

            if (m.Destination is { } d)
            {
                spots.Add(($"destination{m.Number}", new Vector2(d.X, d.Z)));
            }
        }

        foreach (var (what, at) in spots)
        {
            Assert.True(CourseGeometry.OnCourse(file, at, marginMeters: 1f), $"{what} at {at} is off the course");
        }
    }

    /// <summary>
    /// Sweeps a car-sized box along the route and tests it against each hazard. The poses are 0.5 m
    /// apart and the box is 5 m long, so neighbouring boxes overlap and no hazard can slip between
    /// two of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_route_keeps_a_car_clear_of_every_boundary_and_obstacle(int level)
    {
        var file = LevelLibrary.Get(level);
        var hazards = CourseGeometry.Hazards(file).ToList();
        foreach (var pose in DriveRoute.Poses(file, stepMeters: 0.5f))
        {
            // GroundBox takes the length before the width, so Y (5 m) goes first and X (2 m)
            // second.
            var car = new GroundBox(pose.Position, pose.HeadingRadians, CarFootprint.Y, CarFootprint.X);
            // With no overlap FirstOrDefault gives the default box, which is why equality with
            // default means the car is clear.
            var hit = hazards.FirstOrDefault(h => h.Overlaps(car));
            Assert.True(hit == default, $"the car at {pose.Position} touches the hazard at {hit.Center}");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_route_stops_at_each_pick_point_before_the_one_destination(int level)
    {
        var file = LevelLibrary.Get(level);
        var stops = file.Route.Where(p => p.Stop is not null).Select(p => p.Stop!).ToList();
        // Stops and mission numbers are used as keys, in names such as pickpoint2, so a repeat
        // would make two places indistinguishable.
        Assert.Equal(stops.Count, stops.Distinct().Count());
        Assert.Equal(file.Missions.Length, file.Missions.Select(m => m.Number).Distinct().Count());
        // The number picks one of ten passengers, as the cast set up in LevelSetTests shows, so it
        // has to lie from 1 to 10.
        Assert.All(file.Missions, m => Assert.InRange(m.Number, 1, 10));
        // A parking level has no passengers: its one stop is the bay, and the route must end
        // within 0.5 m of the bay's centre. The rules for taxi levels below don't apply to it.
        if (file.Mode == 3)
        {
            Assert.NotNull(file.Bay);
            Assert.Empty(file.Missions);
            Assert.Equal(["bay"], stops);
            Assert.True(Vector2.Distance(new Vector2(file.Bay.X, file.Bay.Z), new Vector2(file.Route[^1].X, file.Route[^1].Z)) < 0.5f);
            return;
        }

        Assert.Null(file.Bay);
        var picks = file.Missions.Where(m => m.Pick is not null).Select(m => $"pickpoint{m.Number}").ToList();
        var destinations = file.Missions.Where(m => m.Destination is not null).ToList();
        var finishes = file.Triggers.Count(t => t.Tag == "finish");
        // A taxi level is won in one place only, either a drop-off or a finish trigger, never both
        // and never two of a kind.
        Assert.Equal(1, destinations.Count + finishes);
        Assert.NotEmpty(picks);
        if (destinations.Count == 1)
        {
            var last = destinations[0];
            Assert.NotNull(last.Pick);
            // The stops must follow the order of the missions in the file. With pick-ups 1 and 2
            // and the drop-off on mission 2, they read pickpoint1, pickpoint2, destination2, so
            // the last passenger collected is the one delivered.
            Assert.Equal([.. picks, $"destination{last.Number}"], stops);
            Assert.Equal($"pickpoint{last.Number}", picks[^1]);
            Assert.Equal($"destination{last.Number}", file.Route[^1].Stop);
        }
        else
        {
            // A finish is a trigger and not a stop of the route, so only the pick-ups are listed
            // here.
            Assert.Equal(picks, stops);
        }
    }

    /// <summary>
    /// Walks a straight line from the start pose in 0.5 m steps until it enters the fence, and
    /// fails if it comes within 3 m of a goal on the way. A level must need at least some steering.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Driving_straight_from_the_start_cannot_win(int level)
    {
        var file = LevelLibrary.Get(level);
        var at = new Vector2(file.Start.X, file.Start.Z);
        var forward = Ground.Direction(Ground.Radians(file.Start.HeadingDegrees));
        var goals = new List<Vector2>();
        goals.AddRange(file.Missions.Where(m => m.Destination is not null).Select(m => new Vector2(m.Destination!.X, m.Destination.Z)));
        goals.AddRange(file.Triggers.Where(t => t.Tag == "finish").Select(t => new Vector2(t.X, t.Z)));
        if (file.Bay is { } bay)
        {
            goals.Add(new Vector2(bay.X, bay.Z));
        }

        var fence = CourseGeometry.OpenFence(file).ToList();
        for (var d = 0f; d < 1000; d += 0.5f)
        {
            var p = at + (forward * d);
            // Tested before the fence, so that a goal right at the boundary still counts as
            // reached.
            Assert.DoesNotContain(goals, g => Vector2.Distance(g, p) < 3f);
            if (fence.Any(f => f.Contains(p)))
            {
                return;
            }
        }

        // Reached only when 1000 m of straight driving meets no fence, which means the course is
        // open ahead of the start.
        Assert.Fail("driving straight never reaches the boundary");
    }

    [Fact]
    public void A_malformed_file_is_named_in_the_error()
    {
        // The closing brace is missing. The parser's own error has to come out as
        // InvalidDataException carrying the name passed in, or nobody could tell which level is
        // broken.
        var e = Assert.Throws<InvalidDataException>(() => LevelLibrary.Parse("""{ "level": 3, "mode": 1 """, "levels/level3.json"));
        Assert.Contains("levels/level3.json", e.Message);
    }

    [Fact]
    public void An_unknown_field_is_refused_rather_than_ignored()
    {
        // The odd field is the top-level "destinations": a destination belongs to a mission. Were
        // it ignored, a misspelt list would quietly leave a level without its contents.
        const string json = """
            { "level": 1, "mode": 1, "title": "t", "start": { "x": 0, "z": 0, "headingDegrees": 0 },
              "route": [], "destinations": [] }
            """;
        Assert.Throws<InvalidDataException>(() => LevelLibrary.Parse(json, "x.json"));
    }

    [Theory]
    [InlineData(21, "obstacles", "obstacle")]
    [InlineData(25, "triggers", "trigger")]
    [InlineData(1, "arrows", "arrow")]
    [InlineData(21, "pads", "pad")]
    public void A_file_that_places_the_same_thing_twice_is_refused_with_its_name(int level, string list, string what)
    {
        // Starts from a real level's text, so the added copy is the only thing wrong with it.
        var json = System.Text.Json.Nodes.JsonNode.Parse(LevelLibrary.ReadText(level))!;
        var items = json[list]!.AsArray();
        Assert.NotEmpty(items);
        // A JSON node can have only one parent, so the item is cloned; adding items[0] itself
        // would throw.
        items.Add(items[0]!.DeepClone());

        var refused = Assert.Throws<InvalidDataException>(() => LevelLibrary.Parse(json.ToJsonString(), "copied.json"));

        // Items are numbered from 1 in the message, and Count already includes the copy. With
        // three obstacles in the file it reads "obstacle 4 is an exact copy of obstacle 1".
        Assert.Contains($"copied.json: {what} {items.Count} is an exact copy of {what} 1", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_lines_that_differ_in_one_place_are_both_kept()
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(LevelLibrary.ReadText(21))!;
        var items = json["obstacles"]!.AsArray();
        var moved = items[0]!.DeepClone();
        // A shift of 0.01 in x alone is enough to make it a different item: only exact copies are
        // refused, not close neighbours.
        moved["x"] = moved["x"]!.GetValue<float>() + 0.01f;
        items.Add(moved);

        Assert.Equal(items.Count, LevelLibrary.Parse(json.ToJsonString(), "moved.json").Obstacles.Length);
    }
}

using System.Numerics;
using Curbside.Content.Autopilot;
using Curbside.Content.Levels.Data;

namespace Curbside.Content.Tests.Autopilot;

public class SteeringAndSpeedTests
{
    [Theory]
    [InlineData(0, 10, false, 0)] // dead ahead: wheel straight
    [InlineData(3, 10, false, 1)] // goal to the right going forward: steer right
    [InlineData(-3, 10, false, -1)]
    [InlineData(3, 10, true, -1)] // reversing toward a goal on the right of the way it moves: wheel to the left
    [InlineData(-3, 10, true, 1)]
    public void The_wheel_turns_toward_the_goal_in_either_gear(float goalX, float goalAhead, bool reverse, int expectedSign)
    {
        // The car heads north; reversing, it travels south, so the goal lies behind it.
        var travel = reverse ? -Vector2.UnitY : Vector2.UnitY;
        // goalX is measured to the right of the direction of travel (west when going south).
        var goal = new Vector2(reverse ? -goalX : goalX, 0) + (travel * goalAhead);

        var angle = PurePursuit.WheelAngleRadians(Vector2.Zero, travel, goal, 2.7f, reverse);

        Assert.Equal(expectedSign, Math.Sign(MathF.Round(angle, 4)));
    }

    [Fact]
    public void A_goal_on_a_tighter_arc_asks_for_more_lock()
    {
        var gentle = PurePursuit.WheelAngleRadians(Vector2.Zero, Vector2.UnitY, new Vector2(1, 10), 2.7f, false);
        var sharp = PurePursuit.WheelAngleRadians(Vector2.Zero, Vector2.UnitY, new Vector2(4, 6), 2.7f, false);
        Assert.True(sharp > gentle);
    }

    private static RouteLeg Leg(params (float Z, float Kmh)[] points) =>
        new([.. points.Select(p => new RoutePoint { X = 0, Z = p.Z, Kmh = p.Kmh })], reverse: false);

    [Theory]
    [InlineData(0, 50)] // far from the slow stretch: cruise
    [InlineData(95, 20)] // on the slow stretch
    [InlineData(200, 0)] // at the end: stand
    public void The_speed_plan_holds_each_stretch_and_stops_at_the_end(float along, float expectedKmh)
    {
        var leg = Leg((0, 50), (90, 20), (100, 50), (200, 0));
        Assert.Equal(expectedKmh / 3.6f, SpeedPlan.TargetMps(leg, along, 2f), 2);
    }

    [Fact]
    public void The_speed_plan_slows_down_before_a_slow_stretch_not_on_it()
    {
        var leg = Leg((0, 50), (90, 20), (100, 50), (200, 0));
        var before = SpeedPlan.TargetMps(leg, 80, 2f);
        Assert.InRange(before, (20 / 3.6f) + 0.1f, 50 / 3.6f - 0.1f);
        var v = 20 / 3.6f;
        Assert.Equal(MathF.Sqrt((v * v) + (2 * 2f * 10)), before, 3);
    }

    [Fact]
    public void A_leg_that_starts_at_rest_sets_off_at_its_first_stretch_speed()
    {
        var leg = new RouteLeg([new RoutePoint { X = 0, Z = 0, Kmh = 0 }, new RoutePoint { X = 0, Z = -5, Kmh = 5, Reverse = true }, new RoutePoint { X = 0, Z = -10, Kmh = 0, Reverse = true }], reverse: true);
        Assert.True(SpeedPlan.TargetMps(leg, 0, 0.6f) > 1f);
    }

    [Fact]
    public void A_route_splits_into_legs_at_each_change_of_gear()
    {
        RoutePoint P(float z, bool reverse, float kmh = 5) => new() { X = 0, Z = z, Kmh = kmh, Reverse = reverse };
        var route = DriveRoute.From([P(0, false), P(10, false), P(20, false, 0), P(15, true), P(10, true, 0), P(14, false), P(18, false, 0)]);

        Assert.Equal([false, true, false], route.Legs.Select(l => l.Reverse));
        Assert.Equal([20f, 10f, 8f], route.Legs.Select(l => l.LengthMeters));
        Assert.Equal(new Vector2(0, 20), route.Legs[1].Point(0));
    }
}

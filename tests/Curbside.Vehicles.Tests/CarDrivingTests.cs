/*
 * Drives cars on a flat DrivingRange and checks speed, braking, steering, stability and
 * repeatability. A typical test settles the car on its springs, brings it to a starting speed with
 * SpeedUpTo, then sets new controls with Drive and lets frames run. Drive writes the input
 * override, which stays in force until replaced, so one call covers all the following frames.
 * Watch is used where a peak or a jump between frames matters, and Run where the end state is
 * enough.
 */
using System.Numerics;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles.Tests;

[Collection(CarCollection.Name)]
public class CarDrivingTests
{
    public static TheoryData<int> Cars => [1, 2, 3];

    /// <summary>
    /// Pairs the cars with both steering directions, so a left-right asymmetry shows up as one
    /// failing case.
    /// </summary>
    public static TheoryData<int, float> CarsBothWays => new()
    {
        { 1, -1f }, { 1, 1f },
        { 2, -1f }, { 2, 1f },
        { 3, -1f }, { 3, 1f },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_throttle_reaches_the_top_speed_and_never_passes_it(int car)
    {
        using var range = new DrivingRange(car).Settle();
        var top = CarCatalog.Get(car).TopSpeedKmh;
        var fastest = 0f;
        range.Drive(throttle: 1);
        // Tracks the peak on every frame, because a brief overshoot that settles back would not
        // show in the final speed.
        range.Watch(45, () => fastest = MathF.Max(fastest, range.Controller.SpeedKmh));

        Assert.InRange(range.Controller.SpeedKmh, top - 2f, top + 0.5f);
        Assert.True(fastest <= top + 0.5f, $"peaked at {fastest} km/h over a top speed of {top}");
        // The speed has no sign, so the distance covered from Z = -1200 is what proves the
        // direction.
        Assert.True(range.Position.Z > -1200 + 100, "the car went forward");
    }

    [Fact]
    public void Under_a_full_screen_overlay_the_keys_drive_nothing_and_an_autopilot_still_does()
    {
        using var range = new DrivingRange(1).Settle();
        var cover = new Cover();
        range.Host.Overlays.Items.Add(cover);
        var input = DriveInput.Of(range.Host);
        // Sets the device controls directly, standing in for held keys; they stay set for the rest
        // of the test.
        input.Device = new DriveControls { Throttle = 1 };
        range.Run(1);
        Assert.True(range.Controller.SpeedKmh < 0.5f, $"the keys drove the car to {range.Controller.SpeedKmh} km/h under the overlay");

        input.Override = new DriveControls { Throttle = 1 };
        range.Run(1);
        Assert.True(range.Controller.SpeedKmh > 5, "the override did not drive");

        // The override has to go as well as the cover, or it would keep masking the device
        // controls. The throttle is checked instead of the speed, since the car is already rolling
        // from the override.
        input.Override = null;
        cover.IsShown = false;
        range.Run(1);
        Assert.True(range.Controller.Controls.Throttle > 0.99f, "the keys do not drive once the overlay has gone");
    }

    [Fact]
    public void The_cars_rank_by_their_figures()
    {
        // Measured on the runner's simulated clock, so the ranking does not depend on how fast the
        // machine runs the test.
        float SecondsTo50(int car)
        {
            using var range = new DrivingRange(car).Settle();
            var start = range.Runner.Seconds;
            range.SpeedUpTo(50);
            return (float)(range.Runner.Seconds - start);
        }

        var (taxi, sedan, van) = (SecondsTo50(1), SecondsTo50(2), SecondsTo50(3));
        Assert.True(sedan < taxi && taxi < van, $"0-50 km/h: taxi {taxi} s, sedan {sedan} s, van {van} s");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_brake_stops_the_car_within_what_its_tyres_allow(int car)
    {
        using var range = new DrivingRange(car).Settle();
        range.SpeedUpTo(60);
        var speedMps = range.Controller.SpeedKmh / 3.6f;
        var start = range.Position;
        range.Drive(brake: 1);

        // Stops watching just above zero, because a brake held past standstill puts the car into
        // reverse and would spoil the distance.
        Assert.True(range.Runner.RunUntil(() => range.Controller.ForwardSpeedMps < 0.1f, 4), "still rolling after 4 s of braking");
        // Stopping distance is v² / (2a): from 60 km/h, or 16.7 m/s, the limits below come to
        // about 8.8 m and 23.6 m.
        var distance = Vector3.Distance(start, range.Position);

        // Between what the strongest tyre could ever do (1.6 g) and a soft 0.6 g.
        Assert.InRange(distance, speedMps * speedMps / (2 * 1.6f * 9.81f), speedMps * speedMps / (2 * 0.6f * 9.81f));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Holding_the_brake_from_standstill_reverses_up_to_the_reverse_top_speed(int car)
    {
        using var range = new DrivingRange(car).Settle();
        var start = range.Position;
        var forward = range.Car.Transform.Forward;
        var fastestBackwards = 0f;
        range.Drive(brake: 1);
        range.Watch(8, () => fastestBackwards = MathF.Min(fastestBackwards, range.Controller.ForwardSpeedMps));

        var reverseTop = CarCatalog.Get(car).ReverseTopSpeedMps;
        // Backward speeds are negative, so the fastest is the minimum. For a reverse top speed of
        // 8 m/s the accepted range is -8.2 to -7.
        Assert.InRange(fastestBackwards, -reverseTop - 0.2f, -reverseTop + 1f);
        Assert.True(Vector3.Dot(range.Position - start, forward) < -10f, "the car moved backwards");
    }

    [Fact]
    public void Throttle_while_rolling_backwards_brakes_before_driving_forward()
    {
        using var range = new DrivingRange(1).Settle();
        range.Drive(brake: 1);
        range.Run(4);
        // Makes sure there is real backward speed to shed before the throttle goes on.
        Assert.True(range.Controller.ForwardSpeedMps < -3f);
        var speeds = new List<float>();
        range.Drive(throttle: 1);
        range.Watch(3, () => speeds.Add(range.Controller.ForwardSpeedMps));

        // Slowing through zero, then forward: never a jump past a standstill in one step.
        for (var i = 1; i < speeds.Count; i++)
        {
            // With less than 0.5 m/s of change per frame, coming up from -3 m/s takes more than
            // six frames to reach zero.
            Assert.True(MathF.Abs(speeds[i] - speeds[i - 1]) < 0.5f, $"speed jumped from {speeds[i - 1]} to {speeds[i]}");
        }

        Assert.True(speeds[^1] > 3f, "drives forward once stopped");
    }

    [Theory]
    [MemberData(nameof(CarsBothWays))]
    public void Steering_turns_the_car_toward_its_side(int car, float steer)
    {
        using var range = new DrivingRange(car).Settle();
        range.SpeedUpTo(30);
        var start = range.Position;
        // Taken before the turn, so heading and movement are measured against the original
        // right-hand side.
        var right = range.Car.Transform.Right;
        range.Drive(throttle: 0.3f, steer: steer);
        range.Run(1.5);

        var heading = range.Car.Transform.Forward;
        // Multiplying by steer folds both directions into one check: a left turn gives a negative
        // dot product times -1. The limit of 0.3 is about 17 degrees of turn.
        Assert.True(Vector3.Dot(heading, right) * steer > 0.3f, $"heading {heading} for steer {steer}");
        Assert.True(Vector3.Dot(range.Position - start, right) * steer > 1f, "the car moved to that side");
        Assert.True(range.Controller.SteerDegrees * steer > 0, "the front wheels turned that way");
    }

    [Theory]
    [MemberData(nameof(CarsBothWays))]
    public void Full_steering_at_top_speed_never_tips_the_car(int car, float steer)
    {
        using var range = new DrivingRange(car).Settle();
        // Aims 3 km/h low because a car may level off up to 2 km/h under its top speed, and
        // waiting for the exact figure could time out.
        range.SpeedUpTo(CarCatalog.Get(car).TopSpeedKmh - 3f);
        var lowestUp = 1f;
        range.Drive(throttle: 1, steer: steer);
        range.Watch(8, () => lowestUp = MathF.Min(lowestUp, range.Car.Transform.Up.Y));
        // Swings straight from one full lock to the other, so the car is thrown over while still
        // leaning from the first turn.
        range.Drive(throttle: 1, steer: -steer);
        range.Watch(3, () => lowestUp = MathF.Min(lowestUp, range.Car.Transform.Up.Y));

        Assert.True(lowestUp > 0.97f, $"leaned to up.y = {lowestUp}");
        Assert.All(range.Controller.Wheels, w => Assert.True(w.IsGrounded, $"wheel {w.Index} left the road"));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_handbrake_turn_at_speed_slides_the_tail_without_tipping(int car)
    {
        float TurnDegrees(bool handbrake, out float lowestUp)
        {
            using var range = new DrivingRange(car).Settle();
            range.SpeedUpTo(50);
            var before = range.Car.Transform.Forward;
            // A lambda cannot capture an out parameter, so the minimum is collected in a local and
            // copied out afterwards.
            var lowest = 1f;
            range.Drive(steer: 1, handbrake: handbrake);
            range.Watch(1.2, () => lowest = MathF.Min(lowest, range.Car.Transform.Up.Y));
            lowestUp = lowest;
            var after = range.Car.Transform.Forward;
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN; the clamp prevents that.
            return MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f)) * 180f / MathF.PI;
        }

        var plain = TurnDegrees(false, out _);
        var sliding = TurnDegrees(true, out var lowestUp);
        Assert.True(sliding > plain + 10f, $"handbrake turned {sliding} deg against {plain} deg without");
        Assert.True(lowestUp > 0.9f, $"leaned to up.y = {lowestUp}");
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_only()
    {
        using var range = new DrivingRange(1).Settle();
        range.SpeedUpTo(40);
        range.Drive(handbrake: true);
        // Gives the rear wheels time to lock before their rotation is recorded.
        range.Run(0.2);
        var rear = range.Controller.Wheels[2].SpinPivot.Transform;
        var front = range.Controller.Wheels[0].SpinPivot.Transform;
        var (rearBefore, frontBefore) = (rear.LocalRotation, front.LocalRotation);
        var speedBefore = range.Controller.SpeedKmh;
        range.Run(0.5);

        // Exact equality is meant: a locked wheel must not creep at all, while the front one keeps
        // rolling.
        Assert.Equal(rearBefore, rear.LocalRotation);
        Assert.NotEqual(frontBefore, front.LocalRotation);
        Assert.True(range.Controller.SpeedKmh < speedBefore - 5f, "the locked wheels slow the car");
    }

    [Fact]
    public void A_parked_car_stays_put_without_input()
    {
        using var range = new DrivingRange(2).Settle();
        var rest = range.Position;
        // Sets an override with everything at zero, so the car is tested with explicitly neutral
        // controls.
        range.Drive();
        range.Run(5);

        Assert.True(Vector3.Distance(rest, range.Position) < 0.02f, $"crept {Vector3.Distance(rest, range.Position)} m");
        Assert.True(range.Car.Transform.Up.Y > 0.999f);
        Assert.True(range.Controller.IsGrounded);
    }

    [Fact]
    public void The_same_drive_plays_out_identically()
    {
        Vector3 DriveOnce()
        {
            using var range = new DrivingRange(1).Settle();
            range.SpeedUpTo(60, steer: 0.4f);
            range.Drive(brake: 1, steer: -1, handbrake: true);
            range.Run(2);
            return range.Position;
        }

        // Compares without a tolerance. Each run builds its own host, so any dependence on wall
        // time or leftover state would show as a difference.
        Assert.Equal(DriveOnce(), DriveOnce());
    }
}

/*
 * Measures how the car controller and the physics body behave together once a car is moving,
 * frozen, airborne or turning. Tests usually settle a car on the range, bring it to speed, set the
 * controls and run simulated time before measuring. The drag and anti-roll tests run the same car
 * twice, once with the figure under test set to zero, and compare the results.
 */
using System.Numerics;

namespace Curbside.Vehicles.Tests;

/// <summary>What the controller does to the body beyond the pedals: air drag, a frozen car.</summary>
[Collection(CarCollection.Name)]
public class CarPhysicsRulesTests
{
    [Fact]
    public void A_coasting_car_is_slowed_by_the_air_as_its_drag_says()
    {
        // The sedan at 30 m/s: 0.35 v² over 1400 kg is 0.225 m/s² more than the same car without drag.
        var sedan = CarCatalog.Sedan;
        var expected = sedan.DragNewtonsPerMps2 * 30f * 30f / sedan.MassKg;

        // Subtracting the two runs cancels whatever else slows the car and leaves the drag. The
        // 30% margin covers the speed falling during the second and a start slightly above 30 m/s.
        var more = SlowingOverASecondFrom30(sedan) - SlowingOverASecondFrom30(sedan with { DragNewtonsPerMps2 = 0 });

        Assert.InRange(more, expected * 0.7f, expected * 1.3f);
    }

    private static float SlowingOverASecondFrom30(CarTuning tuning)
    {
        using var range = new DrivingRange(tuning).Settle();
        // 108 km/h is 30 m/s. Drive with no arguments then releases the pedals, and the speed lost
        // in one second equals the mean deceleration in m/s².
        range.SpeedUpTo(108);
        range.Drive();
        var before = range.Body.Velocity.Length();
        range.Run(1);
        return before - range.Body.Velocity.Length();
    }

    public static TheoryData<string> FrozenMotions => ["at speed", "spinning on the spot", "gliding straight"];

    [Theory]
    [MemberData(nameof(FrozenMotions))]
    public void A_frozen_car_stops_where_and_as_it_stands(string motion)
    {
        using var range = new DrivingRange(1).Settle();
        range.SpeedUpTo(40);
        range.Drive();
        // "at speed" has no case of its own: that car keeps the motion it had when the pedals were
        // released.
        switch (motion)
        {
            case "spinning on the spot":
                range.Body.Velocity = Vector3.Zero;
                range.Body.AngularVelocity = new Vector3(0, 2, 0);
                break;
            case "gliding straight":
                range.Body.AngularVelocity = Vector3.Zero;
                break;
        }

        range.Body.IsKinematic = true;
        // The reference pose is read one frame after freezing, so movement within that first frame
        // is not counted.
        range.Run(1 / 60.0);
        var (at, facing) = (range.Position, range.Car.Transform.Forward);
        range.Run(1);

        Assert.True(Vector3.Distance(at, range.Position) < 0.01f, $"{motion}: moved {Vector3.Distance(at, range.Position)} m");
        Assert.True(Vector3.Dot(facing, range.Car.Transform.Forward) > 0.9999f, $"{motion}: turned while frozen");
    }

    [Fact]
    public void Off_the_ground_the_wheels_carry_nothing_and_slow_their_spin_by_0_6_a_second()
    {
        using var range = new DrivingRange(1).Settle();
        range.SpeedUpTo(40);
        var wheel = range.Controller.Wheels[2];
        // From 50 m up, the car cannot fall back to the road in the half second that follows.
        range.Body.MoveTo(range.Position + new Vector3(0, 50, 0), range.Car.Transform.Rotation);
        range.Run(1 / 60.0);
        var spinning = wheel.SpinRadiansPerSecond;
        range.Run(0.5);

        Assert.True(spinning > 10f, $"the wheel spun at only {spinning} rad/s");
        // Each frame keeps 1 - 0.6/60 = 0.99 of the spin, and half a second is 30 frames, so about
        // 0.74 should remain.
        Assert.Equal(MathF.Pow(1f - (0.6f / 60f), 30), wheel.SpinRadiansPerSecond / spinning, 2);
        Assert.All(range.Controller.Wheels, w => Assert.False(w.IsGrounded || w.IsSliding || w.LoadNewtons > 0));
        Assert.False(range.Controller.IsGrounded);
    }

    [Fact]
    public void The_wheel_angle_is_reported_in_degrees()
    {
        using var range = new DrivingRange(1).Settle();
        range.Drive(steer: 1);
        // Half a second gives the steering time to reach full lock.
        range.Run(0.5);

        Assert.Equal(CarCatalog.Taxi.MaxSteerDegrees, range.Controller.SteerDegrees, 1);
    }

    [Fact]
    public void The_driving_camera_follows_the_car_it_is_built_for()
    {
        // The extras callback runs after the car is created, so the lookup by name finds it.
        using var range = new DrivingRange(1, scene => DrivingCamera.Build(scene, "camera", scene.Find("car")));
        var camera = range.Scene.Find("camera")!;

        Assert.NotNull(camera.Get<Curbside.Engine.Rendering.Camera>());
        Assert.Same(range.Car, camera.GetRequired<ChaseCamera>().Target);
        Assert.NotNull(camera.Get<OrbitCamera>());
    }

    [Fact]
    public void The_anti_roll_bars_keep_the_body_flatter_in_a_turn()
    {
        // The van, tallest of the three, in a steady turn at 40 km/h, with its bars and without.
        var van = CarCatalog.Van;

        var withBars = LeanInATurn(van);
        var without = LeanInATurn(van with { AntiRollNewtonsPerMeter = 0 });

        // The bars must remove at least a tenth of the lean, yet leave more than a fifth of it.
        Assert.True(withBars > 0.2f * without && withBars < 0.9f * without, $"leans {withBars} rad with the bars, {without} without");
    }

    /// <summary>How far the body leans (radians) after two seconds of full right lock at 40 km/h.</summary>
    private static float LeanInATurn(CarTuning tuning)
    {
        using var range = new DrivingRange(tuning).Settle();
        range.SpeedUpTo(40);
        range.Drive(throttle: 0.3f, steer: 1);
        range.Run(2);
        // The height of the unit right vector is the sine of the roll: 0.1 means about 0.1 rad.
        // The clamp stops rounding just past 1 from producing NaN, and the absolute value ignores
        // which side dips.
        return MathF.Abs(MathF.Asin(Math.Clamp(range.Car.Transform.Right.Y, -1f, 1f)));
    }
}

/*
 * Covers freezing a car by making its body kinematic, and the process-wide VehicleSpeed.Kmh that a
 * running controller writes. The tests drive a car on a DrivingRange, change one switch, such as
 * kinematic, Enabled or PublishesSpeed, and compare the published value with the body or with an
 * earlier reading.
 */
using System.Numerics;

namespace Curbside.Vehicles.Tests;

[Collection(CarCollection.Name)]
public class CarFreezeAndSpeedTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_car_stays_put_under_throttle_and_drives_on_when_released(bool zeroVelocityFirst)
    {
        using var range = new DrivingRange(1).Settle();
        range.SpeedUpTo(50);
        if (zeroVelocityFirst)
        {
            range.Body.Velocity = Vector3.Zero;
        }

        range.Body.IsKinematic = true;
        // Lets one frame pass so the freeze has taken effect before the reference position is
        // read.
        range.Run(1 / 60.0);
        var frozenAt = range.Position;
        range.Run(2);

        Assert.True(Vector3.Distance(frozenAt, range.Position) < 0.01f, $"moved {Vector3.Distance(frozenAt, range.Position)} m while frozen");
        Assert.Equal(0f, range.Controller.SpeedKmh);
        Assert.Equal(0f, VehicleSpeed.Kmh);

        // The full throttle from SpeedUpTo is still in force, so releasing the body is enough to
        // drive on.
        range.Body.IsKinematic = false;
        range.Run(3);
        Assert.True(range.Controller.SpeedKmh > 15f, $"only {range.Controller.SpeedKmh} km/h after release");
    }

    [Fact]
    public void The_published_speed_follows_the_body_every_frame()
    {
        using var range = new DrivingRange(2).Settle();
        range.Drive(throttle: 1, steer: 0.5f);
        range.Watch(4, () =>
        {
            var bodyKmh = range.Body.Velocity.Length() * 3.6f;
            // An integer third argument means decimal places, not a tolerance: both values are
            // compared after rounding to three.
            Assert.Equal(bodyKmh, VehicleSpeed.Kmh, 3);
            Assert.Equal(bodyKmh, range.Controller.SpeedKmh, 3);
        });
        Assert.True(VehicleSpeed.Kmh > 30f);
    }

    [Theory]
    [InlineData("controller switched off")]
    [InlineData("car hidden")]
    public void The_published_speed_keeps_its_last_value_once_no_controller_runs(string how)
    {
        using var range = new DrivingRange(1).Settle();
        range.SpeedUpTo(40);
        var last = VehicleSpeed.Kmh;
        if (how == "car hidden")
        {
            range.Car.Hide();
        }
        else
        {
            range.Controller.Enabled = false;
        }

        range.Run(3);
        Assert.Equal(last, VehicleSpeed.Kmh);
        // Shows the published value is held, not merely still correct; the hidden car is exempt
        // from this check.
        Assert.True(range.Body.Velocity.Length() * 3.6f < last - 1f || how == "car hidden", "the coasting body slowed meanwhile");
    }

    [Fact]
    public void A_display_car_leaves_the_published_speed_alone()
    {
        using var range = new DrivingRange(1).Settle();
        // A marker value that any publishing would overwrite. SpeedUpTo still works because it
        // reads the controller's own speed.
        VehicleSpeed.Kmh = 12.5f;
        range.Controller.PublishesSpeed = false;
        range.SpeedUpTo(30);

        Assert.Equal(12.5f, VehicleSpeed.Kmh);
    }
}

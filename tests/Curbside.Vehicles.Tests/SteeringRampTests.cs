using System.Numerics;

namespace Curbside.Vehicles.Tests;

/// <summary>
/// Keys steer gently: a held key ramps its angle in over a quarter of a second and back out when let
/// go, and at speed it asks for a curve instead of the full lock; a stick is followed directly.
/// </summary>
[Collection(CarCollection.Name)]
public sealed class SteeringRampTests
{
    private const float StepSeconds = 1f / 60f;

    /// <summary>The taxi's front wheels, in degrees, after holding a key (or the stick) for a time at a steady speed.</summary>
    private static float WheelDegreesAfter(float holdSeconds, float kmh, float keys, float stick = 0, float startRamp = 0, float startDegrees = 0)
    {
        var tuning = CarCatalog.Get(1);
        var speed = kmh / 3.6f;
        var ramp = startRamp;
        var wheel = startDegrees * MathF.PI / 180f;
        for (var t = 0; t < (int)MathF.Round(holdSeconds / StepSeconds); t++)
        {
            ramp = Steering.RampKeys(ramp, keys, StepSeconds);
            wheel = Steering.TurnWheels(tuning, wheel, Steering.WantedRadians(tuning, stick, ramp, speed), StepSeconds);
        }

        return wheel * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0.05f, 10f, 7.6f)] // a tap is a small correction
    [InlineData(0.15f, 10f, 22.8f)]
    [InlineData(0.25f, 10f, 38f)] // a quarter second reaches the full lock when slow
    [InlineData(1f, 10f, 38f)]
    [InlineData(1f, 15f, 35.7f)]
    [InlineData(0.1f, 23f, 6.8f)]
    [InlineData(0.8f, 23f, 17f)] // the hold that once put the taxi into the kerb: a firm curve now
    [InlineData(0.8f, 30f, 10.2f)]
    [InlineData(0.8f, 50f, 3.7f)]
    public void A_held_key_reaches_these_angles(float holdSeconds, float kmh, float degrees)
    {
        Assert.Equal(degrees, WheelDegreesAfter(holdSeconds, kmh, keys: 1), 0.5f);
        Assert.Equal(-degrees, WheelDegreesAfter(holdSeconds, kmh, keys: -1), 0.5f);
    }

    [Theory]
    [InlineData(0.15f, 15.2f)]
    [InlineData(0.25f, 0f)]
    public void A_released_key_centres_in_a_quarter_second(float releasedSeconds, float degrees)
    {
        Assert.Equal(degrees, WheelDegreesAfter(releasedSeconds, 10f, keys: 0, startRamp: 1, startDegrees: 38f), 0.5f);
    }

    [Theory]
    [InlineData(10f, 1f, 38f)]
    [InlineData(23f, 1f, 38f)]
    [InlineData(23f, 0.5f, 19f)]
    [InlineData(50f, 1f, 10.8f)] // the grip limits the stick at speed, not the key curve
    public void The_stick_is_followed_directly(float kmh, float stick, float degrees)
    {
        Assert.Equal(degrees, WheelDegreesAfter(0.15f, kmh, keys: 0, stick: stick), 0.5f);
    }

    [Fact]
    public void Holding_right_for_0_8_s_at_23_kmh_bends_the_taxi_without_spinning_it_round()
    {
        using var range = new DrivingRange(1).Settle();
        range.SpeedUpTo(23);
        var forward = range.Car.Transform.Forward;
        range.DriveWithKeys(throttle: 0.3f, keys: 1);
        range.Run(0.8);
        range.DriveWithKeys(throttle: 0.3f, keys: 0);
        range.Run(0.5);

        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, range.Car.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 10f, 35f);
    }
}

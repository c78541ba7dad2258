/*
 * Checks the cars that the factory builds against the figures in their catalog entries. Most tests
 * put a car on a driving range and inspect its wheels, colliders, body and sound, some after
 * letting it settle or drive. The showroom and bad-number tests start a bare host instead, because
 * they need no ground or running car. Lengths are in metres in the car's own space, with +X to the
 * right, +Z to the nose and Y = 0 at the road.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Vehicles.Tests;

[Collection(CarCollection.Name)]
public class CarBuildTests
{
    public static TheoryData<int> Cars => [1, 2, 3];

    /// <summary>
    /// Wheels are indexed front left, front right, rear left, rear right. Side is the expected sign
    /// of X and end the expected sign of Z, so rear left is (-1, -1). Other tests pick wheels by
    /// these indexes.
    /// </summary>
    [Theory]
    [InlineData(0, "tyre1", "wheel front left", -1, 1)]
    [InlineData(1, "tyre2", "wheel front right", 1, 1)]
    [InlineData(2, "tyre3", "wheel rear left", -1, -1)]
    [InlineData(3, "tyre4", "wheel rear right", 1, -1)]
    public void Each_wheel_carries_its_tag_on_a_trigger_sphere_at_its_corner(int index, string tag, string name, int side, int end)
    {
        using var range = new DrivingRange(1);
        var wheel = range.Controller.Wheels[index];

        Assert.Equal((tag, name), (wheel.Object.Tag, wheel.Object.Name));
        Assert.Equal(("steer", "spin"), (wheel.SteerPivot.Name, wheel.SpinPivot.Name));
        var sphere = wheel.Object.GetRequired<SphereCollider>();
        Assert.True(sphere.IsTrigger);
        Assert.Equal(CarCatalog.Taxi.WheelRadiusMeters * CarFactory.WheelTriggerShareOfRadius, sphere.Radius, 5);
        // Taken into the car's space, because the range starts the car far from the world's origin
        // and world signs would say nothing about corners.
        var local = range.Car.Transform.InverseTransformPoint(wheel.Object.Transform.Position);
        Assert.Equal(side, MathF.Sign(local.X));
        Assert.Equal(end, MathF.Sign(local.Z));
        Assert.Equal(side < 0, wheel.IsLeft);
        Assert.Equal(end > 0, wheel.IsFront);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_car_is_one_body_with_solid_shell_engine_sound_and_a_modest_draw_count(int car)
    {
        using var range = new DrivingRange(car);
        range.Run(1 / 60.0);
        var renderers = new List<MeshRenderer>();
        range.Car.CollectInChildren(renderers);
        var colliders = new List<Collider>();
        range.Car.CollectInChildren(colliders);

        Assert.InRange(renderers.Count, 20, 40);
        // The solid box must sit on the car object itself; colliders on child objects have to be
        // triggers, or they would hold the car up in place of its springs.
        Assert.Contains(colliders, c => c is BoxCollider { IsTrigger: false } && c.GameObject == range.Car);
        Assert.All(colliders, c => Assert.Same(range.Body, c.AttachedBody));
        Assert.All(colliders.Where(c => c.GameObject != range.Car), c => Assert.True(c.IsTrigger, $"{c} would touch the road"));
        var engine = range.Car.GetRequired<AudioSource>();
        Assert.Equal("engine", engine.Clip);
        Assert.True(engine.Loop);
        Assert.Equal(CarCatalog.Get(car).MassKg, range.Body.Mass);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_solid_shell_is_the_lower_body_with_the_narrower_cabin_on_it(int car)
    {
        using var range = new DrivingRange(car);
        var t = CarCatalog.Get(car);
        var boxes = range.Car.Components.OfType<BoxCollider>().Where(b => !b.IsTrigger).ToList();

        Assert.Equal(2, boxes.Count);
        // Relies on component order: the lower body's box is added before the cabin's.
        var (body, cabin) = (boxes[0], boxes[1]);
        Assert.Equal(new Vector3(t.WidthMeters, t.BodyHeightMeters, t.LengthMeters), body.Size);
        // The car's origin is at road level, so the centre is the clearance plus half the height.
        // A clearance of 0.2 and a height of 0.6, for instance, would give 0.5.
        Assert.Equal(new Vector3(0, t.GroundClearanceMeters + (t.BodyHeightMeters / 2), 0), body.Center);
        Assert.Equal(new Vector3(t.WidthMeters * CarBodyParts.CabinWidthShare, t.CabinHeightMeters, t.CabinLengthMeters), cabin.Size);
        Assert.Equal(t.BodyTopMeters + (t.CabinHeightMeters / 2), cabin.Center.Y, 5);
        Assert.Equal(t.CabinCentreZMeters, cabin.Center.Z, 5);
        Assert.True(cabin.Center.Z < 0, "the cabin sits behind the middle, over the rear seats");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_showroom_model_is_the_look_alone_with_its_wheels_at_the_corners_on_the_ground(int car)
    {
        var host = GameHost.CreateForTests();
        GameObject? model = null;
        // The scene callback runs during Start, which is why the model can be used straight
        // afterwards.
        host.Start([new SceneDefinition("showroom", scene => model = CarFactory.BuildModel(scene.Create("stand"), car, "model"))]);
        var t = CarCatalog.Get(car);

        var wheels = model!.Children.Where(c => c.Name == "wheel").ToList();
        Assert.Equal(4, wheels.Count);
        Assert.Equal(
            [(-1, 1), (1, 1), (-1, -1), (1, -1)],
            wheels.Select(w => (MathF.Sign(w.Transform.LocalPosition.X), MathF.Sign(w.Transform.LocalPosition.Z))));
        // Taking absolute values folds the four corners into one, so a single vector checks them
        // all. A centre height equal to the radius puts the tyre's lowest point at zero.
        Assert.All(wheels, w => Assert.Equal(new Vector3(t.TrackMeters / 2, t.WheelRadiusMeters, t.WheelbaseMeters / 2), Vector3.Abs(w.Transform.LocalPosition)));
        Assert.All(wheels, w => Assert.NotEmpty(w.Children));
        Assert.NotEmpty(model.Children.Single(c => c.Name == "body").Children);
        // A display model must not simulate, take driving input or make engine noise.
        Assert.Null(model.Get<RigidBody>());
        Assert.Null(model.Get<CarController>());
        Assert.Null(model.Get<AudioSource>());
    }

    [Fact]
    public void The_cars_differ_as_their_roles_say()
    {
        var (taxi, sedan, van) = (CarCatalog.Taxi, CarCatalog.Sedan, CarCatalog.Van);

        // Speed and mass are ranked across all three cars; the roof and grip checks only place the
        // van above the other two.
        Assert.True(sedan.TopSpeedKmh > taxi.TopSpeedKmh && taxi.TopSpeedKmh > van.TopSpeedKmh);
        Assert.True(van.MassKg > sedan.MassKg && sedan.MassKg > taxi.MassKg);
        Assert.True(van.RoofMeters > taxi.RoofMeters && van.RoofMeters > sedan.RoofMeters);
        Assert.True(van.FrontGrip > taxi.FrontGrip && van.FrontGrip > sedan.FrontGrip);
        Assert.True(taxi.LengthMeters < sedan.LengthMeters && taxi.MaxSteerDegrees > sedan.MaxSteerDegrees);
        Assert.True(taxi.HasRoofSign && !sedan.HasRoofSign && !van.HasRoofSign);
        Assert.Equal(["Taxi", "Sedan", "Van"], new[] { taxi.Name, sedan.Name, van.Name });
    }

    /// <summary>
    /// The numbers just outside each end of the valid range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Only_cars_one_to_three_exist(int carNumber)
    {
        var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition("empty", _ => { })]);
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => CarFactory.Build(host.Scenes.Active!, carNumber, "car"));
        // Only the start is compared, since this exception type appends the parameter name and
        // value to its message.
        Assert.StartsWith("cars are numbered 1 to 3", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Resting_car_stands_level_on_its_wheels_with_the_body_clear_of_the_road(int car)
    {
        using var range = new DrivingRange(car).Settle();

        Assert.All(range.Controller.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(range.Position.Y, -0.02f, 0.02f);
        // An upward component of 0.9999 allows a tilt of about 0.8 degrees.
        Assert.True(range.Car.Transform.Up.Y > 0.9999f);

        // The spinning and steering visuals sit at the tyre's resting height: on the road.
        var wheel = range.Controller.Wheels[0];
        // The spin pivot is the wheel's centre, so one radius below it is the bottom of the tyre.
        var tyreBottom = wheel.SpinPivot.Transform.Position.Y - CarCatalog.Get(car).WheelRadiusMeters;
        Assert.InRange(tyreBottom, -0.02f, 0.02f);
    }

    [Fact]
    public void Wheels_turn_with_the_steering_and_roll_forward_with_the_car()
    {
        using var range = new DrivingRange(1).Settle();
        range.Drive(throttle: 1, steer: 1);
        range.Run(1);
        var front = range.Controller.Wheels[0];
        var rear = range.Controller.Wheels[2];

        var frontHeading = front.SteerPivot.Transform.Forward;
        // The dot product is the sine of the steering angle, so 0.2 asks for at least about 11.5
        // degrees to the right.
        Assert.True(Vector3.Dot(frontHeading, range.Car.Transform.Right) > 0.2f, "front wheel points right");
        Assert.True(Vector3.Dot(rear.SteerPivot.Transform.Forward, range.Car.Transform.Forward) > 0.9999f, "rear wheels do not steer");

        // Rolling forward, the top of the wheel moves toward the nose: a positive turn about its X axis,
        // by the distance rolled over the radius.
        var before = SpinRadians(rear);
        range.Run(1 / 60.0);
        // The angle read from the quaternion can jump by a full turn between frames; wrapping the
        // difference recovers the small real step.
        var turned = Damping.WrapRadians(SpinRadians(rear) - before);
        // Velocity is taken at the contact point because in a turn each wheel travels at its own
        // speed, different from that of the body's centre.
        var rolling = Vector3.Dot(range.Body.GetPointVelocity(rear.ContactPoint), range.Car.Transform.Forward);
        var expected = rolling / CarCatalog.Taxi.WheelRadiusMeters / 60f;
        // Guards the next check: with a tolerance of 0.02, a wheel that barely moved could
        // otherwise match an expected turn near zero.
        Assert.True(expected > 0.05f);
        Assert.Equal(expected, turned, 0.02f);
    }

    /// <summary>
    /// For a turn by angle a about X alone, the quaternion holds X = sin(a/2) and W = cos(a/2), so
    /// doubling the arctangent gives a. A quarter turn has X = W = 0.707, giving twice π/4. Any
    /// rotation about another axis would make the result wrong.
    /// </summary>
    private static float SpinRadians(CarWheel wheel)
    {
        var q = wheel.SpinPivot.Transform.LocalRotation;
        return 2 * MathF.Atan2(q.X, q.W);
    }
}

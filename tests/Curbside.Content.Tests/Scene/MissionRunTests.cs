/*
 * Plays the pick-up of level 1 with each of three cars, and checks the two side cameras. The car's
 * body tells the stages apart: it turns kinematic when the pick point stops it and is released
 * once the passenger has boarded. The camera, door, sound and removal checks hang on those two
 * moments, so their order matters.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>A pick-up in the real scene with real physics: the car stops, the passenger walks over and boards.</summary>
[Collection(StaticFlags.Name)]
public sealed class MissionRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_passenger_sent_walking_reaches_the_chosen_car_and_boards(int car)
    {
        using var run = new LevelSceneRun(1, car);
        run.Runner.Step(30);
        var body = run.Object($"pcar{car}").GetRequired<RigidBody>();
        var pick = run.Scene.FindWithTag("pickpoint1") ?? throw new InvalidOperationException("level 1 has no pick point 1");
        var passenger = run.Object("Civilian_Female02");

        // Drive the car straight onto the pick point.
        body.MoveTo(pick.Transform.Position + new System.Numerics.Vector3(0, 0.6f, 0), pick.Transform.Rotation);
        // RunUntil gives false when its time runs out, so the message appears if the car is not
        // held within 2 s.
        Assert.True(run.Runner.RunUntil(() => body.IsKinematic, 2), "the pick point did not stop the car");
        run.Runner.Step();
        Assert.True(run.Object("rcam").ActiveInScene);
        Assert.Same(run.Object("rcam").Get<Camera>(), run.Host.Rendering.ActiveCamera);

        Assert.True(run.Runner.RunUntil(() => !body.IsKinematic, 30), "the passenger never boarded");
        // The door point is worked out from where the passenger now stands, so either side of the
        // car will do.
        var door = Passengers.PassengerWalk.DoorPoint(body.Transform, passenger.Transform.Position);
        Assert.True(System.Numerics.Vector3.Distance(door, passenger.Transform.Position) < 0.6f, "the passenger boarded away from the door");
        // Assert.All passes on an empty list, so the parts must first be shown to exist.
        Assert.NotEmpty(passenger.Children);
        Assert.All(passenger.Children, part => Assert.False(part.ActiveInScene, "the boarded passenger is still seen outside the car"));
        Assert.Equal(1, passenger.GetRequired<AudioSource>().TimesPlayed);
        Assert.True(run.Object("rcccam").ActiveInScene);
        Assert.False(run.Object("rcam").ActiveInScene);
        // Removal is waited for last, as the checks above still need the passenger object.
        Assert.True(run.Runner.RunUntil(() => passenger.IsRemoved, 2), "the boarded passenger stayed");
    }

    [Fact]
    public void The_side_camera_stands_off_the_cars_flank_it_is_named_for()
    {
        using var run = new LevelSceneRun(1, 1);
        run.Runner.Step(30);
        var car = run.Object("pcar1").Transform;
        foreach (var (name, side) in new[] { ("rcam", 1f), ("lcam", -1f) })
        {
            var cam = run.Object(name);
            cam.Show();
            run.Runner.Step();
            var offset = cam.Transform.Position - car.Position;
            // The dot product is the offset along the car's right. For lcam, 4 m to the left gives
            // -4 times -1, which is 4 and passes.
            Assert.True(System.Numerics.Vector3.Dot(offset, car.Right) * side > 3f, $"{name} is on the wrong side");
            Assert.Same(cam.Get<Camera>(), run.Host.Rendering.ActiveCamera);
            // Hidden again so that this camera does not stay shown while the next one is tested.
            cam.Hide();
        }
    }
}

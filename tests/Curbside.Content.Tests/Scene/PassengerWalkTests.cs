/*
 * Tests a passenger's walk to a car without physics or a level. Build makes one hidden and one
 * shown car and a passenger whose walk knows both; each test then places the passenger, sets the
 * animator's "walk" flag if it wants movement, and runs time forward. Results are read from the
 * passenger's position, the leg angle and Arrived.
 */
using System.Numerics;
using Curbside.Content.Passengers;
using Curbside.Content.Props;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The walk to the car in a small scene: two car stand-ins and one passenger.</summary>
public sealed class PassengerWalkTests : IDisposable
{
    private readonly GameHost host = NoConfigurationServer.CreateHost();
    private readonly HeadlessRunner runner;
    private GameObject hiddenCar = null!;
    private GameObject shownCar = null!;
    private GameObject passenger = null!;

    public PassengerWalkTests()
    {
        host.Start([new SceneDefinition("walk", Build)]);
        runner = new HeadlessRunner(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, because the passenger exists only after Build has run.
    /// </summary>
    private Animator Animator => passenger.GetRequired<Animator>();

    private LimbSwing Limbs => passenger.GetRequired<LimbSwing>();

    private PassengerWalk Walk => passenger.GetRequired<PassengerWalk>();

    private void Build(Scene scene)
    {
        hiddenCar = scene.Create("hidden car");
        hiddenCar.Hide();
        shownCar = scene.Create("shown car");
        shownCar.Transform.LocalPosition = new Vector3(20, 0, 0);
        shownCar.Transform.LocalEulerDegrees = new Vector3(0, 90, 0);
        passenger = scene.Create("passenger");
        PersonModel.Build(passenger, PassengerRoster.Looks[0]);
        passenger.Add(new Animator());
        // The hidden car comes first in the list, so a walk that simply took the first entry would
        // head for the wrong car.
        passenger.Add(new PassengerWalk { Cars = [hiddenCar, shownCar] });
    }

    [Fact]
    public void Without_walk_the_passenger_stays_put_with_limbs_hanging()
    {
        passenger.Transform.Position = new Vector3(5, 0, 5);
        runner.RunFor(2);
        Assert.Equal(new Vector3(5, 0, 5), passenger.Transform.Position);
        Assert.Equal(0f, Limbs.LeftLegDegrees);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(-8f)]
    public void With_walk_it_goes_to_the_door_of_the_shown_car_on_its_own_side(float sideOffset)
    {
        // The shown car faces +X, so its right is -Z: a passenger at -Z stands on its right.
        passenger.Transform.Position = shownCar.Transform.Position + new Vector3(3, 0, sideOffset);
        Animator.SetBool("walk", true);
        runner.RunFor(1);
        // After one second the passenger must be mid-walk, legs swinging and not yet at the door;
        // otherwise the settled legs checked at the end would prove nothing.
        Assert.NotEqual(0f, Limbs.LeftLegDegrees);
        Assert.False(Walk.Arrived);

        Assert.True(runner.RunUntil(() => Walk.Arrived, 15));
        var local = shownCar.Transform.InverseTransformPoint(passenger.Transform.Position);
        // Local X is the sideways distance from the car's middle, compared to one decimal place.
        Assert.Equal(PassengerWalk.DoorDistanceMeters, MathF.Abs(local.X), 1);
        // With an offset of -8 the passenger starts on the car's right, so local X must end
        // positive; with 8 it must end negative.
        Assert.Equal(sideOffset < 0, local.X > 0);

        // At the door it stops and the limbs settle.
        var there = passenger.Transform.Position;
        runner.RunFor(1);
        Assert.Equal(there, passenger.Transform.Position);
        Assert.Equal(0f, Limbs.LeftLegDegrees);
    }

    [Fact]
    public void With_no_car_shown_the_walk_waits()
    {
        shownCar.Hide();
        passenger.Transform.Position = new Vector3(4, 0, 4);
        Animator.SetBool("walk", true);
        runner.RunFor(2);
        // Exact equality holds only if the walk makes no move at all while no car is shown.
        Assert.Equal(new Vector3(4, 0, 4), passenger.Transform.Position);
    }

    [Fact]
    public void The_walk_follows_game_time()
    {
        // Starting 30 m off keeps the door out of reach, so arrival cannot cut the measured
        // distance short.
        passenger.Transform.Position = shownCar.Transform.Position + new Vector3(0, 0, -30);
        Animator.SetBool("walk", true);
        host.Time.TimeScale = 0.01f;
        runner.RunFor(1);
        var moved = Vector3.Distance(passenger.Transform.Position, shownCar.Transform.Position + new Vector3(0, 0, -30));
        // One second at scale 0.01 is 0.01 s of game time, so the walk covers about a hundredth of
        // its speed in metres. The upper bound allows twice that, while an unscaled walk would
        // overshoot it some fifty times; the lower bound shows that it still moves.
        Assert.InRange(moved, 0.001f, PassengerWalk.WalkSpeedMetersPerSecond * 0.02f);
    }
}

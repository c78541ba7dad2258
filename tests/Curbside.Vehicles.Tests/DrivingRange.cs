using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles.Tests;

/// <summary>
/// One car on a wide flat ground box (top at y = 0), with a runner to step it. The car starts facing
/// +Z; <see cref="Settle"/> lets it come to rest on its springs first.
/// </summary>
internal sealed class DrivingRange : IDisposable
{
    public DrivingRange(int carNumber, Action<Scene>? extras = null, Vector3? start = null)
        : this(CarCatalog.Get(carNumber), extras, start)
    {
    }

    public DrivingRange(CarTuning tuning, Action<Scene>? extras = null, Vector3? start = null)
    {
        Host = GameHost.CreateForTests();
        GameObject? car = null;
        Host.Start([new SceneDefinition("range", scene =>
        {
            var ground = scene.Create("ground");
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.Add(new BoxCollider { Size = new Vector3(3000, 1, 3000) });
            car = CarFactory.Build(scene, tuning, "car");
            car.Transform.LocalPosition = start ?? new Vector3(0, 0.05f, -1200);
            extras?.Invoke(scene);
        })]);
        Runner = new HeadlessRunner(Host);
        Car = car!;
        Controller = car!.GetRequired<CarController>();
        Body = car!.GetRequired<RigidBody>();
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public GameObject Car { get; }

    public CarController Controller { get; }

    public RigidBody Body { get; }

    public Vector3 Position => Car.Transform.Position;

    public Scene Scene => Host.Scenes.Active!;

    public DrivingRange Settle()
    {
        Runner.RunFor(1.5);
        return this;
    }

    public void Drive(float throttle = 0, float brake = 0, float steer = 0, bool handbrake = false) =>
        DriveInput.Of(Host).Override = new DriveControls { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake };

    /// <summary>Drives as the keyboard does: the steering keys held (-1, 0 or 1) rather than a stick.</summary>
    public void DriveWithKeys(float throttle, float keys) =>
        DriveInput.Of(Host).Override = new DriveControls { Throttle = throttle, SteerKeys = keys };

    public void Run(double seconds) => Runner.RunFor(seconds);

    /// <summary>Full throttle until the car reaches the speed (fails the test if it cannot).</summary>
    public void SpeedUpTo(float kmh, float steer = 0)
    {
        Drive(throttle: 1, steer: steer);
        Assert.True(Runner.RunUntil(() => Controller.SpeedKmh >= kmh, 60), $"never reached {kmh} km/h");
    }

    /// <summary>Runs frame by frame for a time, calling back after each frame.</summary>
    public void Watch(double seconds, Action eachFrame)
    {
        var frames = (int)Math.Ceiling(seconds / HeadlessRunner.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Runner.Step();
            eachFrame();
        }
    }

    public void Dispose() => Host.Dispose();
}

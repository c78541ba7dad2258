/*
 * Measures cars in a simulated world and prints one row of handling figures per catalogue entry,
 * then two timing lines. Figures takes acceleration and top speed from one Range, while each
 * braking distance and circle gets a fresh Range, so no run inherits speed or position from
 * another. A Range must settle first, then be given controls, then be stepped, because Drive only
 * sets the input and time moves on through the runner. The handling figures are in simulated time;
 * StepCost alone uses the wall clock.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Vehicles;
using Curbside.Vehicles.Input;

namespace Curbside.Benchmarks;

/// <summary>Each car's handling figures on flat ground, and what a car's physics step costs.</summary>
public sealed class VehicleBench : IBenchmark
{
    public string Name => "vehicles";

    public string Description => "top speed, 0-50 km/h, braking distance per car; cost of a car step";

    public int Run(string[] args)
    {
        Console.WriteLine("car     top km/h  0-50 s  0-100 s  brake 50-0 m  brake 100-0 m  circle@full lock m  circle@60 m");
        foreach (var tuning in CarCatalog.All)
        {
            Console.WriteLine(Figures(tuning));
        }

        StepCost();
        return 0;
    }

    private static string Figures(CarTuning tuning)
    {
        using var range = new Range(tuning.Number);
        range.Settle();
        range.Drive(throttle: 1);
        // Throttle was set once above and is relied on to stay set through these waits and the
        // 40-second run that follows.
        var to50 = range.SecondsUntil(() => range.Car.SpeedKmh >= 50, 30);
        // The second wait starts where the first ended, so the two are added: 4 s to reach 50 and
        // 7 s more give 11 s to 100.
        var to100 = range.SecondsUntil(() => range.Car.SpeedKmh >= 100, 60) + to50;
        range.Run(40);
        var top = range.Car.SpeedKmh;

        var brake50 = BrakingDistance(tuning.Number, 50);
        var brake100 = BrakingDistance(tuning.Number, 100);
        var lockCircle = CircleDiameter(tuning.Number, 12);
        var circle60 = CircleDiameter(tuning.Number, 60);
        return $"{tuning.Name,-7} {top,8:F1}  {to50,6:F2}  {to100,7:F2}  {brake50,12:F1}  {brake100,13:F1}  {lockCircle,18:F1}  {circle60,10:F1}";
    }

    private static float BrakingDistance(int carNumber, float fromKmh)
    {
        using var range = new Range(carNumber);
        range.Settle();
        range.Drive(throttle: 1);
        // The distance is counted from the first position at which the speed test holds, so
        // braking starts at or just above the asked speed.
        range.SecondsUntil(() => range.Car.SpeedKmh >= fromKmh, 60);
        var start = range.Car.Transform.Position;
        range.Drive(brake: 1);
        // Standstill is taken as under 0.05 m/s forward, with 30 simulated seconds as the limit.
        range.SecondsUntil(() => range.Car.ForwardSpeedMps < 0.05f, 30);
        return Vector3.Distance(start, range.Car.Transform.Position);
    }

    /// <summary>Drives at a steady speed with full steering held and measures the circle's width.</summary>
    private static float CircleDiameter(int carNumber, float speedKmh)
    {
        using var range = new Range(carNumber);
        range.Settle();
        range.Drive(throttle: 1);
        range.SecondsUntil(() => range.Car.SpeedKmh >= speedKmh, 60);
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        // That is 1800 steps of 1/60 s, or 30 s. Positions count only after step 600, leaving
        // about 20 s for the car to complete a lap: at 60 km/h it covers some 333 m, enough for a
        // circle about 106 m across.
        for (var i = 0; i < 60 * 30; i++)
        {
            // Throttle is either full or off, chosen afresh before each step, which keeps the
            // speed hovering near the target.
            var cruise = range.Car.SpeedKmh < speedKmh ? 1f : 0f;
            range.Drive(throttle: cruise, steer: 1);
            range.Run(1 / 60.0);
            if (i > 60 * 10)
            {
                var x = range.Car.Transform.Position.X;
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
            }
        }

        return maxX - minX;
    }

    private static void StepCost()
    {
        using var range = new Range(1);
        range.Settle();
        range.Drive(throttle: 1, steer: 0.3f);
        range.Run(2);
        var controller = range.Car;
        var body = controller.Body;
        var (velocity, spin) = (body.Velocity, body.AngularVelocity);
        var watch = new Stopwatch();
        const int Steps = 20000;

        // The same step over and over: the body's motion is put back each time so the pushes stay real.
        void OneStep()
        {
            controller.OnFixedStep(1 / 60f);
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }

        // Untimed warm-up, so that first-call costs such as JIT compilation stay mostly out of the
        // figures.
        for (var i = 0; i < 2000; i++)
        {
            OneStep();
        }

        // Counts this thread's allocations only. The later division is between whole numbers, so
        // less than one byte a step prints as 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < Steps; i++)
        {
            OneStep();
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"car controller step (4 rays + forces): {watch.Elapsed.TotalMicroseconds / Steps:F2} us, {allocated / Steps} bytes a step");

        range.Run(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        const int Frames = 6000;
        range.Runner.Step(Frames);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"whole frame with one car on a ground box: {watch.Elapsed.TotalMicroseconds / Frames:F1} us, {allocated / Frames} bytes a frame");
    }

    /// <summary>One car on a wide flat ground box.</summary>
    private sealed class Range : IDisposable
    {
        public Range(int carNumber)
        {
            Host = GameHost.CreateForTests();
            GameObject? car = null;
            Host.Start([new SceneDefinition("range", scene =>
            {
                var ground = scene.Create("ground");
                // The box is 1 m high and centred at -0.5, which puts its top at y = 0, just under
                // the car's start at 0.05.
                ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
                ground.Add(new BoxCollider { Size = new Vector3(4000, 1, 4000) });
                car = CarFactory.Build(scene, carNumber, "car");
                car.Transform.LocalPosition = new Vector3(0, 0.05f, -1500);
            })]);
            Runner = new HeadlessRunner(Host);
            // Relies on Start having run the scene callback, since that is where car is assigned.
            Car = car!.GetRequired<CarController>();
        }

        public GameHost Host { get; }

        public HeadlessRunner Runner { get; }

        public CarController Car { get; }

        public void Settle() => Runner.RunFor(1.5);

        /// <summary>
        /// Replaces the whole set of controls: whatever is left out becomes 0, so Drive(brake: 1)
        /// also releases the throttle.
        /// </summary>
        public void Drive(float throttle = 0, float brake = 0, float steer = 0) =>
            DriveInput.Of(Host).Override = new DriveControls { Throttle = throttle, Brake = brake, Steer = steer };

        public void Run(double seconds) => Runner.RunFor(seconds);

        /// <summary>
        /// Returns the simulated time that passed, whether the condition was met or the limit ended
        /// the wait.
        /// </summary>
        public float SecondsUntil(Func<bool> condition, double limitSeconds)
        {
            var start = Runner.Seconds;
            Runner.RunUntil(condition, limitSeconds);
            return (float)(Runner.Seconds - start);
        }

        public void Dispose() => Host.Dispose();
    }
}

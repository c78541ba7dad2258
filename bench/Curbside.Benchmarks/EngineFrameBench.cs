/*
 * Steps a headless host through a scene built for the purpose and returns a failing exit code if
 * the stepping thread allocates anything in the measured frames. Build fills the scene when the
 * host starts it; Run then warms it up, reads its counters, steps all measured frames in one call
 * and reads the counters again. The load comes from the nested components: LoopDriver moves the
 * car through the trigger volumes and casts rays, while Turner and Blinker keep part of the
 * scenery changing.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Benchmarks;

/// <summary>
/// A steady-state frame of a level-sized scene: 500 objects, 50 colliders (15 of them trigger
/// volumes), one body driven round a loop through the volumes with four wheel rays a step.
/// Reports the bytes allocated per frame (should be 0) and the mean frame time.
/// </summary>
public sealed class EngineFrameBench : IBenchmark
{
    /// <summary>
    /// These frames run before any counter is read, so one-off allocations made in them are not
    /// counted.
    /// </summary>
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;

    public string Name => "engine-frame";

    public string Description => "bytes allocated and time per steady-state frame (500 objects, 50 colliders)";

    public int Run(string[] args)
    {
        using var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition("bench", Build)]);
        var runner = new HeadlessRunner(host);
        runner.Step(WarmUpFrames);

        // Looked up before the counters are read, so the search stays outside the measurement.
        var car = host.Scenes.Active!.Find("car")!.GetRequired<LoopDriver>();
        var eventsBefore = car.TriggerCalls;
        var collectionsBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // The clock is read last before stepping and first after it, which keeps the other counter
        // readings out of the time.
        var started = Stopwatch.GetTimestamp();
        runner.Step(MeasuredFrames);
        var elapsed = Stopwatch.GetElapsedTime(started);
        // Has to be read before the report is written, because formatting the strings allocates on
        // this same thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"engine-frame: {MeasuredFrames} frames after {WarmUpFrames} warm-up, {host.Physics.BodyCount} body and {host.Physics.ColliderCount} colliders in the space");
        Console.WriteLine($"  allocated      {(double)allocated / MeasuredFrames:F1} bytes/frame ({allocated} bytes in all)");
        Console.WriteLine($"  gen0 GCs       {GC.CollectionCount(0) - collectionsBefore}");
        // Milliseconds a frame times 1000 gives microseconds: 600 ms over 6000 frames prints as
        // 100.0 us.
        Console.WriteLine($"  mean frame     {elapsed.TotalMilliseconds / MeasuredFrames * 1000:F1} us");
        Console.WriteLine($"  trigger calls  {car.TriggerCalls - eventsBefore} heard by the car's root");
        // Tests the raw total and not the printed average: 24 bytes in all would show as 0.0
        // bytes/frame and still return 1.
        return allocated == 0 ? 0 : 1;
    }

    private static void Build(Scene scene)
    {
        var ground = scene.Create("ground");
        // Half the slab's 1 m thickness below zero, which puts its top face at y = 0.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Add(new BoxCollider { Size = new Vector3(80, 1, 80) });
        ground.Add(new MeshRenderer());

        // 29 walls round the edge and 15 volumes on the loop the car drives: 44 colliders.
        for (var i = 0; i < 29; i++)
        {
            var angle = i * MathF.Tau / 29;
            var wall = scene.Create($"wall{i}");
            wall.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 30, 1, MathF.Sin(angle) * 30);
            // Turning by the negative angle points the wall's 1 m side along the radius, so its 6
            // m side follows the edge.
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            wall.Add(new BoxCollider { Size = new Vector3(1, 2, 6) });
            wall.Add(new MeshRenderer());
        }

        for (var i = 0; i < 15; i++)
        {
            var angle = i * MathF.Tau / 15;
            var volume = scene.Create($"volume{i}", "Finish");
            // Placed by the driver's own radius, so the volumes stay on the car's path if that
            // changes. They stand 24 degrees apart, about 7.5 m along the circle.
            volume.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * LoopDriver.RadiusMeters, 1, MathF.Sin(angle) * LoopDriver.RadiusMeters);
            volume.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        }

        // The car: a body with a hull and four wheel triggers (5 colliders, 6 objects).
        var car = scene.Create("car");
        // Starts on the circle, with the underside of the 0.8 m high hull 0.4 m above the ground.
        car.Transform.LocalPosition = new Vector3(LoopDriver.RadiusMeters, 0.8f, 0);
        var hull = car.CreateChild("hull");
        hull.Add(new BoxCollider { Size = new Vector3(1.8f, 0.8f, 4f) });
        hull.Add(new MeshRenderer());
        foreach (var (x, z) in new[] { (-0.9f, 1.4f), (0.9f, 1.4f), (-0.9f, -1.4f), (0.9f, -1.4f) })
        {
            var wheel = car.CreateChild("wheel");
            wheel.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            wheel.Add(new SphereCollider { Radius = 0.35f, IsTrigger = true });
        }

        car.Add(new RigidBody { Mass = 1200f, CenterOfMassOffset = new Vector3(0, -0.3f, 0) });
        car.Add<LoopDriver>();

        // Scenery up to 500 objects: groups of drawn props, some turning, some blinking by a sequence.
        var made = 1 + 29 + 15 + 6;
        // The 51 objects so far leave 449: 44 groups of ten (a parent and nine props), then a last
        // group of a parent and eight. Both loops test made, so the count stops at exactly 500.
        for (var g = 0; made < 500; g++)
        {
            var group = scene.Create($"props{g}");
            made++;
            for (var j = 0; j < 9 && made < 500; j++, made++)
            {
                var prop = group.CreateChild($"prop{g}.{j}");
                prop.Transform.LocalPosition = new Vector3(g - 25, 0.5f, j * 3 - 12);
                prop.Add(new MeshRenderer());
                // Of every three props one turns, one blinks and one stays still, which comes to
                // 135 turning and 135 blinking.
                if (j % 3 == 0)
                {
                    prop.Add<Turner>();
                }
                else if (j % 3 == 1)
                {
                    prop.Add<Blinker>();
                }
            }
        }
    }

    /// <summary>Drives its body round a circle each fixed step and casts four wheel rays, as a car would.</summary>
    private sealed class LoopDriver : Component, IFixedStep
    {
        public const float RadiusMeters = 18f;
        private const float SpeedMetersPerSecond = 9f;
        private RigidBody body = null!;

        public int TriggerCalls { get; private set; }

        protected internal override void OnStart() => body = GameObject.GetRequired<RigidBody>();

        /// <summary>
        /// Overwrites the horizontal velocity each step and keeps the vertical one, so falling and
        /// the push from the wheel rays still act. The car must not reach the centre of the circle,
        /// where the directions below cannot be normalised.
        /// </summary>
        public void OnFixedStep(float stepSeconds)
        {
            var p = Transform.Position;
            // At right angles to the radius: at (18, y, 0) it is (0, 0, 1).
            var tangent = Vector3.Normalize(new Vector3(-p.Z, 0, p.X));
            // Steers back to the circle at a speed equal to the distance off it: at 20 m from the
            // centre 2 m/s inward, at 17 m 1 m/s outward.
            var inward = -Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * (new Vector2(p.X, p.Z).Length() - RadiusMeters);
            body.Velocity = new Vector3(0, body.Velocity.Y, 0) + (tangent * SpeedMetersPerSecond) + inward;
            body.AngularVelocity = Vector3.Zero;
            for (var i = 0; i < 4; i++)
            {
                // i picks the corner: even is left (-0.9) and odd right, 0 and 1 have z = 1.4, and
                // 2 and 3 have z = -1.4.
                var corner = Transform.TransformPoint(new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0, i < 2 ? 1.4f : -1.4f));
                if (Host.Physics.Raycast(corner, -Transform.Up, 1.5f, body, out var hit) && hit.Distance < 0.6f)
                {
                    // Pushes like a spring that is slack at 0.6 m: a hit at 0.5 m gives 300, and
                    // the limit tested above keeps the force from turning negative.
                    body.AddForceAtPosition(Transform.Up * 3000f * (0.6f - hit.Distance), hit.Point);
                }
            }
        }

        /// <summary>
        /// Entries and exits share one counter, so a volume entered and left adds two.
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) => TriggerCalls++;

        protected internal override void OnTriggerExited(Collider other) => TriggerCalls++;
    }

    private sealed class Turner : Component
    {
        protected internal override void OnUpdate() => Transform.RotateLocal(Vector3.UnitY, 90f * Time.DeltaSeconds);
    }

    private sealed class Blinker : Component
    {
        protected internal override void OnStart() => StartSequence(Blink());

        /// <summary>
        /// Never ends by itself. The renderer is fetched once, ahead of the loop, so each
        /// resumption only flips the flag and yields.
        /// </summary>
        private IEnumerator Blink()
        {
            var renderer = GameObject.GetRequired<MeshRenderer>();
            while (true)
            {
                renderer.CastsShadow = !renderer.CastsShadow;
                yield return null;
            }
        }
    }
}

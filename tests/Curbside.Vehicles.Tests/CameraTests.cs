/*
 * Steps the chase and orbit cameras through simulated frames and checks where they end up relative
 * to the car. Tests that need a real car build a DrivingRange and pass AddDrivingCamera as its
 * scene extra, so the camera is created while the host starts and is then looked up by name. Tests
 * about easing use CameraRig instead, where a bare target is moved by hand and the frame length is
 * chosen. Expectations are mostly dot products of directions, so they hold without exact camera
 * coordinates.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles.Tests;

[Collection(CarCollection.Name)]
public class CameraTests
{
    [Fact]
    public void The_chase_camera_rides_behind_and_above_the_car_looking_at_it()
    {
        using var range = new DrivingRange(1, AddDrivingCamera).Settle();
        var camera = CameraOf(range);
        var car = range.Car.Transform;
        var offset = camera.Position - car.Position;

        // The dot product with the car's forward direction is the signed distance along its nose,
        // so below -4 means more than 4 m behind.
        Assert.True(Vector3.Dot(offset, car.Forward) < -4f, $"offset {offset}");
        Assert.True(offset.Y > CarCatalog.Taxi.RoofMeters, $"offset {offset}");
        // Both vectors have unit length, so this is the cosine of the aiming error; 0.95 allows
        // about 18 degrees.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(-offset)) > 0.95f, "looks at the car");
    }

    [Fact]
    public void The_chase_camera_stays_on_the_car_side_of_a_wall_behind_it()
    {
        // The car starts at Z = -1200 facing +Z, so this face stands 4.5 m behind its origin. The
        // box is 1 m thick and centred half a metre further back, which puts its near side exactly
        // at -1204.5.
        const float WallFrontZ = -1200 - 4.5f;
        using var range = new DrivingRange(1, scene =>
        {
            AddDrivingCamera(scene);
            var wall = scene.Create("wall");
            wall.Transform.LocalPosition = new Vector3(0, 5, WallFrontZ - 0.5f);
            wall.Add(new BoxCollider { Size = new Vector3(30, 10, 1) });
        });
        var camera = CameraOf(range);
        var closest = float.MaxValue;
        // The minimum carries over into the second watch, so a single frame inside the wall in
        // either phase fails the test.
        range.Watch(1.5, () => closest = MathF.Min(closest, camera.Position.Z - WallFrontZ));

        // Then back up toward the wall until the car touches it.
        range.Drive(brake: 1);
        range.Watch(4, () => closest = MathF.Min(closest, camera.Position.Z - WallFrontZ));

        Assert.True(closest > 0.2f, $"came within {closest} m of the wall's face (negative: inside or past it)");
        // Guards against an empty pass: had the car not backed up, the camera would never have
        // been squeezed. The distance is taken from the car's origin, so it includes the car's
        // rear half.
        Assert.True(range.Position.Z - WallFrontZ < 3f, "the car did reach the wall");
    }

    [Fact]
    public void The_chase_camera_eases_the_same_way_at_any_frame_rate()
    {
        // Lets the camera settle, moves the target 5 m sideways, then runs a tenth of a second: 3
        // frames at 30 fps or 24 at 240 fps. Equal elapsed time is what makes the two results
        // comparable.
        Vector3 CameraAfterSideStep(int framesPerSecond)
        {
            using var rig = new CameraRig();
            rig.Frames(10, 1.0 / framesPerSecond);
            rig.Target.Transform.Position += new Vector3(5, 0, 0);
            rig.Frames(framesPerSecond / 10, 1.0 / framesPerSecond);
            return rig.Camera.Transform.Position;
        }

        var slow = CameraAfterSideStep(30);
        var fast = CameraAfterSideStep(240);
        Assert.True(Vector3.Distance(slow, fast) < 0.02f, $"30 fps: {slow}, 240 fps: {fast}");
        // Of the 5 m step, 2 to 4.5 m must be covered. Without this, a camera that snapped or
        // stood still would also match at both frame rates.
        Assert.True(slow.X is > 2f and < 4.5f, "eased part of the way, not snapped");
    }

    [Fact]
    public void The_chase_camera_follows_on_real_time_through_a_pause()
    {
        using var rig = new CameraRig();
        rig.Frames(10, 1 / 60.0);
        // The 30 frames below last 0.5 s of real time but 5 ms of scaled time, so an easing driven
        // by scaled time would leave the camera almost where it was.
        rig.Host.Time.TimeScale = 0.01f;
        rig.Target.Transform.Position += new Vector3(5, 0, 0);
        rig.Frames(30, 1 / 60.0);

        Assert.True(rig.Camera.Transform.Position.X > 4.5f, $"camera at {rig.Camera.Transform.Position}");
    }

    [Fact]
    public void A_teleported_target_gets_a_cut_not_a_swoop()
    {
        using var rig = new CameraRig();
        rig.Frames(10, 1 / 60.0);
        var before = rig.Camera.Transform.Position - rig.Target.Transform.Position;
        rig.Target.Transform.Position += new Vector3(300, 0, 80);
        // One frame is the point: an easing camera would still be far from a target that jumped
        // about 310 m, while a cut restores the old offset at once.
        rig.Frames(1, 1 / 60.0);

        var after = rig.Camera.Transform.Position - rig.Target.Transform.Position;
        Assert.True(Vector3.Distance(before, after) < 0.01f, $"offset {before} became {after}");
    }

    [Fact]
    public void With_its_target_hidden_the_chase_camera_follows_the_car_that_is_shown()
    {
        using var range = new DrivingRange(1, scene =>
        {
            AddDrivingCamera(scene);
            var other = CarFactory.Build(scene, 3, "other car");
            // Same Z as the first car but 40 m to the side, so the camera's X alone tells which
            // car it follows.
            other.Transform.LocalPosition = new Vector3(40, 0.05f, -1200);
        });
        var chase = range.Scene.Find("driving camera")!.GetRequired<ChaseCamera>();
        // With two cars in the scene, the target is set explicitly so that hiding it is what
        // causes the switch.
        chase.SetTarget(range.Car);
        range.Run(0.5);
        range.Car.Hide();
        range.Run(0.1);

        Assert.Equal("other car", chase.Target?.Name);
        Assert.True(MathF.Abs(CameraOf(range).Position.X - 40) < 1f);
    }

    [Fact]
    public void The_orbit_camera_takes_over_turning_only_when_asked_and_hands_back_when_switched_off()
    {
        using var range = new DrivingRange(2, AddDrivingCamera).Settle();
        var cameraObject = range.Scene.Find("driving camera")!;
        var orbit = cameraObject.GetRequired<OrbitCamera>();
        Assert.False(orbit.IsRunning);

        orbit.Enabled = true;
        range.Run(0.1);
        // Taken once, as nothing drives the car here; Bearing and the later offset both measure
        // from this fixed point.
        var carPosition = range.Position;
        // Compass-style angle of the camera around the car, in degrees: 0 toward +Z and 90 toward
        // +X.
        float Bearing()
        {
            var o = cameraObject.Transform.Position - carPosition;
            return MathF.Atan2(o.X, o.Z) * 180f / MathF.PI;
        }

        var startBearing = Bearing();
        range.Run(1);
        Assert.Equal(startBearing, Bearing(), 0.5f); // no spinning by itself

        range.Host.Input.Get<OrbitInput>().Turn = 1;
        range.Run(0.5);
        range.Host.Input.Get<OrbitInput>().Turn = 0;
        var offset = cameraObject.Transform.Position - carPosition;
        Assert.Equal(orbit.RadiusMeters, new Vector2(offset.X, offset.Z).Length(), 0.05f);
        Assert.Equal(orbit.HeightMeters, offset.Y, 0.05f);
        // Half a second of full turn should give half of DegreesPerSecond, within 3 degrees. The
        // difference is wrapped because bearings jump at 180: going from 170 to -150 is a 40
        // degree turn, not -320.
        Assert.Equal(orbit.DegreesPerSecond * 0.5f, Damping.WrapRadians((Bearing() - startBearing) * MathF.PI / 180f) * 180f / MathF.PI, 3f);
        Assert.True(Vector3.Dot(cameraObject.Transform.Forward, Vector3.Normalize(-offset)) > 0.98f, "looks at the car");

        orbit.Enabled = false;
        // A single frame is allowed, so the chase view has to be back in place immediately.
        range.Run(1 / 60.0);
        var back = cameraObject.Transform.Position - range.Position;
        Assert.True(Vector3.Dot(back, range.Car.Transform.Forward) < -4f, "the chase camera is behind the car again");
    }

    [Fact]
    public void Left_alone_the_orbit_view_settles_behind_the_car()
    {
        using var range = new DrivingRange(1, AddDrivingCamera).Settle();
        var cameraObject = range.Scene.Find("driving camera")!;
        var orbit = cameraObject.GetRequired<OrbitCamera>();
        orbit.Enabled = true;
        range.Host.Input.Get<OrbitInput>().Turn = 1;
        range.Run(1);
        range.Host.Input.Get<OrbitInput>().Turn = 0;
        // Stops half a second short of the settling delay, so the view should still be where it
        // was turned. The 4 s run afterwards covers the rest of the delay and the swing back.
        range.Run(orbit.SettleAfterSeconds - 0.5);
        // Cosine between the camera's direction from the car and the car's nose: -1 is straight
        // behind. Above -0.5 means more than 60 degrees away from that; below -0.9 means within
        // about 26 degrees, which leaves room for the camera's height.
        var stillTurned = Vector3.Dot(Vector3.Normalize(cameraObject.Transform.Position - range.Position), range.Car.Transform.Forward);
        range.Run(4);
        var settled = Vector3.Dot(Vector3.Normalize(cameraObject.Transform.Position - range.Position), range.Car.Transform.Forward);

        Assert.True(stillTurned > -0.5f, $"kept where it was turned for a while ({stillTurned})");
        Assert.True(settled < -0.9f, $"behind the car again ({settled})");
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_drag_turns_the_view_unless_it_began_on_a_button_or_an_overlay_is_up(bool onButton, bool overlaid, bool turns)
    {
        using var range = new DrivingRange(1, scene =>
        {
            AddDrivingCamera(scene);
            // Covers 0 to 200 on both axes, so a press at X = 100 lands on it and one at X = 600
            // misses.
            scene.Create("button").Add(new Engine.UI.UiButton()).At(0, 0, 200, 200);
        }).Settle();
        var orbit = range.Scene.Find("driving camera")!.GetRequired<OrbitCamera>();
        orbit.Enabled = true;
        range.Run(0.1);
        var start = orbit.AngleRadians;
        if (overlaid)
        {
            // Neither the keys nor the mouse reach the view under it.
            range.Host.Overlays.Items.Add(new Cover());
            range.Host.Input.Get<OrbitInput>().Turn = 1;
        }

        var input = range.Host.Input;
        var x = onButton ? 100f : 600f;
        input.Pointer = new Vector2(x, 100);
        input.PointerDown = true;
        input.PointerPressed = true;
        // Steps once before moving, so the press is registered at its starting point. The ten
        // moves then add 320 units; from 100 the pointer leaves the button on the way, and the
        // view must still not turn.
        range.Runner.Step();
        for (var i = 0; i < 10; i++)
        {
            input.Pointer = new Vector2(x += 32, 100);
            range.Runner.Step();
        }

        var turned = MathF.Abs(Damping.WrapRadians(orbit.AngleRadians - start)) * 180f / MathF.PI;
        Assert.Equal(turns, turned > 60f);
    }

    private static void AddDrivingCamera(Scene scene) => DrivingCamera.Build(scene, "driving camera");

    private static Transform CameraOf(DrivingRange range) => range.Scene.Find("driving camera")!.Transform;

    /// <summary>A chase camera after a plain object that tests move by hand, with frames of any length.</summary>
    private sealed class CameraRig : IDisposable
    {
        public CameraRig()
        {
            Host = GameHost.CreateForTests();
            Host.Start([new SceneDefinition("rig", scene =>
            {
                Target = scene.Create("target");
                Camera = scene.Create("camera");
                Camera.Add(new ChaseCamera());
            })]);
            // Must follow Start, because the scene builder is what assigns Target and Camera.
            Camera.GetRequired<ChaseCamera>().SetTarget(Target);
        }

        public GameHost Host { get; }

        public GameObject Target { get; private set; } = null!;

        public GameObject Camera { get; private set; } = null!;

        /// <summary>
        /// Calls RunFrame directly so that the caller picks the frame length.
        /// </summary>
        public void Frames(int count, double seconds)
        {
            for (var i = 0; i < count; i++)
            {
                Host.RunFrame(seconds);
            }
        }

        public void Dispose() => Host.Dispose();
    }
}

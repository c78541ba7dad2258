/*
 * Checks the moving scenery: spinning wheels, a turning sign, the orbit camera switch and rippling
 * water. A test adds a builder that creates its objects, Open starts the host with one scene that
 * runs the builders, and the runner then advances frame by frame. Rotations are compared as angles
 * and the water by its mesh vertices. The speed comes from the static VehicleSpeed.Kmh, so a test
 * sets it before the frame that should read it.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Game.Tests.Level;

[Collection(StaticFlags.Name)]
public sealed class DecorationTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameHost host = GameHost.CreateForTests();
    private readonly HeadlessRunner runner;
    /// <summary>
    /// Builders run when the scene is built, so they must be added before Open is called.
    /// </summary>
    private readonly List<Action<Scene>> builders = [];

    public DecorationTests()
    {
        StaticFlags.Reset();
        runner = new HeadlessRunner(host);
    }

    private void Open() => host.Start([new SceneDefinition("gameplay", scene => builders.ForEach(b => b(scene)))]);

    /// <summary>The angle in degrees between two rotations.</summary>
    private static float DegreesBetween(Quaternion a, Quaternion b)
    {
        // atan2 keeps its precision for the tiny turns of a paused frame, where acos does not.
        var q = Quaternion.Conjugate(a) * b;
        // For a unit quaternion the vector part has length sin(angle/2) and W is cos(angle/2), so
        // doubling the arctangent gives the angle. The absolute value of W treats q and -q as the
        // same rotation, which yields the shorter turn, from 0 to 180 degrees.
        var sine = new Vector3(q.X, q.Y, q.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(q.W)) * (180f / MathF.PI);
    }

    private (GameObject Fl, GameObject F2) Wheels()
    {
        // Filled in by the builder while Open runs, so the two are only valid once it has
        // returned.
        GameObject fl = null!, f2 = null!;
        builders.Add(scene =>
        {
            fl = scene.Create("front left");
            f2 = scene.Create("front right");
            scene.Create("car").Add(new wheelrotation { fl = fl, f2 = f2 });
        });
        Open();
        return (fl, f2);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(1.01f, true)]
    [InlineData(80f, true)]
    public void Wheels_turn_in_the_first_frame_and_then_only_above_1_kmh(float speedKmh, bool keepsSpinning)
    {
        VehicleSpeed.Kmh = speedKmh;
        var (fl, f2) = Wheels();

        runner.Step();
        // 200 degrees a second over 1/60 second is about 3.33 degrees. The first frame turns the
        // wheels even at speed 0.
        Assert.Equal(200f * Frame, DegreesBetween(Quaternion.Identity, fl.Transform.Rotation), 2);
        Assert.Equal(200f * Frame, DegreesBetween(Quaternion.Identity, f2.Transform.Rotation), 2);

        var afterFirst = fl.Transform.Rotation;
        runner.Step();
        // Exactly 1 km/h still counts as standing, while 1.01 keeps the wheels turning.
        Assert.Equal(keepsSpinning ? 200f * Frame : 0f, DegreesBetween(afterFirst, fl.Transform.Rotation), 2);
    }

    [Fact]
    public void Wheels_follow_the_speed_one_frame_late_about_their_own_x_axis()
    {
        VehicleSpeed.Kmh = 30f;
        var (fl, _) = Wheels();
        // A quarter turn about Y moves the wheel's X axis away from the world's, so a spin about
        // the world axis would shift Right and be caught.
        fl.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        runner.Step();
        var axisBefore = fl.Transform.Right;

        // The speed falls to 0 before this step, yet the frame still turns the wheel, because it
        // goes by the speed seen in the frame before. Only the frames after it stand still.
        VehicleSpeed.Kmh = 0f;
        var before = fl.Transform.Rotation;
        runner.Step();
        Assert.NotEqual(before, fl.Transform.Rotation);

        // Spinning about its own X axis leaves that axis where it was.
        Assert.True(Vector3.Distance(axisBefore, fl.Transform.Right) < 1e-4f);
        var stopped = fl.Transform.Rotation;
        runner.Step(5);
        Assert.Equal(stopped, fl.Transform.Rotation);
    }

    [Fact]
    public void Wheels_end_a_pause_when_they_start_and_turn_a_hundred_times_slower_in_one()
    {
        VehicleSpeed.Kmh = 30f;
        host.Time.TimeScale = 0.01f;
        var (fl, _) = Wheels();
        runner.Step();
        Assert.Equal(1f, host.Time.TimeScale);

        host.Time.TimeScale = 0.01f;
        var before = fl.Transform.Rotation;
        runner.Step();
        // 200 degrees a second at a hundredth speed is 2 degrees a second, about 0.033 degrees in
        // this frame.
        Assert.Equal(2f * Frame, DegreesBetween(before, fl.Transform.Rotation), 3);
    }

    [Fact]
    public void The_turning_sign_turns_ten_degrees_a_second_about_its_own_z_axis()
    {
        GameObject sign = null!;
        builders.Add(scene =>
        {
            sign = scene.Create("sign");
            sign.Add(new rotation());
        });
        Open();

        // Sixty frames of 1/60 second make one second, hence ten degrees.
        runner.Step(60);
        Assert.Equal(10f, DegreesBetween(Quaternion.Identity, sign.Transform.Rotation), 2);
        Assert.True(Vector3.Distance(Vector3.UnitZ, sign.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_orbit_camera_is_switched_on_by_the_button()
    {
        OrbitCamera orbit = null!;
        abc switcher = null!;
        builders.Add(scene =>
        {
            var cam = scene.Create("camera");
            // Starts disabled, so that only camchange can explain its running later.
            orbit = cam.Add(new OrbitCamera { Enabled = false });
            switcher = cam.Add(new abc());
        });
        Open();
        runner.Step();

        switcher.camchange();
        Assert.True(orbit.Enabled);
        Assert.True(orbit.IsRunning);
    }

    /// <summary>
    /// Builds a 10 by 10 grid with 10 cells a side, which has 11 x 11 = 121 vertices, and puts the
    /// ripple component on it. The returned mesh is the one the component changes, so tests can
    /// read its vertices after each frame.
    /// </summary>
    private MeshData Water(Action<WC15PRO>? configure = null)
    {
        var mesh = Primitives.Grid(10, 10, 10);
        builders.Add(scene =>
        {
            var water = scene.Create("water");
            water.Add(new MeshRenderer(mesh, Rgba.White));
            var ripple = new WC15PRO();
            configure?.Invoke(ripple);
            water.Add(ripple);
        });
        Open();
        return mesh;
    }

    [Fact]
    public void The_outer_ring_of_the_grid_never_moves()
    {
        var mesh = Water();
        var start = mesh.Vertices.ToArray();
        // The grid reaches 5 units from its centre, so 4.99 picks the edge vertices with room for
        // rounding. There are 121 - 9 x 9 = 40 of them.
        var ring = Enumerable.Range(0, start.Length)
            .Where(i => MathF.Abs(start[i].X) > 4.99f || MathF.Abs(start[i].Z) > 4.99f)
            .ToArray();
        Assert.Equal(121, start.Length);
        Assert.Equal(40, ring.Length);

        for (var frame = 0; frame < 200; frame++)
        {
            runner.Step();
            foreach (var i in ring)
            {
                Assert.Equal(start[i], mesh.Vertices[i]);
            }
        }

        // Without this check a surface that never moved at all would pass.
        Assert.Contains(Enumerable.Range(0, start.Length).Except(ring), i => mesh.Vertices[i] != start[i]);
    }

    [Fact]
    public void The_centre_rises_and_falls_within_the_wave_height()
    {
        var mesh = Water(w => w.wavesHeight = 0.5f);
        // Index 60 is the middle of the 121 vertices (5 x 11 + 5), the centre of the grid.
        var y0 = mesh.Vertices[60].Y;
        float highest = float.MinValue, lowest = float.MaxValue;

        for (var frame = 0; frame < 1000; frame++)
        {
            runner.Step();
            var dy = mesh.Vertices[60].Y - y0;
            highest = MathF.Max(highest, dy);
            lowest = MathF.Min(lowest, dy);
        }

        // The inner limits of 0.05 prove that the centre really moves both ways; the outer ones
        // hold it to wavesHeight, with a little room for rounding.
        Assert.InRange(highest, 0.05f, 0.5f + 1e-4f);
        Assert.InRange(lowest, -0.5f - 1e-4f, -0.05f);
    }

    [Fact]
    public void The_surface_does_not_drift_however_long_it_ripples()
    {
        WC15PRO ripple = null!;
        // The component is kept so that its height can be set to 0 after the long run.
        var mesh = Water(w => ripple = w);
        var start = mesh.Vertices.ToArray();
        runner.Step(5000);

        // With no height the next frame takes the last offsets back and adds nothing.
        ripple.wavesHeight = 0;
        runner.Step();
        for (var i = 0; i < start.Length; i++)
        {
            Assert.True(Vector3.Distance(start[i], mesh.Vertices[i]) < 1e-4f, $"vertex {i} drifted to {mesh.Vertices[i]}");
        }
    }

    [Fact]
    public void No_wave_height_leaves_the_mesh_flat_and_the_mesh_is_marked_changed_every_frame()
    {
        var mesh = Water(w => w.wavesHeight = 0);
        var version = mesh.Version;
        runner.Step(30);

        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Y));
        // The version must rise by one a frame even though no vertex changes.
        Assert.Equal(version + 30, mesh.Version);
    }

    [Fact]
    public void With_no_speed_the_wave_still_moves_with_the_frame_time()
    {
        var mesh = Water(w => w.speed = 0);
        runner.Step();
        var first = mesh.Vertices[60].Y;
        // Halving the time scale gives the second frame a different length from the first. A wave
        // driven by speed alone would stay put at speed 0.
        host.Time.TimeScale = 0.5f;
        runner.Step();

        Assert.NotEqual(first, mesh.Vertices[60].Y);
    }

    public void Dispose() => host.Dispose();
}

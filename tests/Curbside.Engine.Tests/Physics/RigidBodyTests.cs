/*
 * Checks how rigid bodies move: falling and resting, kinematic motion, centre of mass, child
 * colliders, teleports, pushes, repeatability and hiding. Each test builds a small scene, steps it
 * a set number of frames and compares the result with simple arithmetic. Sixty steps make one
 * second, and gravity is near 10 m/s², which is where the expected distances and speeds come from.
 * Setup placed in the build delegate acts before the first step; setup after it acts on a running
 * world.
 */
using System.Numerics;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_crate_falls_and_comes_to_rest_on_a_static_floor()
    {
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Crate(scene, "crate", new Vector3(0, 3, 0));
        });
        var crate = s.Find("crate");
        var body = crate.GetRequired<RigidBody>();

        // A third of a second of free fall covers about 0.5 m and reaches about 3 m/s, so the
        // crate is clearly moving but still far above the floor.
        s.Step(20);
        Assert.InRange(crate.Transform.Position.Y, 0.6f, 2.9f);
        Assert.True(body.Velocity.Y < -1f, "still falling after a third of a second");

        s.Step(180);
        // The floor's top is at 0 and the crate's centre is half its side above that.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.InRange(crate.Transform.Position.X, -0.05f, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_holds_the_velocity_it_was_given_and_ignores_gravity()
    {
        using var s = new PhysicsScene(scene => PhysicsScene.Crate(scene, "crate", new Vector3(0, 10, 0)));
        var crate = s.Find("crate");
        var body = crate.GetRequired<RigidBody>();
        s.Step(30);
        var falling = body.Velocity;
        Assert.True(falling.Y < -3f);

        // Switching keeps the velocity as it was: the crate goes on at a steady speed, no faster.
        body.IsKinematic = true;
        // Half a second more of gravity would add about 5 m/s, so an unchanged velocity shows that
        // gravity is off.
        s.Step(30);
        Assert.Equal(falling, body.Velocity);

        // Zeroed, it freezes where it is.
        body.Velocity = Vector3.Zero;
        var frozenAt = crate.Transform.Position;
        s.Step(120);
        Assert.Equal(frozenAt, crate.Transform.Position);

        // Released, gravity takes it again from rest.
        body.IsKinematic = false;
        s.Step(30);
        // Half a second from rest gives about -4.9 m/s and 1.2 m of fall. Had the old velocity
        // come back on release, the speed would be about twice that.
        Assert.InRange(body.Velocity.Y, -5.5f, -4.5f);
        Assert.True(crate.Transform.Position.Y < frozenAt.Y - 1f);
    }

    [Fact]
    public void Velocity_set_before_the_body_is_in_the_space_is_kept()
    {
        using var s = new PhysicsScene(scene =>
        {
            var crate = PhysicsScene.Crate(scene, "crate", new Vector3(0, 10, 0));
            var body = crate.GetRequired<RigidBody>();
            body.IsKinematic = true;
            // Set inside the build delegate, while the scene is still being put together, so the
            // value has to be carried over when the body enters the space.
            body.Velocity = new Vector3(3, 0, 0);
        });
        var crate = s.Find("crate");

        s.Step(60);

        // 3 m/s for 60 steps is 3 m, and a kinematic body loses no height.
        Assert.Equal(3f, crate.Transform.Position.X, 0.01f);
        Assert.Equal(10f, crate.Transform.Position.Y, 0.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.4f)] // sat low, as a car's is
    public void The_object_keeps_its_own_origin_whatever_the_centre_of_mass(float centreOfMassY)
    {
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            var crate = PhysicsScene.Crate(scene, "crate", new Vector3(0, 2, 0));
            crate.GetRequired<RigidBody>().CenterOfMassOffset = new Vector3(0, centreOfMassY, 0);
        });
        var crate = s.Find("crate");
        var body = crate.GetRequired<RigidBody>();

        // 2.5 seconds is ample for a drop of 1.5 m and for the crate to settle.
        s.Step(150);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        // Only the centre of mass shifts: with an offset of -0.4 it lies at 0.1 while the object's
        // origin stays at 0.5.
        Assert.Equal(0.5f + centreOfMassY, body.WorldCenterOfMass.Y, 0.02f);
    }

    [Fact]
    public void A_child_collider_sits_where_its_object_sits_on_the_body()
    {
        // The root has no collider of its own; its only box hangs 2 m below it.
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            var root = scene.Create("root");
            root.Transform.LocalPosition = new Vector3(0, 4, 0);
            var hull = root.CreateChild("hull");
            hull.Transform.LocalPosition = new Vector3(0, -2, 0);
            hull.Transform.LocalScale = new Vector3(2, 1, 2);
            hull.Add(new BoxCollider());
            root.Add(new RigidBody { Mass = 50f });
        });
        var root = s.Find("root");

        s.Step(150);

        // The hull rests with its centre at 0.5 and the root is 2 m above it, hence 2.5.
        Assert.Equal(2.5f, root.Transform.Position.Y, 0.03f);
        // The point (0.9, 0.9) is over the hull only because the child's scale widens it to 1 m
        // each way; unscaled it would reach 0.5.
        Assert.True(s.Physics.Raycast(new Vector3(0.9f, 10, 0.9f), -Vector3.UnitY, 20f, null, out var hit));
        Assert.Equal("hull", hit.Collider!.GameObject.Name);
        Assert.Equal(1f, hit.Point.Y, 0.03f);
    }

    [Fact]
    public void MoveTo_puts_the_body_and_its_object_at_rest_at_the_new_pose()
    {
        using var s = new PhysicsScene(scene => PhysicsScene.Crate(scene, "crate", new Vector3(0, 10, 0)));
        var crate = s.Find("crate");
        var body = crate.GetRequired<RigidBody>();
        // Gives the body a spin, and the steps below add falling speed, so that MoveTo has both to
        // clear.
        body.AngularVelocity = new Vector3(0, 2, 0);
        s.Step(30);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        body.MoveTo(new Vector3(20, 30, 0), turned);

        // Read without a step in between: the transform and both velocities must be right as soon
        // as MoveTo returns.
        Assert.Equal(new Vector3(20, 30, 0), crate.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        s.Step(1);
        Assert.Equal(20f, crate.Transform.Position.X, 0.001f);
        // One step from rest falls only about 3 mm. A leftover half second of falling speed would
        // take it about 80 mm and out of this range.
        Assert.InRange(crate.Transform.Position.Y, 29.99f, 30f);
        // The dot product of two unit quaternions is 1 when they are the same rotation, so this
        // allows for rounding.
        Assert.True(Quaternion.Dot(turned, crate.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Moving_a_body_object_by_its_transform_moves_the_body_and_keeps_its_speed()
    {
        using var s = new PhysicsScene(scene =>
        {
            var crate = PhysicsScene.Crate(scene, "crate", new Vector3(0, 10, 0));
            var body = crate.GetRequired<RigidBody>();
            body.IsKinematic = true;
            body.Velocity = new Vector3(6, 0, 0);
        });
        var crate = s.Find("crate");
        s.Step(10);

        // By now the crate has gone 1 m; the new position replaces that, and the next 10 steps at
        // 6 m/s add 1 m again, from -50 to -49.
        crate.Transform.LocalPosition = new Vector3(-50, 10, 0);
        s.Step(10);

        Assert.Equal(-49f, crate.Transform.Position.X, 0.01f);
        // The ray shows that the collider went along too, and not just the transform.
        Assert.True(s.Physics.Raycast(new Vector3(-49, 20, 0), -Vector3.UnitY, 20f, null, out var hit));
        Assert.Equal("crate", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void Forces_push_and_forces_off_the_centre_also_turn()
    {
        using var s = new PhysicsScene(scene => PhysicsScene.Crate(scene, "crate", Vector3.Zero, massKg: 2f));
        // Without gravity the only changes in velocity come from the pushes below.
        s.Physics.Gravity = Vector3.Zero;
        var body = s.Find("crate").GetRequired<RigidBody>();

        // 60 steps of 4 N on 2 kg: 2 m/s after one second.
        for (var i = 0; i < 60; i++)
        {
            // A force counts for one step, so it is added anew before each. If forces carried
            // over, the speed would end far above 2 m/s.
            body.AddForce(new Vector3(4, 0, 0));
            s.Step();
        }

        Assert.Equal(2f, body.Velocity.X, 0.02f);
        // The force goes through the centre of mass, so no spin at all may appear.
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        body.AddImpulseAtPosition(new Vector3(0, 0, 1), body.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        // An impulse of 1 on 2 kg changes the speed by 0.5 m/s, and does so at once, without a
        // step.
        Assert.Equal(0.5f, body.Velocity.Z, 0.001f);
        // The arm (0.5, 0, 0) crossed with the impulse (0, 0, 1) points down the y axis, so the
        // turn is negative.
        Assert.True(body.AngularVelocity.Y < -0.1f, "a push at the side turns it about the vertical");
        var point = body.WorldCenterOfMass + new Vector3(0.5f, 0, 0);
        // The speed of a point on a body is the body's velocity plus the spin crossed with the arm
        // to that point.
        Assert.Equal(body.Velocity + Vector3.Cross(body.AngularVelocity, new Vector3(0.5f, 0, 0)), body.GetPointVelocity(point));
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed()
    {
        using var s = new PhysicsScene(scene =>
        {
            var crate = PhysicsScene.Crate(scene, "crate", Vector3.Zero);
            crate.GetRequired<RigidBody>().IsKinematic = true;
        });
        var body = s.Find("crate").GetRequired<RigidBody>();

        body.AddForce(new Vector3(1000, 0, 0));
        // Applied 1 m above the centre, so a body that took the push would both slide and turn.
        body.AddImpulseAtPosition(new Vector3(1000, 0, 0), new Vector3(0, 1, 0));
        s.Step(10);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, s.Find("crate").Transform.Position);
    }

    [Fact]
    public void The_same_scene_plays_out_the_same_way_twice()
    {
        // Each run opens and disposes a host of its own, so nothing is carried from the first to
        // the second.
        static (Vector3, Quaternion)[] Run()
        {
            using var s = new PhysicsScene(scene =>
            {
                PhysicsScene.Ground(scene);
                for (var i = 0; i < 6; i++)
                {
                    // The crates start tilted and partly above one another, so they knock together
                    // as they fall. Contacts magnify small differences, which makes a change in
                    // the solving order show up in the end poses.
                    var crate = PhysicsScene.Crate(scene, $"crate{i}", new Vector3(i * 0.3f, 1 + (i * 1.1f), i * 0.2f));
                    crate.Transform.LocalEulerDegrees = new Vector3(i * 17, i * 29, 0);
                }
            });
            s.Step(240);
            return Enumerable.Range(0, 6).Select(i => s.Find($"crate{i}").Transform)
                .Select(t => (t.Position, t.Rotation)).ToArray();
        }

        // The comparison is exact, with no tolerance: the two runs must agree to the last bit.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_hidden_body_leaves_the_space_and_comes_back_with_its_speed()
    {
        using var s = new PhysicsScene(scene => PhysicsScene.Crate(scene, "crate", new Vector3(0, 50, 0)));
        var crate = s.Find("crate");
        var body = crate.GetRequired<RigidBody>();
        s.Step(30);
        var speed = body.Velocity;

        crate.Hide();
        s.Step(30);
        // The ray runs from y = 100 to -100, so it would meet the crate wherever it had got to.
        Assert.False(s.Physics.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, 200f, null, out _));
        var heldAt = crate.Transform.Position;

        crate.Show();
        // Checked before any further step: showing the crate must restore its speed and its place
        // in the space straight away.
        Assert.Equal(speed, body.Velocity);
        Assert.True(s.Physics.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, 200f, null, out var hit));
        Assert.Equal(heldAt.Y + 0.5f, hit.Point.Y, 0.01f);
    }
}

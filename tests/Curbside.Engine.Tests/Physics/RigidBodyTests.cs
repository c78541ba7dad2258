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

        s.Step(20);
        Assert.InRange(crate.Transform.Position.Y, 0.6f, 2.9f);
        Assert.True(body.Velocity.Y < -1f, "still falling after a third of a second");

        s.Step(180);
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
            body.Velocity = new Vector3(3, 0, 0);
        });
        var crate = s.Find("crate");

        s.Step(60);

        Assert.Equal(3f, crate.Transform.Position.X, 0.01f);
        Assert.Equal(10f, crate.Transform.Position.Y, 0.001f);
    }
}

using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>Objects under a space of their own: they meet only what is in it, and only its owner steps it.</summary>
public sealed class OwnSpaceTests : IDisposable
{
    private readonly PhysicsWorld own = new();

    public void Dispose() => own.Dispose();

    // The host's floor, and under "apart" a space of its own with a floor of its own at y = -5 and a crate over both.
    private PhysicsScene Apart() => new(scene =>
    {
        PhysicsScene.Ground(scene);
        var apart = scene.Create("apart");
        apart.OwnPhysics = own;
        var floor = apart.CreateChild("own floor");
        floor.Transform.LocalPosition = new Vector3(0, -5.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(40, 1, 40) });
        var crate = apart.CreateChild("own crate");
        crate.Transform.LocalPosition = new Vector3(0, 2, 0);
        crate.Add(new BoxCollider());
        crate.Add(new RigidBody { Mass = 10 });
        apart.Add(new Stepper(own));
    });

    [Fact]
    public void Rays_meet_only_what_is_in_their_space()
    {
        using var s = Apart();

        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 50, null, out var inHost));
        Assert.True(own.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 50, null, out var inOwn));

        Assert.Equal("ground", inHost.Collider!.GameObject.Name);
        Assert.Equal("own crate", inOwn.Collider!.GameObject.Name);
        Assert.Same(own, s.Find("own crate").GetRequired<RigidBody>().Space);
    }

    [Fact]
    public void A_body_in_its_own_space_falls_through_the_hosts_floor_onto_its_own()
    {
        using var s = Apart();

        s.Step(180);

        var crate = s.Find("own crate").Transform.Position;
        Assert.InRange(crate.Y, -4.6f, -4.4f);
    }

    /// <summary>Steps the space once for each of the host's steps.</summary>
    private sealed class Stepper(PhysicsWorld space) : Component, IFixedStep
    {
        public void OnFixedStep(float stepSeconds) => space.Step(stepSeconds);
    }
}

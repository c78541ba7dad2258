/*
 * Checks that colliders follow their own settings, their object's scale and place, and the body
 * above them. Most tests cast a ray straight down and compare the height it meets with the
 * expected top of the shape; the last one reads the attached body instead. Two tables feed the
 * theories with a label, a delegate that makes or alters something, and the expected height. A
 * change made after the scene has opened is followed by a step before the result is read.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// The shapes are centred on the origin, so the top is half the scaled height: a box 4 high
    /// scaled by 0.5 gives 1. A capsule's height includes its caps (3 gives 1.5), and one shorter
    /// than its two radii acts as a sphere, so radius 1 gives 1.
    /// </summary>
    public static TheoryData<string, Func<Collider>, Vector3, float> Shapes => new()
    {
        { "box", () => new BoxCollider { Size = new Vector3(2, 4, 2) }, Vector3.One, 2f },
        { "box scaled", () => new BoxCollider { Size = new Vector3(2, 4, 2) }, new Vector3(1, 0.5f, 1), 1f },
        { "sphere grows with its largest axis", () => new SphereCollider { Radius = 0.5f }, new Vector3(2, 1, 1), 1f },
        { "capsule", () => new CapsuleCollider { Radius = 0.5f, Height = 3f }, Vector3.One, 1.5f },
        { "capsule stretched", () => new CapsuleCollider { Radius = 0.5f, Height = 2f }, new Vector3(1, 2, 1), 2f },
        { "capsule shorter than its caps", () => new CapsuleCollider { Radius = 1f, Height = 1f }, Vector3.One, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_has_its_size_times_the_object_scale(string shape, Func<Collider> make, Vector3 scale, float topY)
    {
        // The label only tells the cases apart in the test results.
        _ = shape;
        using var s = new PhysicsScene(scene =>
        {
            var obj = scene.Create("thing");
            obj.Transform.LocalScale = scale;
            obj.Add(make());
        });

        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, null, out var hit));
        Assert.Equal(topY, hit.Point.Y, 0.01f);
    }

    /// <summary>
    /// A null height means the ray must miss. The block starts as a 2 m cube with its top at 1, so
    /// scaling by 3 gives 3 and raising the centre by 1 gives 2.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, float?> Reshapes => new()
    {
        { "taller", o => o.GetRequired<BoxCollider>().Size = new Vector3(2, 4, 2), 2f },
        { "scaled", o => o.Transform.LocalScale = new Vector3(1, 3, 1), 3f },
        { "centre raised", o => o.GetRequired<BoxCollider>().Center = new Vector3(0, 1, 0), 2f },
        { "moved", o => o.Transform.LocalPosition = new Vector3(0, 2, 0), 3f },
        { "made a trigger", o => o.GetRequired<BoxCollider>().IsTrigger = true, null },
        { "moved away", o => o.Transform.LocalPosition = new Vector3(10, 0, 0), null },
    };

    [Theory]
    [MemberData(nameof(Reshapes))]
    public void A_static_collider_follows_its_object_and_its_settings(string change, Action<GameObject> apply, float? topY)
    {
        _ = change;
        using var s = new PhysicsScene(scene => PhysicsScene.Box(scene, "block", Vector3.Zero, new Vector3(2, 2, 2)));
        // This first ray proves the block was in place before the change, so the second result can
        // be put down to the change.
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, null, out var before));
        Assert.Equal(1f, before.Point.Y, 0.01f);

        apply(s.Find("block"));
        s.Step();

        var found = s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, null, out var hit);
        Assert.Equal(topY.HasValue, found);
        if (topY is { } y)
        {
            Assert.Equal(y, hit.Point.Y, 0.01f);
        }
    }

    [Fact]
    public void A_child_collider_moved_on_its_body_is_followed()
    {
        using var s = new PhysicsScene(scene =>
        {
            var body = scene.Create("body");
            body.Transform.LocalPosition = new Vector3(0, 5, 0);
            body.CreateChild("part").Add(new BoxCollider());
            body.Add(new RigidBody { IsKinematic = true });
        });
        var part = s.Find("part");

        // Only the child moves; the kinematic body stays at (0, 5, 0), which puts the part at (3,
        // 5, 0) in the world.
        part.Transform.LocalPosition = new Vector3(3, 0, 0);
        s.Step();

        Assert.True(s.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 20f, null, out var hit));
        // The part's centre is at 5 and half of its 1 m box is above that.
        Assert.Equal(5.5f, hit.Point.Y, 0.01f);
        // The old spot must be empty, otherwise the shape would have been added anew and not
        // moved.
        Assert.False(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, null, out _));
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_and_leaves_it_when_moved_out()
    {
        using var s = new PhysicsScene(scene =>
        {
            var car = scene.Create("car");
            car.Transform.LocalPosition = new Vector3(0, 5, 0);
            car.Add(new BoxCollider());
            car.Add(new RigidBody { IsKinematic = true, Velocity = new Vector3(1, 0, 0) });
            var passenger = scene.Create("passenger");
            passenger.Transform.LocalPosition = new Vector3(3, 5, 0);
            passenger.Add(new CapsuleCollider { IsTrigger = true });
            scene.Create("kerb");
        });
        var car = s.Find("car");
        var passenger = s.Find("passenger");
        var seat = passenger.GetRequired<CapsuleCollider>();
        s.Step();
        // The passenger starts as a root object with no body above it, so there is nothing to
        // attach to.
        Assert.Null(seat.AttachedBody);

        passenger.SetParent(car);
        s.Step();
        Assert.Same(car.GetRequired<RigidBody>(), seat.AttachedBody);

        // The kerb has no body, so the collider must let go of the car's and not just swap it for
        // another.
        passenger.SetParent(s.Find("kerb"));
        s.Step();
        Assert.Null(seat.AttachedBody);
    }
}

/*
 * Checks when trigger volumes report a collider entering or leaving, and to whom. Objects carry a
 * TriggerLog, and after some steps the tests compare the logged calls with the exact list
 * expected, so a missing, repeated or misplaced call fails. The cases cover bodies passing
 * through, cars with several colliders, sleeping bodies, static pairs and volumes that are hidden
 * or removed. An exit is expected when colliders part by moving, but not when one of them is taken
 * away.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_crate_falling_through_a_volume_enters_and_exits_once_and_both_sides_hear_it()
    {
        using var s = new PhysicsScene(scene =>
        {
            // There is no floor here, so the crate has nothing to land on but the volume, which
            // must let it through.
            PhysicsScene.Box(scene, "volume", Vector3.Zero, new Vector3(4, 1, 4), trigger: true).Add<TriggerLog>();
            PhysicsScene.Crate(scene, "crate", new Vector3(0, 4, 0)).Add<TriggerLog>();
        });
        var volumeLog = s.Find("volume").GetRequired<TriggerLog>();
        var crateLog = s.Find("crate").GetRequired<TriggerLog>();

        // Two seconds of fall cover nearly 20 m, far more than is needed to pass from y = 4
        // through the 1 m volume.
        s.Step(120);

        Assert.Equal(["enter crate", "exit crate"], volumeLog.Calls);
        Assert.Equal(["enter volume", "exit volume"], crateLog.Calls);
        // Each side is handed the other's collider, not its own.
        Assert.Same(s.Find("crate").GetRequired<BoxCollider>(), volumeLog.Entered[0]);
        Assert.Same(s.Find("volume").GetRequired<BoxCollider>(), crateLog.Exited[0]);
        Assert.True(s.Find("crate").Transform.Position.Y < -2f, "the volume did not hold the crate up");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_wheel_of_a_car_enters_the_bay_as_its_own_pair(bool wheelsAreTriggers)
    {
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            // The bay spans x -2 to 2 and z -3 to 3, wide enough to hold all four wheels when the
            // car is at x = 0.
            PhysicsScene.Box(scene, "bay", new Vector3(0, 1, 0), new Vector3(4, 2, 6), trigger: true).Add<TriggerLog>();

            // Floating a little above the floor, so only the bay is touched.
            var car = scene.Create("car");
            // With their centres at 0.6 and a radius of 0.3, the wheels keep 0.3 m clear of the
            // floor.
            car.Transform.LocalPosition = new Vector3(-8, 0.6f, 0);
            // The car has no collider of its own; it hears the calls because it holds the body
            // that its wheels belong to.
            car.Add<TriggerLog>();
            foreach (var (name, x, z) in new[] { ("fl", -0.8f, 1.2f), ("fr", 0.8f, 1.2f), ("rl", -0.8f, -1.2f), ("rr", 0.8f, -1.2f) })
            {
                var wheel = car.CreateChild(name);
                wheel.Transform.LocalPosition = new Vector3(x, 0, z);
                wheel.Add(new SphereCollider { Radius = 0.3f, IsTrigger = wheelsAreTriggers });
                wheel.Add<TriggerLog>();
            }

            car.Add(new RigidBody { Mass = 1200f, IsKinematic = true, Velocity = new Vector3(4, 0, 0) });
        });
        var car = s.Find("car");
        var bay = s.Find("bay").GetRequired<BoxCollider>();
        var wheels = car.Children.Select(w => (Collider)w.GetRequired<SphereCollider>()).ToList();

        // Stops with the car in the middle: the wheels are at x = -0.8 and 0.8, inside the bay, so
        // no exit can have come yet.
        s.Runner.RunUntil(() => car.Transform.Position.X >= 0f, 5);

        var bayLog = s.Find("bay").GetRequired<TriggerLog>();
        Assert.Equal(4, bayLog.Entered.Count);
        // Compared as sets, because the order in which the wheels are reported does not matter
        // here.
        Assert.Equal(wheels.ToHashSet(), bayLog.Entered.ToHashSet());
        // The car hears of the bay once per wheel, while each wheel below hears only of its own
        // entry.
        Assert.Equal([bay, bay, bay, bay], car.GetRequired<TriggerLog>().Entered);
        foreach (var wheel in car.Children)
        {
            Assert.Equal([bay], wheel.GetRequired<TriggerLog>().Entered);
        }

        Assert.Empty(bayLog.Exited);
        Assert.Same(car.GetRequired<RigidBody>(), wheels[0].AttachedBody);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_finds_a_body_that_does_not_move_by_itself(bool kinematic)
    {
        // The crate sits still (asleep, or kinematic at rest); the volume is carried onto it and off again.
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            var crate = PhysicsScene.Crate(scene, "crate", new Vector3(0, 0.5f, 0));
            crate.GetRequired<RigidBody>().IsKinematic = kinematic;
            crate.Add<TriggerLog>();
            PhysicsScene.Box(scene, "volume", new Vector3(10, 1, 0), new Vector3(2, 2, 2), trigger: true).Add<TriggerLog>();
        });
        var crate = s.Find("crate");
        var volume = s.Find("volume");
        // Long enough for the dynamic crate to fall asleep; the kinematic one at rest must report
        // sleeping as well.
        s.Step(150);
        Assert.True(crate.GetRequired<RigidBody>().IsSleeping);

        // The volume now covers x -0.5 to 1.5, all of the crate. Nothing wakes the crate by hand,
        // so the moved volume itself must bring the pair to light.
        volume.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        s.Step(3);
        Assert.Equal(["enter crate"], volume.GetRequired<TriggerLog>().Calls);

        // Staying put inside (and asleep) is no reason to leave.
        s.Step(120);
        Assert.True(crate.GetRequired<RigidBody>().IsSleeping);
        Assert.Equal(["enter crate"], volume.GetRequired<TriggerLog>().Calls);

        // Carrying the volume away is a real parting, so both sides must hear an exit, even though
        // the crate did not stir.
        volume.Transform.LocalPosition = new Vector3(-10, 1, 0);
        s.Step(3);
        Assert.Equal(["enter volume", "exit volume"], crate.GetRequired<TriggerLog>().Calls);
        Assert.Equal(["enter crate", "exit crate"], volume.GetRequired<TriggerLog>().Calls);
    }

    [Fact]
    public void Static_colliders_never_pair_with_each_other()
    {
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            // This volume overlaps both the floor, which reaches up to y = 0, and the other
            // volume, yet no object here has a body, so nothing may be reported.
            PhysicsScene.Box(scene, "volume", Vector3.Zero, new Vector3(4, 2, 4), trigger: true).Add<TriggerLog>();
            PhysicsScene.Box(scene, "other volume", new Vector3(1, 0, 0), new Vector3(4, 2, 4), trigger: true);
        });

        s.Step(10);

        Assert.Empty(s.Find("volume").GetRequired<TriggerLog>().Calls);
    }

    [Fact]
    public void A_hidden_level_neither_blocks_nor_fires_until_it_is_shown()
    {
        using var s = new PhysicsScene(scene =>
        {
            var level = scene.Create("level");
            var floor = level.CreateChild("floor");
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.Add(new BoxCollider { Size = new Vector3(20, 1, 20) });
            var volume = level.CreateChild("volume");
            volume.Transform.LocalPosition = new Vector3(0, 2, 0);
            volume.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            volume.Add<TriggerLog>();
            // Hidden while the scene is still being built, so the floor and the volume must stay
            // out of the space from the first step.
            level.Hide();
            PhysicsScene.Crate(scene, "crate", new Vector3(0, 5, 0)).Add<TriggerLog>();
        });
        var level = s.Find("level");
        var crate = s.Find("crate");
        var crateLog = crate.GetRequired<TriggerLog>();

        s.Step(90);
        // 1.5 seconds of fall is about 11 m, from 5 to about -6, which is well past where the
        // floor would have stopped it.
        Assert.True(crate.Transform.Position.Y < -5f, "fell through the hidden floor");
        Assert.Empty(crateLog.Calls);
        // x = 3 is over the floor but beside the volume and the crate, so only the floor could be
        // hit.
        Assert.False(s.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 50f, null, out _));

        level.Show();
        // No step comes between showing the level and this ray, so the colliders must be back at
        // once.
        Assert.True(s.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 50f, null, out var hit));
        Assert.Equal("floor", hit.Collider!.GameObject.Name);

        // MoveTo also clears the falling speed, so the second fall starts from rest.
        crate.GetRequired<RigidBody>().MoveTo(new Vector3(0, 5, 0), Quaternion.Identity);
        s.Step(120);
        // The volume spans y 1 to 3 and the resting crate reaches up only to 1, so it has passed
        // right through; merely touching the lower face does not count as being inside.
        Assert.Equal(["enter volume", "exit volume"], crateLog.Calls);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        Assert.Equal(["enter crate", "exit crate"], s.Find("volume").GetRequired<TriggerLog>().Calls);
    }

    /// <summary>
    /// The pair is broken at a different level in each case: the whole object hidden, the object
    /// removed, only the collider disabled, or the body on the other side disabled.
    /// </summary>
    public static TheoryData<string, Action<PhysicsScene>> WaysToBreakThePair => new()
    {
        { "volume hidden", s => s.Find("volume").Hide() },
        { "volume removed", s => s.Find("volume").Remove() },
        { "volume's collider disabled", s => s.Find("volume").GetRequired<BoxCollider>().Enabled = false },
        { "crate's body disabled", s => s.Find("crate").GetRequired<RigidBody>().Enabled = false },
    };

    [Theory]
    [MemberData(nameof(WaysToBreakThePair))]
    public void A_pair_broken_by_taking_a_collider_away_ends_without_an_exit(string way, Action<PhysicsScene> breakPair)
    {
        _ = way;
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Crate(scene, "crate", new Vector3(0, 0.5f, 0)).Add<TriggerLog>();
            PhysicsScene.Box(scene, "volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).Add<TriggerLog>();
        });
        var crateLog = s.Find("crate").GetRequired<TriggerLog>();
        var volumeLog = s.Find("volume").GetRequired<TriggerLog>();
        // The crate rests inside the volume from the start, so the entry is logged before the pair
        // is broken.
        s.Step(5);
        Assert.Equal(["enter volume"], crateLog.Calls);

        breakPair(s);
        s.Step(10);

        // Ten steps later neither log may have grown. The volume's log is read through a reference
        // taken earlier, since a removed object could no longer be found by name.
        Assert.Equal(["enter volume"], crateLog.Calls);
        Assert.Equal(["enter crate"], volumeLog.Calls);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)] // hidden and shown again before the next step
    public void A_volume_shown_again_around_a_body_is_a_fresh_entry(int framesHidden)
    {
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Crate(scene, "crate", new Vector3(0, 0.5f, 0)).Add<TriggerLog>();
            PhysicsScene.Box(scene, "volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        });
        var crateLog = s.Find("crate").GetRequired<TriggerLog>();
        var volume = s.Find("volume");
        s.Step(5);

        volume.Hide();
        // With 0 the volume is hidden and back before the physics runs again. Comparing overlaps
        // from step to step would miss that, so hiding itself has to end the pair.
        s.Step(framesHidden);
        volume.Show();
        s.Step(5);

        // Two entries with no exit between them: hiding drops the pair silently and showing starts
        // a new one.
        Assert.Equal(["enter volume", "enter volume"], crateLog.Calls);
    }

    [Fact]
    public void A_handler_that_hides_the_other_volume_silences_its_pending_entry()
    {
        // The crate lands in two volumes in the same step; the first one heard hides the other's level.
        using var s = new PhysicsScene(scene =>
        {
            PhysicsScene.Ground(scene);
            // This volume covers x -1 to 0 and the second one 0 to 1, so the crate, from -0.5 to
            // 0.5, is in both from the first step.
            var first = PhysicsScene.Box(scene, "first", new Vector3(-0.5f, 1, 0), new Vector3(1, 2, 2), trigger: true);
            var level = scene.Create("level");
            var second = level.CreateChild("second");
            second.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
            second.Add(new BoxCollider { Size = new Vector3(1, 2, 2), IsTrigger = true });
            second.Add<TriggerLog>();
            first.Add(new HideOnEntry(level));
            PhysicsScene.Crate(scene, "crate", new Vector3(0, 0.5f, 0)).Add<TriggerLog>();
        });

        s.Step(5);

        // The first volume's entry must be delivered before the second's. By then the second is
        // hidden, so its waiting entry has to be dropped and not sent to either side.
        Assert.Equal(["enter first"], s.Find("crate").GetRequired<TriggerLog>().Calls);
        Assert.Empty(s.Find("second").GetRequired<TriggerLog>().Calls);
    }

    /// <summary>
    /// Hides its target from inside the trigger call, so the set of colliders changes while other
    /// entries of the same step may still be waiting.
    /// </summary>
    private sealed class HideOnEntry(GameObject target) : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => target.Hide();
    }
}

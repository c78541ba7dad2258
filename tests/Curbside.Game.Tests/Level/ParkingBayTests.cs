/*
 * Checks the parking bay, which remembers the tyres inside it by their tags and shows or hides the
 * park button accordingly. The constructor resets the static flags, starts a host whose scene
 * comes from Build, and steps one frame, so a test begins with an empty bay and a hidden button.
 * Tests mostly raise contacts directly through In and Out, while the last one drives a real body
 * through the volume. The tyre state sits in the static fields t1 to t4 of stay, hence the shared
 * collection, and the log shows the order in which the bay reacted.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Game.Level;

namespace Curbside.Game.Tests.Level;

[Collection(StaticFlags.Name)]
public sealed class ParkingBayTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateForTests();
    private stay bay = null!;
    private readonly Dictionary<string, GameObject> colliders = [];
    private GameObject parkButton = null!;

    public ParkingBayTests()
    {
        StaticFlags.Reset();
        // The scene has no floor, so with gravity the car of the last test would fall out of the
        // bay's path before reaching it.
        host.Physics.Gravity = Vector3.Zero;
        host.Start([new SceneDefinition("gameplay", Build)]);
        new HeadlessRunner(host).Step();
    }

    private void Build(Scene scene)
    {
        parkButton = scene.Create("park button");
        parkButton.Hide();
        bay = new stay { parkbtn = parkButton };
        var volume = scene.Create("bay");
        // The bay reaches from z = 7 to z = 13, well away from the loose wheels left at the
        // origin, so those enter and leave only when In or Out says so.
        volume.Transform.Position = new Vector3(0, 0, 10);
        volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 6) });
        volume.Add(bay);
        foreach (var tag in new[] { "tyre1", "tyre2", "tyre3", "tyre4", "body" })
        {
            var wheel = scene.Create(tag, tag);
            wheel.Add(new SphereCollider());
            colliders[tag] = wheel;
        }
    }

    /// <summary>
    /// Calls the bay's enter handling directly, without physics or a frame, so the log follows the
    /// order of the arguments.
    /// </summary>
    private void In(params string[] tags)
    {
        foreach (var tag in tags)
        {
            Triggers.Enter(bay, colliders[tag]);
        }
    }

    private void Out(params string[] tags)
    {
        foreach (var tag in tags)
        {
            Triggers.Exit(bay, colliders[tag]);
        }
    }

    /// <summary>
    /// Holds every line since the last clearing, so comparing the whole array also rules out extra
    /// lines.
    /// </summary>
    private string[] LogTexts => [.. host.Log.Lines.Select(l => l.Text)];

    [Fact]
    public void Three_wheels_in_show_no_button()
    {
        In("tyre1", "tyre2", "tyre4");

        Assert.False(parkButton.ActiveSelf);
        // Each tyre logs its own number. The bare abc is missing because it comes only when all
        // four are in.
        Assert.Equal(["abc1", "abc2", "abc4"], LogTexts);
    }

    [Fact]
    public void The_fourth_wheel_shows_the_button_and_says_so_once()
    {
        In("tyre3", "tyre1", "tyre4", "tyre2");

        Assert.True(parkButton.ActiveSelf);
        Assert.Equal(["abc3", "abc1", "abc4", "abc2", "abc"], LogTexts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void One_wheel_out_leaves_the_button_and_parking_wins(int wheel)
    {
        In("tyre1", "tyre2", "tyre3", "tyre4");
        Out($"tyre{wheel}");

        Assert.True(parkButton.ActiveSelf);
        // The last line is the tyre's own and not the bare xyz, so the bay did not take itself for
        // empty.
        Assert.Equal($"xyz{wheel}", LogTexts[^1]);

        // Parking still wins with one wheel out: the button needs all four to appear, but leaves
        // only when none is left.
        bay.Park();
        Assert.False(parkButton.ActiveSelf);
        Assert.True(gameplay.complete);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_button_stays_while_any_one_wheel_is_left_in(int wheel)
    {
        In("tyre1", "tyre2", "tyre3", "tyre4");
        // For wheel 2 the tyres 1, 3 and 4 go out, which leaves just that one inside.
        Out([.. new[] { 1, 2, 3, 4 }.Where(k => k != wheel).Select(k => $"tyre{k}")]);

        Assert.True(parkButton.ActiveSelf);
    }

    [Fact]
    public void All_wheels_out_hide_the_button()
    {
        In("tyre1", "tyre2", "tyre3", "tyre4");
        // Drops the five lines written by the entries, so the list below holds the exits alone.
        host.Log.ClearCapture();
        Out("tyre2", "tyre1", "tyre4", "tyre3");

        Assert.False(parkButton.ActiveSelf);
        Assert.Equal(["xyz2", "xyz1", "xyz4", "xyz3", "xyz"], LogTexts);
    }

    [Fact]
    public void Another_collider_entering_brings_the_button_back_after_park()
    {
        In("tyre1", "tyre2", "tyre3", "tyre4");
        bay.Park();
        host.Log.ClearCapture();

        // The bay checks its tyres on every entry, whatever the tag. Park hid the button but left
        // the four tyres marked as inside, so body brings it back and logs only abc.
        In("body");

        Assert.True(parkButton.ActiveSelf);
        Assert.Equal(["abc"], LogTexts);
    }

    [Fact]
    public void Another_collider_leaving_an_empty_bay_hides_the_button()
    {
        // Shown by hand, since no tyre has entered; otherwise the hiding could not be seen.
        parkButton.Show();
        Out("body");

        Assert.False(parkButton.ActiveSelf);
        Assert.Equal(["xyz"], LogTexts);
    }

    [Fact]
    public void A_starting_bay_clears_the_wheels_and_restores_normal_speed()
    {
        // Static fields survive a scene reload, so the new bay has to clear them itself as it
        // starts, and set the slowed clock back to 1.
        stay.t1 = stay.t2 = stay.t3 = true;
        host.Time.TimeScale = 0.01f;
        host.Scenes.Reload();
        var runner = new HeadlessRunner(host);
        runner.Step(2);

        Assert.False(stay.t1 || stay.t2 || stay.t3 || stay.t4);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void A_car_driven_through_the_bay_shows_the_button_inside_and_hides_it_beyond()
    {
        var car = host.Scenes.Active!.Create("car");
        var body = car.Add(new RigidBody());
        car.Add(new BoxCollider { Size = new Vector3(1.6f, 0.8f, 3.6f) });
        var k = 1;
        // The axles sit 1.2 ahead of and behind the car's centre. The rear wheels, of radius 0.3,
        // touch the bay once the centre passes about z = 7.9, which at 5 units a second takes some
        // 1.6 s of the 4 allowed.
        foreach (var (x, z) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
        {
            var wheel = car.CreateChild($"wheel {k}", $"tyre{k++}");
            wheel.Transform.LocalPosition = new Vector3(x, 0, z);
            wheel.Add(new SphereCollider { Radius = 0.3f });
        }

        body.Velocity = new Vector3(0, 0, 5);
        var runner = new HeadlessRunner(host);

        Assert.True(runner.RunUntil(() => parkButton.ActiveSelf, 4));
        Assert.InRange(car.Transform.Position.Z, 7f, 13f);
        var entries = LogTexts.Where(t => t.StartsWith("abc", StringComparison.Ordinal)).ToArray();
        Assert.Equal("abc", entries[^1]);
        // Two wheels of one axle can enter in the same frame, so their order is not fixed and the
        // lines are sorted. Only the closing abc has a certain place.
        Assert.Equal(["abc1", "abc2", "abc3", "abc4"], entries[..^1].Order());

        Assert.True(runner.RunUntil(() => !parkButton.ActiveSelf, 4));
        Assert.Equal("xyz", LogTexts[^1]);
        Assert.False(stay.t1 || stay.t2 || stay.t3 || stay.t4);
    }

    public void Dispose() => host.Dispose();
}

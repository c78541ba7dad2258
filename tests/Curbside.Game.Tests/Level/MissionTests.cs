/*
 * Checks how a level reacts when the car meets tagged volumes and passengers: pick-up, boarding,
 * drop-off, course ends, signs and arrows. A test opens a started level with Driving, reports
 * contacts through Touch, and lets the runner advance where an effect waits for the end of a frame
 * or for a delay. It then reads the scene objects, the car body and the static flags gameplay.fail
 * and gameplay.complete. Those flags outlive a fixture, so the constructor resets them, and the
 * shared xUnit collection keeps these tests from running in parallel with others that use them.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Game.Level;

namespace Curbside.Game.Tests.Level;

[Collection(StaticFlags.Name)]
public sealed class MissionTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, data rows included, so the flags start clean
    /// even when the case before ended in a win.
    /// </summary>
    public MissionTests() => StaticFlags.Reset();

    private static LevelFixture Driving() => LevelFixture.Open().Started();

    private static GameObject Passenger(LevelFixture fx, string name) => fx.Host.Scenes.Active!.Find(name)!;

    /// <summary>
    /// Pick-up and destination cameras are chosen separately for each mission, and the rows cover
    /// all four pairings of rcam and lcam, so neither can be derived from the other.
    /// </summary>
    [Theory]
    [InlineData(1, "Civilian_Female02", "rcam", "rcam")]
    [InlineData(2, "Civilian_Female021", "rcam", "lcam")]
    [InlineData(3, "Civilian_Female01", "lcam", "rcam")]
    [InlineData(4, "Civilian_Male01", "rcam", "lcam")]
    [InlineData(5, "Model_F_Grandmother", "lcam", "lcam")]
    [InlineData(6, "Civilian_Mother", "lcam", "rcam")]
    [InlineData(7, "Model_M_Salesman_01", "lcam", "rcam")]
    [InlineData(8, "Civilian_Mother1", "lcam", "lcam")]
    [InlineData(9, "NewsReader", "lcam", "lcam")]
    [InlineData(10, "Prisoner_02", "rcam", "rcam")]
    public void A_mission_runs_its_three_stages_with_its_own_passenger_and_cameras(
        int k, string passengerName, string pickUpCamera, string destinationCamera)
    {
        using var fx = Driving();
        var passenger = Passenger(fx, passengerName);
        // Ties the scene name to the numbered fixture key, so that touching the passenger below
        // really is the second stage of mission k.
        Assert.Same(fx[$"tuorist{k}"], passenger);

        fx.Touch(fx.Volume($"pickpoint{k}"));
        Assert.True(fx[pickUpCamera].ActiveSelf);
        Assert.False(fx[Other(pickUpCamera)].ActiveSelf);
        Assert.False(fx["rcccam"].ActiveSelf);
        Assert.True(passenger.GetRequired<Animator>().GetBool("walk"));

        fx.Touch(passenger);
        Assert.False(fx[pickUpCamera].ActiveSelf);
        Assert.True(fx["rcccam"].ActiveSelf);

        // All ten drop-off figures are hidden first, so one that is active afterwards was shown by
        // the destination. For k = 3 the loop further down accepts tuorist3d alone.
        for (var j = 1; j <= 10; j++)
        {
            fx[$"tuorist{j}d"].Hide();
        }

        fx.Touch(fx.Volume($"destination{k}", withSound: true));
        Assert.True(fx[destinationCamera].ActiveSelf);
        Assert.False(fx["rcccam"].ActiveSelf);
        for (var j = 1; j <= 10; j++)
        {
            Assert.Equal(j == k, fx[$"tuorist{j}d"].ActiveSelf);
        }
    }

    private static string Other(string camera) => camera == "rcam" ? "lcam" : "rcam";

    [Fact]
    public void A_pick_point_goes_at_the_end_of_the_frame_and_the_car_stays_frozen()
    {
        using var fx = Driving();
        var pickPoint = fx.Volume("pickpoint3");

        fx.Touch(pickPoint);
        Assert.True(fx.Body.IsKinematic);
        // Removal waits for the end of the frame: the pick point still exists right after the
        // contact and is gone one step later.
        Assert.False(pickPoint.IsRemoved);
        fx.Runner.Step();
        Assert.True(pickPoint.IsRemoved);

        // The delayed "UnFreeze" request finds nothing to call.
        fx.Runner.RunFor(2);
        // Time alone does not end the freeze. Touching the passenger does, as the boarding test
        // shows.
        Assert.True(fx.Body.IsKinematic);
        Assert.True(fx["lcam"].ActiveSelf);
    }

    [Fact]
    public void A_car_driving_into_a_pick_point_stops_where_it_is()
    {
        using var fx = Driving();
        fx.Body.Velocity = new Vector3(0, 0, 10);
        // The contact comes from the physics here, not from Touch: at 10 units a second the car
        // covers the 5 units to the volume well within the one second run.
        var pickPoint = fx.Volume("pickpoint1", at: new Vector3(0, 0, 5));

        fx.Runner.RunFor(1);
        Assert.True(pickPoint.IsRemoved);
        Assert.True(fx.Body.IsKinematic);
        var stoppedAt = fx.Level.Transform.Position;
        // The shapes meet before their centres do, so the car may stop short of z = 5. One that
        // did not stop would have covered about 10 units by now.
        Assert.InRange(stoppedAt.Z, 3.5f, 5.5f);

        // A second run with exact equality shows that no leftover speed carries the frozen car on.
        fx.Runner.RunFor(1);
        Assert.Equal(stoppedAt, fx.Level.Transform.Position);
    }

    [Fact]
    public void The_passenger_turns_once_to_face_the_marker_and_stays_upright()
    {
        using var fx = Driving();
        var passenger = fx["tuorist1"];
        // From here the marker lies 30 units along X and 5 units up. A plain look-at would tilt
        // the passenger upwards, so a forward Y of 0 and an up Y of 1 show that the height is left
        // out.
        passenger.Transform.Position = new Vector3(-20, 0, 0);

        fx.Touch(fx.Volume("pickpoint1"));

        // The marker stands at (10, 5, 0): straight along +X, seen from the passenger's feet.
        var forward = passenger.Transform.Forward;
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(1f, passenger.Transform.Up.Y, 4);

        // The marker moves after the turn, and ten frames later the passenger still faces +X: the
        // direction is taken once, at the pick-up, and not followed.
        fx.LookTarget.Transform.Position = new Vector3(0, 0, -10);
        fx.Runner.Step(10);
        Assert.Equal(1f, passenger.Transform.Forward.X, 4);
    }

    [Fact]
    public void With_the_marker_gone_the_passenger_keeps_facing_as_it_stood()
    {
        using var fx = Driving();
        var passenger = fx["tuorist1"];
        fx.LookTarget.Remove();
        // One frame passes so that the removal is complete before the pick-up needs the marker.
        fx.Runner.Step();

        fx.Touch(fx.Volume("pickpoint1"));

        // UnitZ is the forward direction of an unrotated object, so this says that no turn took
        // place at all.
        Assert.Equal(Vector3.UnitZ, passenger.Transform.Forward);
    }

    [Fact]
    public void A_boarding_passenger_is_seen_no_more_while_its_object_stays_for_the_door_sound()
    {
        using var fx = Driving();
        var passenger = Passenger(fx, "Civilian_Male01");
        // The two children play the visible parts. Boarding has to hide them and leave the parent
        // active, because the parent carries the AudioSource that sounds on boarding.
        var look = new[] { passenger.CreateChild("body"), passenger.CreateChild("head") };
        fx.Touch(fx.Volume("pickpoint4"));

        fx.Touch(passenger);

        Assert.All(look, part => Assert.False(part.ActiveSelf));
        Assert.True(passenger.ActiveSelf && !passenger.IsRemoved);
    }

    [Fact]
    public void Boarding_sounds_releases_the_car_and_removes_the_passenger_after_the_wait()
    {
        using var fx = Driving();
        var passenger = Passenger(fx, "Civilian_Male01");
        fx.Touch(fx.Volume("pickpoint4"));

        fx.Touch(passenger);
        Assert.False(fx.Body.IsKinematic);
        Assert.Equal(1, passenger.GetRequired<AudioSource>().TimesPlayed);
        // The level keeps the boarded passenger in this one field, so a later boarding replaces
        // the earlier passenger there.
        Assert.Same(passenger, fx.Level.sound1);

        // The two runs bracket the wait: the passenger is still there after 0.6 s and gone after
        // 0.8 s.
        fx.Runner.RunFor(0.6);
        Assert.False(passenger.IsRemoved);
        fx.Runner.RunFor(0.2);
        Assert.True(passenger.IsRemoved);
    }

    [Fact]
    public void Two_boardings_inside_the_wait_remove_only_the_later_passenger()
    {
        using var fx = Driving();
        var first = Passenger(fx, "Civilian_Female02");
        var second = Passenger(fx, "NewsReader");

        fx.Touch(first);
        // The second boarding comes at 0.3 s, before the first removal is due, and sound1 then
        // holds the later passenger. The 2 s that follow outlast both waits, so the first
        // passenger is not merely late to go.
        fx.Runner.RunFor(0.3);
        fx.Touch(second);
        fx.Runner.RunFor(2);

        Assert.False(first.IsRemoved);
        Assert.True(second.IsRemoved);
    }

    [Fact]
    public void A_destination_stops_the_car_for_good_and_wins_three_seconds_later()
    {
        using var fx = Driving();
        // The car gets some speed first, otherwise the zero velocity checked after the contact
        // would prove nothing.
        fx.Body.Velocity = new Vector3(8, 0, 3);
        var destination = fx.Volume("destination6", withSound: true);

        // No passenger was picked up: the drop-off works all the same.
        fx.Touch(destination);
        Assert.Equal(Vector3.Zero, fx.Body.Velocity);
        Assert.True(fx.Body.IsKinematic);
        Assert.Equal(1, destination.GetRequired<AudioSource>().TimesPlayed);
        Assert.True(fx["tuorist6d"].ActiveSelf);

        // Two delays are bracketed in turn. The volume goes between 0.9 s and 1.1 s, and the win
        // comes between 2.8 s (0.9 + 0.2 + 1.7) and 3.1 s.
        fx.Runner.RunFor(0.9);
        Assert.False(destination.IsRemoved);
        fx.Runner.RunFor(0.2);
        Assert.True(destination.IsRemoved);

        fx.Runner.RunFor(1.7);
        Assert.False(gameplay.complete);
        Assert.True(fx.Body.IsKinematic);
        fx.Runner.RunFor(0.3);
        Assert.True(gameplay.complete);
    }

    [Fact]
    public void Paused_at_a_hundredth_the_three_second_wait_lasts_three_hundred_seconds()
    {
        using var fx = Driving();
        fx.Touch(fx.Volume("destination1", withSound: true));
        fx.Level.pause();

        // The wait counts game time, which runs at a hundredth while paused: 299 s make 2.99 s,
        // just short of three, and 301 s make 3.01 s.
        fx.Runner.RunFor(299);
        Assert.False(gameplay.complete);
        fx.Runner.RunFor(2);
        Assert.True(gameplay.complete);
    }

    [Fact]
    public void Two_destinations_inside_the_wait_remove_only_the_later_one()
    {
        using var fx = Driving();
        var first = fx.Volume("destination2", withSound: true);
        var second = fx.Volume("destination3", withSound: true);

        fx.Touch(first);
        // The second contact falls inside the first one's wait of about a second. The run ends 2 s
        // after the first contact and 1.5 s after the second, when both waits are over.
        fx.Runner.RunFor(0.5);
        fx.Touch(second);
        fx.Runner.RunFor(1.5);

        Assert.False(first.IsRemoved);
        Assert.True(second.IsRemoved);
    }

    /// <summary>
    /// Tags are matched by exact spelling and case: boundry ends the course and boundary does
    /// nothing, just as finish wins and Finish does not.
    /// </summary>
    [Theory]
    [InlineData("boundry", true, false)]
    [InlineData("finish", false, true)]
    [InlineData("boundary", false, false)]
    [InlineData("Finish", false, false)]
    public void Course_ends_follow_their_tags_exactly(string tag, bool fails, bool wins)
    {
        using var fx = Driving();
        fx.Touch(fx.Volume(tag));

        Assert.Equal(fails, gameplay.fail);
        Assert.Equal(wins, gameplay.complete);
    }

    [Fact]
    public void Good_luck_swaps_its_marker_for_the_three_parking_signs()
    {
        // The signs are hidden before the level starts, so finding them active later can only come
        // from the contact.
        using var fx = LevelFixture.Open((_, f) =>
        {
            f["par1"].Hide();
            f["par2"].Hide();
            f["par3"].Hide();
        }).Started();

        fx.Touch(fx.Volume("goodluck"));

        Assert.True(fx.Host.Log.Contains("y"));
        Assert.False(fx["gudluck"].ActiveSelf);
        Assert.True(fx["par1"].ActiveSelf && fx["par2"].ActiveSelf && fx["par3"].ActiveSelf);
    }

    /// <summary>
    /// The last contact decides, not a count of entries: after exit then enter a counter would
    /// stand at 0 and hide the sign, yet the row expects it shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { "enter" }, true)]
    [InlineData(new[] { "exit" }, false)]
    [InlineData(new[] { "enter", "exit" }, false)]
    [InlineData(new[] { "exit", "enter" }, true)]
    [InlineData(new[] { "enter", "enter", "exit", "exit", "enter" }, true)]
    public void The_left_sign_follows_the_last_enter_or_exit(string[] tags, bool shown)
    {
        using var fx = Driving();
        foreach (var tag in tags)
        {
            fx.Touch(fx.Volume(tag));
        }

        Assert.Equal(shown, fx["left"].ActiveSelf);
    }

    [Fact]
    public void An_arrow_is_removed_when_met()
    {
        using var fx = Driving();
        var arrow = fx.Volume("arrow");
        fx.Touch(arrow);
        fx.Runner.Step();

        Assert.True(arrow.IsRemoved);
    }

    [Fact]
    public void A_collider_that_matches_nothing_changes_nothing()
    {
        using var fx = Driving();
        // Both strings are near misses. The missions end at 10, so matching on the beginning
        // pickpoint1 would wrongly start one, and the passenger's name differs from
        // Civilian_Female02 by a single capital.
        fx.Touch(fx.Volume("pickpoint11", "Civilian_female02"));
        fx.Runner.Step(60);

        Assert.False(fx.Body.IsKinematic);
        Assert.True(fx["rcccam"].ActiveSelf);
        Assert.False(gameplay.fail || gameplay.complete);
    }
}

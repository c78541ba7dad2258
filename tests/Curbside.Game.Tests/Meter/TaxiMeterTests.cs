/*
 * Drives a car with a TaxiMeter through a headless level and checks the ride, the score and the
 * saved bests. A test opens a fixture, which fills the shared meter field, lets passengers board
 * through trigger contacts, and moves time on with Drive, which writes a speed and steps one frame
 * at a time. Raising gameplay.complete or gameplay.fail and stepping once more makes the meter
 * score the level, and TaxiMeter.LastOf reads that score back from the host. The level choice and
 * the outcome are static flags, so they are reset before and after a test.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Storage;
using Curbside.Game.Level;
using Curbside.Game.Level.Meter;
using Curbside.Game.Menus;
using Curbside.Game.Tests.Level;
using Curbside.Vehicles;

namespace Curbside.Game.Tests.Meter;

/// <summary>The meter on the car through a fixed drive: pick-up, a run, a wait, a hard stop, a kerb, the drop-off.</summary>
[Collection(StaticFlags.Name)]
public sealed class TaxiMeterTests : IDisposable
{
    private TaxiMeter meter = null!;

    public TaxiMeterTests()
    {
        StaticFlags.Reset();
        levelselection.lvl3 = true;
    }

    public void Dispose() => StaticFlags.Reset();

    private LevelFixture Open() => LevelFixture.Open((scene, _) => meter = scene.Find("car")!.Add(new TaxiMeter())).Started();

    /// <summary>A parking level: a bay half a metre ahead of the car, turned by the angle given.</summary>
    private LevelFixture OpenParking(float bayDegrees)
    {
        // The constructor has already raised lvl3, so the choice is cleared before lvl21 makes
        // this a parking level.
        SelectionState.ClearLevels();
        levelselection.lvl21 = true;
        return LevelFixture.Open((scene, _) =>
        {
            meter = scene.Find("car")!.Add(new TaxiMeter());
            var bay = scene.Create("bay");
            bay.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 0.5f);
            bay.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, bayDegrees * MathF.PI / 180f);
            bay.Add(new stay { parkbtn = scene.Create("parkbtn") });
        }).Started();
    }

    /// <summary>
    /// Raises one outcome flag and lowers the other, then steps a frame, because the score is made
    /// while a frame runs and not when the flag is set.
    /// </summary>
    private static void End(LevelFixture fx, bool won)
    {
        gameplay.complete = won;
        gameplay.fail = !won;
        fx.Runner.Step();
    }

    /// <summary>Frames at a steady speed, or slowing at a steady rate when <paramref name="toKmh"/> is given.</summary>
    private static void Drive(LevelFixture fx, double seconds, float kmh, float? toKmh = null)
    {
        // Sixty frames make a second, rounded to whole frames: 1.1 s is 66. A slowing drive
        // reaches its end speed exactly on the last frame, where i + 1 equals frames; 36 to 0 over
        // 120 frames loses 0.3 km/h in each.
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            VehicleSpeed.Kmh = toKmh is { } to ? kmh + ((to - kmh) * (i + 1) / frames) : kmh;
            fx.Runner.Step();
        }
    }

    /// <summary>
    /// Reports the contact straight to the meter without stepping a frame, so two calls in a row
    /// fall at the same game time.
    /// </summary>
    private void Meet(LevelFixture fx, string name, string tag = "")
    {
        var obj = fx.Volume(tag, name);
        Triggers.Enter(meter, obj);
    }

    [Fact]
    public void A_fixed_drive_takes_its_fare_and_tip_and_keeps_the_best()
    {
        using var fx = Open();
        Drive(fx, 3, 30); // before the pick-up: the meter is off
        Assert.False(meter.Ride.Running);

        Triggers.Enter(meter, fx["tuorist3"]);
        Triggers.Enter(meter, fx["tuorist3"]); // still getting in: one passenger, one flag fall
        Drive(fx, 20, 36); // 200 m
        Drive(fx, 2, 36, toKmh: 0); // a calm stop: 10 m
        Drive(fx, 10, 0); // 10 s stood waiting
        Drive(fx, 1, 36); // off again: 10 m
        // From the same 36 km/h, the calm stop loses 18 km/h a second and this one about 33, which
        // is what makes it hard.
        Drive(fx, 1.1, 36, toKmh: 0); // the brake stamped: one hard stop, 5.5 m
        Meet(fx, "kerb", CourseTags.Scrape);
        Meet(fx, "kerb", CourseTags.Scrape); // the same kerb a moment later: one scrape
        Meet(fx, "destination3", "destination3");
        // The drive adds up to about 225 m, so 22 full clicks of 10 m are charged at 10 cents and
        // the remainder is not. Ten seconds of waiting add two more steps of 10 cents, and 300 +
        // 220 + 20 gives 540.
        var fare = meter.Ride.FareCents;
        Assert.False(meter.Ride.Running);

        // The flag fall, 225 m in 22 clicks and 10 s of waiting in two.
        Assert.Equal(300 + 220 + 20, fare);
        // The share left after one hard stop and one scrape; the second kerb contact must not
        // lower it further.
        Assert.Equal(0.1f, meter.Ride.TipShare, 3);
        Assert.Equal(TaxiTariff.TipCents(fare, 0.1f), meter.Ride.TipCents);

        gameplay.complete = true;
        fx.Runner.Step();

        var score = TaxiMeter.LastOf(fx.Host);
        Assert.Equal((3, ScoreKind.Taxi, true), (score.Level, score.Kind, score.Won));
        Assert.Equal((fare, meter.Ride.TipCents, 2), (score.FareCents, score.TipCents, score.Stars));
        Assert.Equal(fare + score.TipCents, score.Points);
        Assert.True(score.NewBest);
        Assert.Equal(score.Points, fx.Host.Store.GetInt("best3"));
        Assert.Equal(2, fx.Host.Store.GetInt("stars3"));
        Assert.Equal(1, fx.Host.Store.GetInt("l3")); // the level key is still the outcome check's own
    }

    [Fact]
    public void The_meter_stands_still_while_the_game_is_paused()
    {
        using var fx = Open();
        Triggers.Enter(meter, fx["tuorist1"]);
        fx.Level.pause();
        // A minute at 120 km/h is 2000 m, so even a hundredth of it would be worth two clicks if
        // the paused meter counted them.
        Drive(fx, 60, 120); // 20 m of creeping at a hundredth of the pace

        Assert.Equal(TaxiTariff.FlagFallCents, meter.Ride.FareCents);
        fx.Level.resume();
        Drive(fx, 1, 36);
        Assert.Equal(TaxiTariff.FlagFallCents + 10, meter.Ride.FareCents);
    }

    [Fact]
    public void The_score_is_the_level_on_show_as_the_outcome_saves_it_not_the_highest_raised_flag()
    {
        using var fx = Open();
        // Flags 3 and 9 are both raised while level5 is the object shown, so the score can come
        // out as 5 only by looking at the scene.
        levelselection.lvl9 = true;
        fx["level3"].Hide();
        fx["level5"].Show();

        gameplay.complete = true;
        fx.Runner.Step();

        Assert.Equal(5, TaxiMeter.LastOf(fx.Host).Level);
        Assert.Equal(1, fx.Host.Store.GetInt("l5"));
        Assert.Equal(0, fx.Host.Store.GetInt("best9"));
    }

    [Fact]
    public void A_lost_level_keeps_no_best()
    {
        using var fx = Open();
        fx.Host.Store.SetInt("best3", 450);
        Triggers.Enter(meter, fx["tuorist3"]);
        Drive(fx, 5, 36);
        gameplay.fail = true;
        fx.Runner.Step();

        Assert.False(TaxiMeter.LastOf(fx.Host).Won);
        Assert.Equal(0, TaxiMeter.LastOf(fx.Host).Stars);
        Assert.Equal(450, fx.Host.Store.GetInt("best3"));
    }

    [Fact]
    public void A_worse_run_keeps_the_saved_best_but_better_stars_are_kept_on_their_own()
    {
        var store = new MemoryStore();
        Assert.True(LevelBests.Record(store, 5, 900, 1));
        // False speaks of the points alone: 700 does not beat 900, yet the three stars replace the
        // one saved before.
        Assert.False(LevelBests.Record(store, 5, 700, 3));
        Assert.Equal((900, 3), (LevelBests.Best(store, 5), LevelBests.Stars(store, 5)));
        Assert.True(LevelBests.Record(store, 6, 50, 2));
        Assert.Equal(950, LevelBests.Total(store));
        // Level 31 lies past the last one, 30, so even a first score there is no new best.
        Assert.False(LevelBests.Record(store, 31, 50, 2));
    }

    [Fact]
    public void A_lost_ride_shows_its_fare_but_no_tip_and_no_points()
    {
        using var fx = Open();
        Triggers.Enter(meter, fx["tuorist3"]);
        Drive(fx, 10, 36);
        Meet(fx, "destination3", "destination3");
        // The ride ended smoothly at its destination before the level was lost, so the missing tip
        // comes from the loss and not from the drive. Ten seconds at 36 km/h are 100 m, a fare of
        // 300 + 100.
        End(fx, won: false);

        var score = TaxiMeter.LastOf(fx.Host);
        Assert.Equal((meter.Ride.FareCents, 0, 0, 0), (score.FareCents, score.TipCents, score.Points, score.Stars));
        Assert.True(score.FareCents > TaxiTariff.FlagFallCents);
    }

    [Fact]
    public void A_level_won_with_the_passenger_still_aboard_ends_the_ride_and_is_tipped()
    {
        using var fx = Open();
        Triggers.Enter(meter, fx["tuorist3"]);
        Drive(fx, 10, 36);
        // No destination is touched, so the ride is still running when the win comes in, and the
        // meter has to end it before there is a tip to score.
        End(fx, won: true);

        var score = TaxiMeter.LastOf(fx.Host);
        Assert.False(meter.Ride.Running);
        Assert.Equal(TaxiTariff.TipCents(score.FareCents, TaxiTariff.FullTipShare), score.TipCents);
        Assert.True(score.TipCents > 0);
    }

    [Fact]
    public void A_level_won_without_a_passenger_earns_one_star()
    {
        using var fx = Open();
        Drive(fx, 5, 36);
        End(fx, won: true);

        // The star is for the win itself. No one boarded, so there is no flag fall and the 50 m
        // driven cost nothing.
        var score = TaxiMeter.LastOf(fx.Host);
        Assert.Equal((0, 0, 0, 1), (score.FareCents, score.TipCents, score.Points, score.Stars));
    }

    [Fact]
    public void The_score_is_made_once_however_long_the_result_stands()
    {
        using var fx = Open();
        Triggers.Enter(meter, fx["tuorist3"]);
        Drive(fx, 10, 36);
        End(fx, won: true);
        // Sixty more frames pass with the win flag still up. A second scoring would find the
        // points of the first already saved, and NewBest would turn false.
        Drive(fx, 1, 36);

        Assert.True(TaxiMeter.LastOf(fx.Host).NewBest);
    }

    public static TheoryData<string, string, int, bool> Touches => new()
    {
        // The tag of what the car touches with a passenger aboard: scrapes counted, and the ride still running.
        { "kerb", CourseTags.Scrape, 1, true },
        { "fence", CourseTags.Boundary, 0, true },
        { "flag", CourseTags.Finish, 0, false },
        { "tree", "Untagged", 0, true },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void What_the_car_touches_counts_as_its_tag_says(string name, string tag, int scrapes, bool running)
    {
        using var fx = Open();
        Triggers.Enter(meter, fx["tuorist3"]);
        Drive(fx, 2, 36);
        Meet(fx, name, tag);

        Assert.Equal((scrapes, running), (meter.Ride.Scrapes, meter.Ride.Running));
    }

    [Fact]
    public void The_result_names_the_first_boundary_hit()
    {
        // No passenger boards here: the boundary's name is kept without a running ride, and a
        // later hit does not replace it.
        using var fx = Open();
        Meet(fx, "fence by the river", CourseTags.Boundary);
        Meet(fx, "barrier", CourseTags.Boundary);
        End(fx, won: false);

        Assert.Equal("fence by the river", TaxiMeter.LastOf(fx.Host).HitName);
    }

    [Fact]
    public void A_knock_while_driving_is_a_scrape_but_a_stop_while_held_is_nothing()
    {
        using var fx = Open();
        Triggers.Enter(meter, fx["tuorist3"]);
        Drive(fx, 2, 40);
        // The body is held before the speed drops from 40 to 0 within one frame, and is released
        // while the speed is still zero. The same drop with the body free counts as a knock, as
        // the wall below shows.
        fx.Body.IsKinematic = true;
        Drive(fx, 1, 0); // held at a drop-off: stopped dead by the level
        fx.Body.IsKinematic = false;
        Drive(fx, 1, 0);
        Assert.Equal(0, meter.Ride.Scrapes);

        Drive(fx, 2, 40);
        Drive(fx, 0.1, 0); // into a wall
        Assert.Equal(1, meter.Ride.Scrapes);
    }

    /// <summary>
    /// The clock needs neither a parking level nor a passenger: level 3 is loaded and no one
    /// boards.
    /// </summary>
    [Fact]
    public void The_parking_clock_starts_at_the_first_move_and_keeps_running()
    {
        using var fx = Open();
        Drive(fx, 2, 0);
        Assert.Equal(0f, meter.ParkingSeconds);

        Drive(fx, 1, 1); // a creep of 1 km/h is no move yet
        Assert.Equal(0f, meter.ParkingSeconds);

        Drive(fx, 1, 10);
        Drive(fx, 2, 0);
        Assert.Equal(3f, meter.ParkingSeconds, 2);
    }

    /// <summary>
    /// A bay half a metre off earns 175 for the centre, so a straight car gets 400 + 175 + 250 =
    /// 825. Six degrees cut the last part to 125, which gives 700; 186 degrees is the same line
    /// turned by 180, so it scores alike.
    /// </summary>
    [Theory]
    [InlineData(0f, 825, 3)] // 400 for the time, half the centre's 350, all 250 for standing straight
    [InlineData(6f, 700, 2)] // half a bay's line off: half the straightness
    [InlineData(186f, 700, 2)] // backed in as straight
    public void A_parking_level_is_scored_on_time_centre_and_line(float bayDegrees, int points, int stars)
    {
        using var fx = OpenParking(bayDegrees);
        Drive(fx, 1, 5);
        End(fx, won: true);

        var score = TaxiMeter.LastOf(fx.Host);
        Assert.Equal((ScoreKind.Parking, points, points, stars), (score.Kind, score.Points, score.ParkingPoints, score.Stars));
    }

    [Fact]
    public void A_lost_parking_level_scores_nothing()
    {
        using var fx = OpenParking(0f);
        Drive(fx, 1, 5);
        End(fx, won: false);

        var score = TaxiMeter.LastOf(fx.Host);
        Assert.Equal((ScoreKind.Parking, 0, 0), (score.Kind, score.Points, score.Stars));
    }

    /// <summary>
    /// The names double as switches: the test compares them as text, so a row renamed here alone
    /// would silently take another path through the drive.
    /// </summary>
    public static TheoryData<string, bool> FullTips => new()
    {
        // How the ride went, and whether the score counts a full tip.
        { "smooth and won", true },
        { "one hard stop", false },
        { "smooth but lost", false },
        { "won with no passenger", false },
    };

    [Theory]
    [MemberData(nameof(FullTips))]
    public void A_full_tip_is_a_won_smooth_ride_with_a_passenger(string ride, bool fullTip)
    {
        using var fx = Open();
        if (ride != "won with no passenger")
        {
            Triggers.Enter(meter, fx["tuorist3"]);
        }

        Drive(fx, 3, 36);
        if (ride == "one hard stop")
        {
            Drive(fx, 1.1, 36, toKmh: 0);
        }

        End(fx, won: ride != "smooth but lost");

        Assert.Equal(fullTip, TaxiMeter.LastOf(fx.Host).FullTip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_score_says_whether_the_level_was_driven_at_night(bool night)
    {
        // The spotlight is hidden in both cases before the level starts, which leaves the call to
        // nightmode as the difference between day and night.
        using var fx = LevelFixture.Open((scene, f) =>
        {
            meter = scene.Find("car")!.Add(new TaxiMeter());
            f["spotlight"].Hide();
        }).Started();
        if (night)
        {
            fx.Level.nightmode();
        }

        End(fx, won: true);

        Assert.Equal(night, TaxiMeter.LastOf(fx.Host).AtNight);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void The_first_and_the_last_level_are_scored_as_themselves(int level)
    {
        SelectionState.ClearLevels();
        SelectionState.SetLevelChosen(level, true);
        using var fx = Open();
        End(fx, won: true);

        Assert.Equal(level, TaxiMeter.LastOf(fx.Host).Level);
    }

    [Fact]
    public void A_meter_with_no_level_around_it_scores_level_0_by_day()
    {
        // Level 3 is still chosen in the static flags, yet this bare scene has no level to show,
        // so the score falls back to level 0.
        using var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition("bare", scene =>
        {
            var car = scene.Create("car");
            car.Add(new RigidBody());
            meter = car.Add(new TaxiMeter());
        })]);
        var runner = new HeadlessRunner(host);
        runner.Step();
        gameplay.complete = true;
        runner.Step();

        var score = TaxiMeter.LastOf(host);
        Assert.Equal((0, false, true), (score.Level, score.AtNight, score.Won));
    }
}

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

    /// <summary>Frames at a steady speed, or slowing at a steady rate when <paramref name="toKmh"/> is given.</summary>
    private static void Drive(LevelFixture fx, double seconds, float kmh, float? toKmh = null)
    {
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            VehicleSpeed.Kmh = toKmh is { } to ? kmh + ((to - kmh) * (i + 1) / frames) : kmh;
            fx.Runner.Step();
        }
    }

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
        Drive(fx, 1.1, 36, toKmh: 0); // the brake stamped: one hard stop, 5.5 m
        Meet(fx, "kerb", CourseTags.Scrape);
        Meet(fx, "kerb", CourseTags.Scrape); // the same kerb a moment later: one scrape
        Meet(fx, "destination3", "destination3");
        var fare = meter.Ride.FareCents;
        Assert.False(meter.Ride.Running);

        // The flag fall, 225 m in 22 clicks and 10 s of waiting in two.
        Assert.Equal(300 + 220 + 20, fare);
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
        Drive(fx, 60, 50);
        Assert.Equal(TaxiTariff.FlagFallCents, meter.Ride.FareCents);
        fx.Level.resume();
        Drive(fx, 1, 36);
        Assert.Equal(TaxiTariff.FlagFallCents + 10, meter.Ride.FareCents);
    }

    [Fact]
    public void The_score_is_the_level_on_show_as_the_outcome_saves_it_not_the_highest_raised_flag()
    {
        using var fx = Open();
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
        Assert.False(LevelBests.Record(store, 5, 700, 3));
        Assert.Equal((900, 3), (LevelBests.Best(store, 5), LevelBests.Stars(store, 5)));
        Assert.True(LevelBests.Record(store, 6, 50, 2));
        Assert.Equal(950, LevelBests.Total(store));
        Assert.False(LevelBests.Record(store, 31, 50, 2));
    }
}

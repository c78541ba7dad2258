/*
 * Feeds control values and a physics body to a GhostTape by hand, step by step, and inspects the
 * GhostRun that Finish returns. The fixture supplies the body and is not stepped again after its
 * first frame, so the car stays put while a test records. Finish returns null once the tape has
 * outgrown its limits, and Restart empties it for the next run.
 */
using Curbside.Game.Level;
using Curbside.Game.Menus;
using Curbside.Game.Level.Ghost;
using Curbside.Game.Tests.Level;
using Curbside.Vehicles.Input;

namespace Curbside.Game.Tests.Ghost;

/// <summary>The recorder on a real car body: spans, poses, holds, the park press, and a run that outgrows it.</summary>
[Collection(StaticFlags.Name)]
public sealed class GhostTapeTests : IDisposable
{
    private readonly LevelFixture fx;

    public GhostTapeTests()
    {
        StaticFlags.Reset();
        levelselection.lvl3 = true;
        fx = LevelFixture.Open().Started();
    }

    public void Dispose()
    {
        fx.Dispose();
        // gameplay.complete is static and some tests leave it raised, so it is lowered again here.
        StaticFlags.Reset();
    }

    private static DriveControls Throttle(float amount) => new() { Throttle = amount };

    private void Steps(GhostTape tape, int count, DriveControls controls)
    {
        for (var i = 0; i < count; i++)
        {
            tape.OnStep(controls, fx.Body);
        }
    }

    [Fact]
    public void Equal_steps_make_one_span_and_a_change_or_a_hold_starts_the_next()
    {
        var tape = new GhostTape(1000, 100);
        Steps(tape, 120, Throttle(1));
        Steps(tape, 30, Throttle(0.5f));
        // Making the body kinematic is what counts as a hold: the throttle stays at 0.5, yet a
        // third span begins.
        fx.Body.IsKinematic = true;
        Steps(tape, 5, Throttle(0.5f));

        var run = tape.Finish(3, 1, won: true, points: 9)!;

        Assert.Equal([120, 30, 5], run.Spans.Select(s => s.Steps));
        Assert.Equal([false, false, true], run.Spans.Select(s => s.Sample.Held));
        Assert.Equal(155, run.Steps);
        Assert.Equal(2, run.Poses.Length);
        Assert.Equal(fx.Body.Transform.Position, run.Poses[1].Position);
    }

    [Fact]
    public void The_car_obeys_the_value_as_stored()
    {
        var tape = new GhostTape(1000, 100);
        var asked = new DriveControls { Throttle = 0.123456f, Steer = -0.7654321f, SteerKeys = 1, Handbrake = true };

        var obeyed = tape.OnStep(asked, fx.Body);

        var kept = tape.Finish(3, 1, won: true, points: 1)!.Spans[0].Sample.Controls;
        // What the step hands back must equal what was stored, so that the recorded drive and the
        // real one use the same numbers.
        Assert.Equal(kept, obeyed);
        // The stored value may differ from the one asked for by at most 1/32767, about 0.00003.
        Assert.InRange(MathF.Abs(asked.Throttle - obeyed.Throttle), 0f, 1f / 32767);
        Assert.InRange(MathF.Abs(asked.Steer - obeyed.Steer), 0f, 1f / 32767);
        Assert.True(obeyed.Handbrake);
    }

    [Fact]
    public void The_park_press_is_kept_as_the_step_it_came_before()
    {
        var tape = new GhostTape(1000, 100);
        tape.Restart(parkingLevel: true);
        Steps(tape, 7, Throttle(1));
        // Seven steps, numbered 0 to 6, came before the press, so it is kept as 7, the number of
        // the step that follows.
        gameplay.complete = true;
        Steps(tape, 3, default);

        Assert.Equal(7, tape.Finish(21, 1, won: true, points: 500)!.ParkStep);
    }

    [Fact]
    public void A_taxi_level_keeps_no_park_press()
    {
        var tape = new GhostTape(1000, 100);
        Steps(tape, 7, Throttle(1));
        gameplay.complete = true;
        Steps(tape, 3, default);

        // The tape was not restarted as a parking level, so the raised flag is ignored and -1
        // stands for no press.
        Assert.Equal(-1, tape.Finish(3, 1, won: true, points: 500)!.ParkStep);
    }

    [Theory]
    [InlineData(10, 100, 11, false)] // one step more than it holds
    [InlineData(10, 100, 10, true)]
    [InlineData(1000, 2, 4, false)] // room for two finished spans beside the one being recorded
    [InlineData(1000, 2, 3, true)]
    public void A_run_that_outgrows_the_tape_is_not_kept(int maxSteps, int maxSpans, int steps, bool kept)
    {
        // With room for two finished spans, step 3 leaves spans 1 and 2 finished and the third
        // open; step 4 would have to finish a third.
        var tape = new GhostTape(maxSteps, maxSpans);
        for (var i = 0; i < steps; i++)
        {
            // A new sample on every step: one span each.
            tape.OnStep(Throttle((i + 1) / 100f), fx.Body);
        }

        Assert.Equal(kept, tape.Finish(3, 1, won: true, points: 1) is not null);
        Assert.Equal(!kept, tape.Full);
    }

    [Fact]
    public void A_restarted_tape_starts_empty()
    {
        var tape = new GhostTape(10, 100);
        Steps(tape, 11, Throttle(1));
        Assert.True(tape.Full);

        tape.Restart(parkingLevel: false);
        Steps(tape, 4, Throttle(1));

        var run = tape.Finish(3, 1, won: true, points: 1)!;
        Assert.Equal(4, run.Steps);
        Assert.Single(run.Spans);
    }
}

/*
 * Drives a level run into its pause panel and compares the text there with the two constants of
 * PauseLine. Both tests read it through LineOnPause, which pauses, reads and resumes, so the same
 * run can be asked again once a passenger has boarded.
 */
using Curbside.Content.Scenes.Gameplay;
using Curbside.Game.Level.Meter;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The pause panel speaks of the meter only while there is a fare on it.</summary>
[Collection(StaticFlags.Name)]
public sealed class PauseLineTests
{
    [Fact]
    public void Before_the_pick_up_the_clock_stops_and_with_a_passenger_the_meter()
    {
        using var run = new LevelSceneRun(2, 1);
        run.Runner.Step();

        Assert.Equal(PauseLine.ClockStopped, LineOnPause(run));

        run.Scene.FindFirst<TaxiMeter>()!.Ride.Board(2);
        Assert.Equal(PauseLine.MeterStopped, LineOnPause(run));
    }

    [Fact]
    public void A_parking_level_has_no_meter_to_stop()
    {
        using var run = new LevelSceneRun(23, 1);
        run.Runner.Step();
        run.Host.Input.BackPressed = true;
        run.Runner.Step();

        Assert.Equal(PauseLine.ClockStopped, LineOnPause(run));
    }

    private static string LineOnPause(LevelSceneRun run)
    {
        Assert.True(run.Host.Ui.TryPress("pause"));
        run.Runner.Step();
        // Taken while the panel is still up: the resume pressed next would leave the text of a
        // running game.
        var text = run.Scene.FindFirst<PauseLine>()!.Line.Text;
        Assert.True(run.Host.Ui.TryPress("resume"));
        run.Runner.Step();
        return text;
    }
}

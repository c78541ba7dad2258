using Curbside.Engine.UI;
using Curbside.Game.Level;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>
/// A parking level is won only by parking: the level shows the parking controls, but the PARK
/// button inside them comes up only once the car's four wheels stand in the bay.
/// </summary>
[Collection("static flags")]
public sealed class ParkButtonTests
{
    public static TheoryData<int> ParkingLevels() => [21, 22, 23, 24, 25, 26, 27, 28, 29, 30];

    [Theory]
    [MemberData(nameof(ParkingLevels))]
    public void Park_cannot_be_pressed_until_all_four_wheels_are_in_the_bay(int level)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        Assert.True(run.Object("parkbtn").ActiveInScene);
        Assert.True(run.Host.Ui.TryPress("ok"));

        // At the start line, with the card put away, there is nothing to press.
        run.Runner.Step();
        Assert.False(run.Host.Ui.TryPress("Park"));
        Assert.False(gameplay.complete);

        var driver = run.AttachAutopilot();
        var pressableEarly = 0;
        var sawAllIn = false;
        var ended = run.Runner.RunUntil(
            () =>
            {
                var allIn = stay.t1 && stay.t2 && stay.t3 && stay.t4;
                sawAllIn |= allIn;
                if (!sawAllIn && Pressable(run, "Park"))
                {
                    pressableEarly++;
                }

                return run.Ended;
            },
            maxRealSeconds: 240);

        Assert.True(ended, $"the level did not end, leg {driver.LegIndex}");
        Assert.Equal(0, pressableEarly);
        Assert.True(sawAllIn);
        Assert.True(gameplay.complete);
        Assert.False(gameplay.fail);
    }

    [Fact]
    public void A_taxi_level_shows_no_parking_controls()
    {
        using var run = new LevelSceneRun(4, 1);
        run.Runner.Step();
        Assert.False(run.Object("parkbtn").ActiveInScene);
        Assert.False(run.Host.Ui.TryPress("Park"));
    }

    /// <summary>The button bound to the operation is shown and nothing covers it; nothing is pressed.</summary>
    private static bool Pressable(LevelSceneRun run, string operation)
    {
        var ui = run.Host.Ui;
        ui.Refresh();
        foreach (var e in ui.Shown)
        {
            if (e is UiButton b && b.OperationName == operation && ui.HitTest(b.Centre) == b)
            {
                return true;
            }
        }

        return false;
    }
}

using Curbside.Content.Tests.LevelScene;
using Curbside.Game.Level;

namespace Curbside.LevelWins.Tests;

/// <summary>
/// The autopilot wins every level with every car in the real scene, with its pavements, buildings,
/// trees and parking blocks in place: the scenery never blocks a course, and in the parking levels
/// the opening card is put away so the park button can be pressed.
/// </summary>
[Collection(StaticFlags.Name)]
public class AutopilotWinsTests
{
    public static TheoryData<int, int> EveryLevelWithEveryCar()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= 30; level++)
        {
            for (var car = 1; car <= 3; car++)
            {
                data.Add(level, car);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelWithEveryCar))]
    public void The_autopilot_wins_the_level(int level, int car)
    {
        using var run = new LevelSceneRun(level, car);
        run.Runner.Step();
        var driver = run.AttachAutopilot();

        var ended = run.Runner.RunUntil(() => run.Ended, maxRealSeconds: 240);

        var where = run.Host.Scenes.FindFirst<gameplay>()?.Transform.Position;
        Assert.True(ended, $"the level did not end; the car is at {where}, leg {driver.LegIndex}");
        Assert.False(gameplay.fail, $"the level was lost at {where}, leg {driver.LegIndex} after {run.Runner.Seconds:F0} s");
        Assert.True(gameplay.complete);
    }
}

using Curbside.Game.Level;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>
/// The autopilot wins every level in the real scene, with its pavements, buildings, trees and
/// parking blocks in place: the scenery never blocks a course, and in the parking levels the
/// opening card is put away so the park button can be pressed.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class AutopilotInSceneTests
{
    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, 30)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_wins_the_level_in_the_real_scene(int level)
    {
        // Each level with one car, the three cars taking turns.
        var car = (level % 3) + 1;
        using var run = new LevelSceneRun(level, car);
        run.Runner.Step();
        run.AttachAutopilot();

        var player = run.Object($"pcar{car}").Transform;
        var where = player.Position;
        var ended = run.Runner.RunUntil(
            () =>
            {
                where = player.Position;
                return run.Ended;
            },
            240);

        Assert.True(ended, $"level {level} did not end; car {car} is at {where}");
        Assert.False(gameplay.fail, $"level {level} was lost with car {car} at {where}");
        Assert.True(gameplay.complete);
    }
}

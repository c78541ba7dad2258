/*
 * Holds full throttle from the start and expects a loss within 120 seconds. The nine cases take
 * three levels from each group of ten, one per car.
 */
using Curbside.Content.Tests.LevelScene;
using Curbside.Game.Level;
using Curbside.Vehicles.Input;

namespace Curbside.Content.Tests.Driving;

[Collection(StaticFlags.Name)]
public class BoundaryLosesTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 3)]
    [InlineData(11, 1)]
    [InlineData(16, 2)]
    [InlineData(20, 3)]
    [InlineData(21, 1)]
    [InlineData(25, 2)]
    [InlineData(30, 3)]
    public void Driving_straight_at_full_throttle_runs_into_the_boundary(int level, int car)
    {
        using var run = new LevelSceneRun(level, car);
        // Only Throttle is set, so steering keeps its default value.
        DriveInput.Of(run.Host).Override = new DriveControls { Throttle = 1 };

        var ended = run.Runner.RunUntil(() => run.Ended, maxRealSeconds: 120);

        Assert.True(ended);
        Assert.True(gameplay.fail);
        Assert.False(gameplay.complete);
    }
}

using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Geometry;
using Curbside.Content.Tests.LevelScene;
using Curbside.Engine.Physics;
using Curbside.Game.Level;
using Curbside.Game.Level.Meter;
using Curbside.Vehicles.Input;

namespace Curbside.Content.Tests.Driving;

/// <summary>A car driven into each kind of edge loses the level, and the result names what it hit in that place's words.</summary>
[Collection("static flags")]
public sealed class EdgeLosesTests
{
    [Theory]
    [InlineData(1, 0f, -60f, 0f, CourseEdges.RoadBlock, "road block")] // straight on at the corner
    [InlineData(1, 0f, -120f, 90f, CourseEdges.BuildingLine, "buildings")] // over the kerb and the pavement
    [InlineData(13, 40f, 150f, 0f, CourseEdges.SeaWall, "sea wall")]
    [InlineData(13, 40f, 150f, 180f, CourseEdges.GardenWall, "garden wall")]
    [InlineData(21, 0f, 0f, 90f, CourseEdges.CarParkBarrier, "car park barrier")]
    [InlineData(21, 0f, 5f, 0f, CourseEdges.ParkedCarGuard, "parked car")]
    [InlineData(23, 0f, -24f, 0f, CourseEdges.BarrierGuard, "a barrier")]
    public void Driving_into_an_edge_loses_with_its_words(int level, float x, float z, float headingDegrees, string edge, string words)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        run.Running.GameObject.GetRequired<RigidBody>().MoveTo(new Vector3(x, 0.1f, z), Ground.Facing(Ground.Radians(headingDegrees)));
        DriveInput.Of(run.Host).Override = new DriveControls { Throttle = 1 };

        Assert.True(run.Runner.RunUntil(() => run.Ended, maxRealSeconds: 30));
        run.Runner.Step();

        Assert.True(gameplay.fail);
        Assert.Equal(edge, TaxiMeter.LastOf(run.Host).HitName);
        Assert.Contains(words, EdgeWords.ForLastLevel(run.Host));
    }
}

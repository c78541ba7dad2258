/*
 * Places the car on the street of level 1 by moving its body, then lets a fixed throttle carry it
 * into the drop-off zone centred at x 110. A body that turns kinematic is the sign that the
 * drop-off counted. The tests vary the car's place across the street, follow the cue on the way
 * in, and measure the gate's posts against the width of the course.
 */
using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Physics;
using Curbside.Game.Level;
using Curbside.Vehicles.Input;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>Level 1's drop-off, 110 m east along the street from the junction, driven into across the whole width of the course.</summary>
[Collection(StaticFlags.Name)]
public sealed class DropOffTests
{
    [Theory]
    [InlineData(0f)] // down the middle
    [InlineData(-4.5f)] // along the right kerb
    [InlineData(-8.5f)] // on the pavement, clear of the building line
    [InlineData(8.5f)] // on the far pavement
    public void A_car_anywhere_across_the_course_drops_off_in_the_zone(float acrossZ)
    {
        using var run = new LevelSceneRun(1, 1);
        run.Runner.Step();
        // The pick-up is taken away because the car is set down beyond it.
        run.Scene.FindWithTag("pickpoint1")!.Remove();
        var body = run.Running.GameObject.GetRequired<RigidBody>();
        // Starts 15 m short of the zone's centre, facing along the street towards it.
        body.MoveTo(new Vector3(95, 0.3f, acrossZ), Ground.Facing(MathF.PI / 2)); // past the pavement's trees at x 91.5
        DriveInput.Of(run.Host).Override = new DriveControls { Throttle = 0.4f };

        // Stops at the drop-off or at the end of the level, whichever comes first. Ten seconds
        // without either means the car went through the zone uncounted.
        Assert.True(run.Runner.RunUntil(() => body.IsKinematic || run.Ended, 10), $"the car drove past at {body.Transform.Position}");
        Assert.False(gameplay.fail);
        // The car must have been caught at or before the centre of the zone.
        Assert.InRange(body.Transform.Position.X, 95f, 110f);
    }

    [Fact]
    public void The_cue_shows_on_the_way_into_the_drop_off_and_goes_when_it_counts()
    {
        using var run = new LevelSceneRun(1, 1);
        run.Runner.Step();
        run.Scene.FindWithTag("pickpoint1")!.Remove();
        var chip = run.Object("dropoffchip");
        var body = run.Running.GameObject.GetRequired<RigidBody>();

        // 70 m short of the drop-off.
        body.MoveTo(new Vector3(40, 0.3f, 0), Ground.Facing(MathF.PI / 2));
        run.Runner.Step(2);
        Assert.False(chip.ActiveInScene, "the cue shows far from the drop-off");

        // 5 m inside the distance at which the cue appears, whatever that distance is set to.
        body.MoveTo(new Vector3(110 - DropOffCue.ApproachMeters + 5, 0.3f, 0), Ground.Facing(MathF.PI / 2));
        run.Runner.Step(2);
        Assert.True(chip.ActiveInScene, "no cue on the way into the drop-off");

        DriveInput.Of(run.Host).Override = new DriveControls { Throttle = 0.4f };
        Assert.True(run.Runner.RunUntil(() => body.IsKinematic, 10));
        run.Runner.Step(2);
        Assert.False(chip.ActiveInScene, "the cue stays once the drop-off counted");
    }

    [Fact]
    public void The_gate_stands_at_both_ends_of_the_zone_at_the_edges_of_the_course()
    {
        using var run = new LevelSceneRun(1, 1);
        run.Runner.Step();
        var zone = run.Scene.FindWithTag("destination1")!;
        var posts = zone.Children.Single(c => c.Name == "dropoffgate").Children.Where(c => c.Name == "post").Select(p => p.Transform.LocalPosition).ToList();

        // The same half width the builder uses at this spot, so the posts are measured against the
        // course itself.
        var half = LevelBuilder.AcrossHalfWidth(LevelLibrary.Get(1), new Spot(110, 0));
        Assert.Equal(CourseGeometry.StreetEdgeHalfWidthMeters, half);
        Assert.Equal(4, posts.Count);
        // In the zone's own space X runs across the course and Z along it. Taking absolute values
        // lets one rule serve all four corners: no post stands inside the driving width or the
        // zone's depth, with 0.01 allowed for rounding.
        Assert.All(posts, p => Assert.True(MathF.Abs(p.X) >= half && MathF.Abs(p.Z) >= (LevelBuilder.DropOffDepthMeters / 2) - 0.01f && p.Y > 1f));
    }
}

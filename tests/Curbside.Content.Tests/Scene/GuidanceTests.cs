using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Game.Level;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The guidance arrow through whole levels, driven by the autopilot: each pick-up in turn, then the drop-off, the finish or the bay.</summary>
[Collection("static flags")]
public sealed class GuidanceTests
{
    [Theory]
    [InlineData(1, "pickpoint1,-,destination1,-")]
    [InlineData(7, "pickpoint7,-,pickpoint8,-,destination8,-")]
    [InlineData(14, "pickpoint8,-,finish")]
    [InlineData(22, "bay")]
    public void The_arrow_points_at_each_place_in_turn(int level, string expected)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        var arrow = run.Scene.FindFirst<GuidanceArrow>()!;
        run.AttachAutopilot();
        var seen = new List<string>();
        run.Runner.RunUntil(
            () =>
            {
                var (place, kind) = arrow.Target;
                var name = place?.Tag ?? "-";
                name = place is not null && kind == GuidanceKind.Bay ? "bay" : name;
                // Keeps one entry for each stretch, so a target held for hundreds of samples is
                // listed once, yet the dash between two targets still shows.
                if (seen.Count == 0 || seen[^1] != name)
                {
                    seen.Add(name);
                }

                return run.Ended;
            },
            maxRealSeconds: 240);

        // Leading dashes are dropped, so it does not matter whether the arrow has a target on the
        // first sample: "-,bay" and "bay" both pass for level 22.
        Assert.Equal(expected, string.Join(",", seen.SkipWhile(s => s == "-")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)] // away from the flag first, round three corners
    public void The_distance_shown_falls_steadily_while_the_autopilot_drives(int level)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        var arrow = run.Scene.FindFirst<GuidanceArrow>()!;
        run.AttachAutopilot();
        GameObject? place = null;
        var last = int.MaxValue;
        var rises = new List<string>();
        run.Runner.RunUntil(
            () =>
            {
                if (arrow.Chip.ActiveSelf && arrow.Target.Place is { } now)
                {
                    var metres = int.Parse(arrow.Distance.Text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                    if (now == place && metres > last + 2)
                    {
                        rises.Add($"{now.Tag}: {last} to {metres} m at {run.Running.Transform.Position}");
                    }

                    // The least shown so far for this place: a slow climb is a rise too.
                    (place, last) = (now, now == place ? Math.Min(last, metres) : metres);
                }

                return run.Ended;
            },
            maxRealSeconds: 240);

        Assert.Empty(rises);
    }

    /// <summary>Level 1's last street, the flag 110 m east: the car on it facing east, a metre to one side of its middle.</summary>
    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(100f, 1f)] // close by, where the view looks straight along the way
    [InlineData(100f, -1f)]
    public void A_place_down_the_road_is_an_arrow_up_the_screen_leaning_its_way(float x, float acrossZ)
    {
        using var run = new LevelSceneRun(1, 1);
        run.Runner.Step();
        run.Scene.FindWithTag("pickpoint1")!.Remove();
        var arrow = run.Scene.FindFirst<GuidanceArrow>()!;
        run.Running.GameObject.GetRequired<Engine.Physics.RigidBody>().MoveTo(new System.Numerics.Vector3(x, 0.3f, acrossZ), Curbside.Content.Levels.Geometry.Ground.Facing(MathF.PI / 2));

        run.Runner.Step(90);

        var tip = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, arrow.Arrow.Transform.Rotation);
        Assert.True(tip.Y > 0.9f, $"the arrow's tip points {tip}");
        Assert.True(tip.Z * acrossZ < 0, $"the arrow leans away from the flag: {tip}");
    }

    [Theory]
    [InlineData(GuidanceKind.PickUp, MarkerIcon.Person)]
    [InlineData(GuidanceKind.DropOff, MarkerIcon.Flag)]
    [InlineData(GuidanceKind.Finish, MarkerIcon.Flag)]
    [InlineData(GuidanceKind.Bay, MarkerIcon.Parking)]
    public void Each_kind_of_place_has_its_own_sign(GuidanceKind kind, MarkerIcon icon)
    {
        Assert.Equal(icon, GuidanceArrow.IconOf(kind));
    }
}

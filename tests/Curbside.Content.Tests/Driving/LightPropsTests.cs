using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Geometry;
using Curbside.Content.Props;
using Curbside.Content.Tests.LevelScene;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Level;
using Curbside.Vehicles.Input;

namespace Curbside.Content.Tests.Driving;

/// <summary>A car driven into a light prop at full throttle is not held by it: it gets past, and the prop is knocked aside.</summary>
[Collection(StaticFlags.Name)]
public sealed class LightPropsTests
{
    private const float PropZ = -118f;

    /// <summary>Each light prop a level or an environment puts where a car can hit it.</summary>
    private static readonly Dictionary<string, Func<GameObject, Vector3, GameObject>> Props = new()
    {
        ["cone"] = TrafficCone.Place,
    };

    public static TheoryData<string, int, float> EveryPropWithEveryCarAtTwoSpeeds()
    {
        var data = new TheoryData<string, int, float>();
        foreach (var prop in Props.Keys)
        {
            for (var car = 1; car <= 3; car++)
            {
                data.Add(prop, car, 0f); // from a standstill with the nose against it
                data.Add(prop, car, 40f); // at a cruising speed
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPropWithEveryCarAtTwoSpeeds))]
    public void A_car_driven_into_a_light_prop_gets_past_it(string prop, int car, float kmh)
    {
        // Level 1's avenue runs straight north from the start: nothing solid stands on it before the pick point.
        using var run = new LevelSceneRun(1, car);
        run.Runner.Step();
        var obstacles = run.Scene.Create("testprops");
        var placed = Props[prop](obstacles, new Vector3(0, CourseStyle.RoadTopY, PropZ));
        var body = run.Running.GameObject.GetRequired<RigidBody>();
        var startZ = kmh > 0 ? PropZ - 14f : PropZ - 3f;
        body.MoveTo(new Vector3(0, 0.6f, startZ), Quaternion.Identity);
        run.Runner.Step(30);
        body.Velocity = new Vector3(0, 0, kmh / 3.6f);
        DriveInput.Of(run.Host).Override = new DriveControls { Throttle = 1 };

        var passed = run.Runner.RunUntil(() => body.Transform.Position.Z > PropZ + 4f || run.Ended, maxRealSeconds: 20);

        Assert.True(passed && !run.Ended, $"the car was held at z {body.Transform.Position.Z:F1}, {body.Velocity.Length() * 3.6f:F0} km/h, the {prop} at {placed.Transform.Position}");
        Assert.False(gameplay.fail);
        var moved = Ground.Flat(placed.Transform.Position) - new Vector2(0, PropZ);
        var tipped = Vector3.Dot(placed.Transform.Up, Vector3.UnitY) < 0.9f;
        Assert.True(moved.Length() > 0.3f || tipped, $"the {prop} stood where it was");
    }
}

using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Geometry;
using Curbside.Engine.Core;
using Curbside.Game.Level;
using Curbside.Vehicles;
using Curbside.Vehicles.Input;

namespace Curbside.Content.Autopilot;

/// <summary>
/// Drives the shown car along the shown level's route through the same controls the player's keys
/// give. It waits while the car is held at a pick point, stands once a destination holds the car for
/// good, and in a parking level stops in the bay and presses the park button once all four wheels
/// are in. It finds the car and the level lazily, so it can be attached before the level has started.
/// </summary>
public sealed class AutopilotDriver : Component
{
    /// <summary>The operation the park button is bound to.</summary>
    public const string ParkOperation = "Park";

    private const float ForwardBrakingMps2 = 2.2f;
    private const float ReverseBrakingMps2 = 0.6f;

    /// <summary>Closer than this to a leg's end (or past it), the car is brought to rest there.</summary>
    private const float ArrivedMeters = 0.35f;

    private const float RestingMps = 0.15f;

    private CarController? car;
    private LevelStart? level;
    private DriveRoute? route;
    private int legIndex;
    private int segmentHint;
    private bool parked;

    /// <summary>
    /// The entry point for the demo mode and the tests: puts a driver into the open scene, where it
    /// takes the wheel of whichever car and level are shown. Null when no scene is open.
    /// </summary>
    public static AutopilotDriver? AttachTo(GameHost host) =>
        host.Scenes.Active is { } scene ? scene.Create("autopilot").Add(new AutopilotDriver()) : null;

    /// <summary>The leg being driven; equal to the number of legs once the route is done.</summary>
    public int LegIndex => legIndex;

    protected override void OnUpdate()
    {
        if (!FindCarAndLevel())
        {
            return;
        }

        DriveInput.Of(Host).Override = Drive();
    }

    protected override void OnDisabled() => DriveInput.Of(Host).Override = null;

    private bool FindCarAndLevel()
    {
        if (car is not { IsRunning: true })
        {
            car = Host.Scenes.FindFirst<gameplay>()?.GameObject.Get<CarController>();
        }

        if (level is not { IsRunning: true })
        {
            var found = Host.Scenes.FindFirst<LevelStart>();
            if (found != level)
            {
                level = found;
                route = found is null ? null : DriveRoute.From(found.Level.Route);
                legIndex = 0;
                segmentHint = 0;
                parked = false;
            }
        }

        return car is not null && route is not null;
    }

    private DriveControls Drive()
    {
        var body = car!.Body;
        if (body.IsKinematic)
        {
            // Held for a passenger (or for good at a destination): wait with the pedals up.
            return default;
        }

        if (legIndex >= route!.Legs.Count)
        {
            return FinishRoute();
        }

        var leg = route.Legs[legIndex];
        var tuning = car.Tuning;
        var position = Ground.Flat(car.Transform.Position);
        var nose = Ground.Flat(car.Transform.Forward);
        nose = nose.LengthSquared() > 1e-6f ? Vector2.Normalize(nose) : Vector2.UnitY;
        var travel = leg.Reverse ? -nose : nose;
        var speedAlong = leg.Reverse ? -car.ForwardSpeedMps : car.ForwardSpeedMps;

        var along = leg.Project(position, segmentHint, out segmentHint);
        var remaining = leg.LengthMeters - along;
        var pastEnd = Vector2.Dot(leg.End - position, travel) < 0 && remaining < 2f;
        if (remaining < ArrivedMeters || pastEnd)
        {
            if (MathF.Abs(car.ForwardSpeedMps) < RestingMps)
            {
                legIndex++;
                segmentHint = 0;
            }

            return Stop(car.ForwardSpeedMps);
        }

        // The rear axle never steers: the arc is the one it follows, leading or trailing.
        var axle = position - (nose * (tuning.WheelbaseMeters / 2));
        var lookahead = PurePursuit.LookaheadMeters(MathF.Abs(speedAlong), leg.Reverse);
        var goal = GoalAhead(leg, along + lookahead);
        var wheelRadians = PurePursuit.WheelAngleRadians(axle, travel, goal, tuning.WheelbaseMeters, leg.Reverse);
        var steer = Math.Clamp(wheelRadians / car.LockRadiansAt(MathF.Abs(speedAlong)), -1f, 1f);

        var target = SpeedPlan.TargetMps(leg, along, leg.Reverse ? ReverseBrakingMps2 : ForwardBrakingMps2);
        return Pedals(target, speedAlong, leg.Reverse) with { Steer = steer };
    }

    /// <summary>The goal point; past the leg's end it runs on along the last stretch, so the car arrives straight.</summary>
    private static Vector2 GoalAhead(RouteLeg leg, float s)
    {
        var (at, direction) = leg.PointAt(s);
        var beyond = s - leg.LengthMeters;
        return beyond > 0 ? at + (direction * beyond) : at;
    }

    /// <summary>
    /// Pedals for a wanted speed. The car's rules: throttle drives forward and brakes a car rolling
    /// back; the brake brakes a car rolling forward and reverses one that is slow. Slowing down while
    /// creeping is left to rolling and the car's hold, so a brake never turns into a reverse.
    /// </summary>
    private static DriveControls Pedals(float targetMps, float speedAlongMps, bool reverse)
    {
        var error = targetMps - speedAlongMps;
        var push = Math.Clamp((error * 0.6f) + (targetMps * 0.04f), 0f, 1f);
        var brake = Math.Clamp(-error * 0.35f, 0f, 1f);
        var controls = default(DriveControls);
        if (error > 0.05f)
        {
            if (reverse)
            {
                controls.Brake = push;
            }
            else
            {
                controls.Throttle = push;
            }
        }
        else if (error < -0.4f && speedAlongMps > 1.3f)
        {
            if (reverse)
            {
                controls.Throttle = brake;
            }
            else
            {
                controls.Brake = brake;
            }
        }

        return controls;
    }

    private static DriveControls Stop(float forwardSpeedMps) => forwardSpeedMps switch
    {
        > 1.3f => new DriveControls { Brake = 1f },
        < -1.3f => new DriveControls { Throttle = 1f },
        _ => default,
    };

    /// <summary>At the end of the route: in a parking level, press the park button once all four wheels are in.</summary>
    private DriveControls FinishRoute()
    {
        if (level!.Level.Bay is null || parked)
        {
            return Stop(car!.ForwardSpeedMps);
        }

        if (stay.t1 && stay.t2 && stay.t3 && stay.t4 && Host.Ui.TryPress(ParkOperation))
        {
            parked = true;
        }

        return Stop(car!.ForwardSpeedMps);
    }
}

using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Vehicles;
using Curbside.Vehicles.Input;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// Drives a car with a recorded run, step by step: its controls, the level's holds and releases as
/// they fell in the run, and the park press on its step. It measures how far the car strays from the
/// run's kept poses. Past the run's end the car gets no controls.
/// </summary>
public sealed class GhostPlayback(GhostRun run, Action? pressPark = null) : IDriveStepHook
{
    private int span;
    private int withinSpan;

    public GhostRun Run { get; } = run;

    public int Steps { get; private set; }

    /// <summary>The farthest the car stood from a kept pose, in metres.</summary>
    public float MaxDriftMeters { get; private set; }

    /// <summary>The largest turn between the car and a kept pose, in radians.</summary>
    public float MaxTurnRadians { get; private set; }

    /// <summary>The first step whose pose strayed past <see cref="GhostVerdict.PoseToleranceMeters"/>, or -1.</summary>
    public int FirstDriftStep { get; private set; } = -1;

    public DriveControls OnStep(in DriveControls asked, RigidBody body)
    {
        var sample = Steps < Run.Steps ? Next() : new GhostSample(0, 0, 0, 0, false, body.IsKinematic);
        if (sample.Held != body.IsKinematic)
        {
            if (sample.Held)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            body.IsKinematic = sample.Held;
        }

        if (Steps % GhostRun.PoseEverySteps == 0 && Steps / GhostRun.PoseEverySteps < Run.Poses.Length)
        {
            Compare(Run.Poses[Steps / GhostRun.PoseEverySteps], body);
        }

        if (Steps == Run.ParkStep)
        {
            pressPark?.Invoke();
        }

        Steps++;
        return sample.Controls;
    }

    private GhostSample Next()
    {
        var sample = Run.Spans[span].Sample;
        if (++withinSpan >= Run.Spans[span].Steps)
        {
            span++;
            withinSpan = 0;
        }

        return sample;
    }

    private void Compare(in GhostPose kept, RigidBody body)
    {
        var drift = Vector3.Distance(kept.Position, body.Transform.Position);
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(kept.Rotation), Quaternion.Normalize(body.Transform.Rotation))));
        var turn = 2f * MathF.Acos(dot);
        MaxDriftMeters = MathF.Max(MaxDriftMeters, float.IsNaN(drift) ? float.PositiveInfinity : drift);
        MaxTurnRadians = MathF.Max(MaxTurnRadians, float.IsNaN(turn) ? float.PositiveInfinity : turn);
        if (FirstDriftStep < 0 && !(drift <= GhostVerdict.PoseToleranceMeters && turn <= GhostVerdict.TurnToleranceRadians))
        {
            FirstDriftStep = Steps;
        }
    }
}

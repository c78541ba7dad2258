using Curbside.Engine.Physics;
using Curbside.Vehicles;
using Curbside.Vehicles.Input;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// Records a run step by step into buffers made up front, so driving with it costs no allocation: each
/// step's sample joins the span before it when it is the same, and every hundredth step the car's pose
/// is kept. The car obeys the sample as stored, so the recording is the run itself. A run longer than
/// the buffers stops being recorded and is not kept.
/// </summary>
public sealed class GhostTape : IDriveStepHook
{
    /// <summary>Half an hour of driving.</summary>
    public const int MaxSteps = 30 * 60 * 60;

    /// <summary>A stick moved on every step for some eighteen minutes; keys make far fewer.</summary>
    public const int MaxSpans = 1 << 16;

    private readonly GhostSpan[] spans;
    private readonly GhostPose[] poses;
    private int spanCount;
    private GhostSample current;
    private int currentSteps;

    /// <summary>A tape for a whole level, kept on the host and started again with each level (see <see cref="Restart"/>).</summary>
    public GhostTape()
        : this(MaxSteps, MaxSpans)
    {
    }

    public GhostTape(int maxSteps, int maxSpans)
    {
        spans = new GhostSpan[maxSpans];
        poses = new GhostPose[GhostRun.PoseCountFor(maxSteps)];
        Capacity = maxSteps;
    }

    public int Capacity { get; }

    public int Steps { get; private set; }

    /// <summary>The run outgrew the buffers: it will not become a ghost.</summary>
    public bool Full { get; private set; }

    /// <summary>The step before which the park button was pressed; -1 until then.</summary>
    public int ParkStep { get; private set; } = -1;

    /// <summary>Set for a parking level: the park press is the one thing the driving does not decide.</summary>
    public bool ParkingLevel { get; set; }

    /// <summary>Empties the tape for a new run, keeping its buffers.</summary>
    public void Restart(bool parkingLevel)
    {
        spanCount = 0;
        currentSteps = 0;
        current = default;
        Steps = 0;
        Full = false;
        ParkStep = -1;
        ParkingLevel = parkingLevel;
    }

    public DriveControls OnStep(in DriveControls asked, RigidBody body)
    {
        if (Full)
        {
            return asked;
        }

        NoteParkPress();
        if (Steps >= Capacity || (spanCount == spans.Length && !SameAsCurrent(asked, body)))
        {
            Full = true;
            return asked;
        }

        var sample = GhostSample.Of(asked, body.IsKinematic);
        if (Steps % GhostRun.PoseEverySteps == 0)
        {
            poses[Steps / GhostRun.PoseEverySteps] = new GhostPose(body.Transform.Position, body.Transform.Rotation);
        }

        if (currentSteps > 0 && sample != current)
        {
            spans[spanCount++] = new GhostSpan(currentSteps, current);
            currentSteps = 0;
        }

        current = sample;
        currentSteps++;
        Steps++;
        return sample.Controls;
    }

    /// <summary>The run so far as a ghost; null when it outgrew the buffers.</summary>
    public GhostRun? Finish(int level, int car, bool won, int points)
    {
        NoteParkPress();
        if (Full)
        {
            return null;
        }

        var all = new GhostSpan[spanCount + (currentSteps > 0 ? 1 : 0)];
        Array.Copy(spans, all, spanCount);
        if (currentSteps > 0)
        {
            all[^1] = new GhostSpan(currentSteps, current);
        }

        return new GhostRun
        {
            Level = level,
            Car = car,
            Won = won,
            Points = points,
            Steps = Steps,
            ParkStep = ParkStep,
            Spans = all,
            Poses = poses.AsSpan(0, GhostRun.PoseCountFor(Steps)).ToArray(),
        };
    }

    private bool SameAsCurrent(in DriveControls asked, RigidBody body) => currentSteps > 0 && GhostSample.Of(asked, body.IsKinematic) == current;

    private void NoteParkPress()
    {
        if (ParkingLevel && ParkStep < 0 && gameplay.complete)
        {
            ParkStep = Steps;
        }
    }
}

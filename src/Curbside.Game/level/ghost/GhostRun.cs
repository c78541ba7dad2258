using System.Numerics;

namespace Curbside.Game.Level.Ghost;

/// <summary>The car's place and heading at one step of a run, kept every <see cref="GhostRun.PoseEverySteps"/> steps to check a replay by.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation);

/// <summary>
/// A whole run of a level: the car it was driven with, its steps, the step the park button was pressed
/// on (or -1), the poses to check a replay by, and how it ended.
/// </summary>
public sealed class GhostRun
{
    public const int PoseEverySteps = 100;

    public required int Level { get; init; }

    public required int Car { get; init; }

    /// <summary>Steps from the level's start to its score: the sum of the spans.</summary>
    public required int Steps { get; init; }

    public required bool Won { get; init; }

    public required int Points { get; init; }

    /// <summary>The step before which the park button was pressed, or -1.</summary>
    public required int ParkStep { get; init; }

    public required GhostSpan[] Spans { get; init; }

    /// <summary>The pose at the start of step 0, 100, 200 ... below <see cref="Steps"/>.</summary>
    public required GhostPose[] Poses { get; init; }

    /// <summary>How long the run took, in game seconds.</summary>
    public double Seconds => Steps * (double)Curbside.Engine.Timing.GameClock.FixedStepSeconds;

    /// <summary>How many poses a run of <paramref name="steps"/> keeps.</summary>
    public static int PoseCountFor(int steps) => (steps + PoseEverySteps - 1) / PoseEverySteps;
}

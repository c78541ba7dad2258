using System.Numerics;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Content.Levels;

/// <summary>
/// Sits on a level object and sets the shared scene up for that level when it first runs (after the
/// level component has shown it): every car goes to the start, so whichever one was chosen is right,
/// and the passengers and doubles of the missions this level uses go to their places.
/// </summary>
public sealed class LevelStart(LevelFile level, LevelContext context) : Component
{
    /// <summary>How high above the road a car is put down; it settles onto its wheels in the first steps.</summary>
    public const float CarDropMeters = 0.05f;

    public LevelFile Level { get; } = level;

    public Vector3 StartPosition => new(Level.Start.X, CourseStyle.RoadTopY + CarDropMeters, Level.Start.Z);

    public Quaternion StartRotation => Ground.Facing(Ground.Radians(Level.Start.HeadingDegrees));

    protected override void OnStart()
    {
        foreach (var car in context.Cars)
        {
            if (car.GetInChildren<RigidBody>() is { } body)
            {
                body.MoveTo(StartPosition, StartRotation);
            }
            else
            {
                car.Transform.SetPositionAndRotation(StartPosition, StartRotation);
            }
        }

        foreach (var mission in Level.Missions)
        {
            if (mission.Pick is { } pick)
            {
                var (at, facing) = MissionPlaces.Passenger(Level, mission.Number, pick);
                context.Passengers[mission.Number - 1].Transform.SetPositionAndRotation(at, facing);
            }

            if (mission.Destination is { } destination)
            {
                var (at, facing) = MissionPlaces.Double(Level, mission.Number, destination);
                context.Doubles[mission.Number - 1].Transform.SetPositionAndRotation(at, facing);
            }
        }
    }
}

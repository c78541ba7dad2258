using System.Text.Json.Serialization;

namespace Curbside.Content.Levels.Data;

/// <summary>
/// One level as its data file describes it: where the car starts, the course it drives on, the
/// missions, markers, obstacles, the parking bay and the route the autopilot follows. Positions are
/// meters on the ground plane (x east, z north); headings are degrees clockwise from north.
/// </summary>
public sealed record LevelFile
{
    public required int Level { get; init; }

    /// <summary>1 city taxi, 2 coastal taxi, 3 parking.</summary>
    public required int Mode { get; init; }

    public required string Title { get; init; }

    /// <summary>What to do, in a line, shown with the title when a taxi level starts; the parking levels have their cards.</summary>
    public string Goal { get; init; } = "";

    public required StartPose Start { get; init; }

    /// <summary>Roads: centre lines with a width; each is fenced by boundary volumes along both sides and across both ends.</summary>
    public RoadPath[] Roads { get; init; } = [];

    /// <summary>Open paved areas (car parks), fenced on all four sides.</summary>
    public Pad[] Pads { get; init; } = [];

    public Mission[] Missions { get; init; } = [];

    /// <summary>"goodluck", "enter", "exit" and "finish" volumes.</summary>
    public CourseTrigger[] Triggers { get; init; } = [];

    /// <summary>Arrow markers; each points along the road it stands on.</summary>
    public Spot[] Arrows { get; init; } = [];

    public Obstacle[] Obstacles { get; init; } = [];

    public Bay? Bay { get; init; }

    public required RoutePoint[] Route { get; init; }
}

public sealed record StartPose(float X, float Z, float HeadingDegrees);

/// <summary>A road: its centre line as [x, z] corners and its width between the boundaries.</summary>
public sealed record RoadPath
{
    public required float WidthMeters { get; init; }

    public required float[][] Points { get; init; }
}

/// <summary>A paved rectangle, widthMeters along x and lengthMeters along z, centred on (x, z).</summary>
public sealed record Pad(float X, float Z, float WidthMeters, float LengthMeters);

public sealed record Spot(float X, float Z);

/// <summary>
/// Mission k as one level uses it: the pick point, the destination, or both. Passenger k waits beside
/// the road at the pick point; the double stands at the destination.
/// </summary>
public sealed record Mission
{
    public required int Number { get; init; }

    public Spot? Pick { get; init; }

    public Spot? Destination { get; init; }
}

public sealed record CourseTrigger
{
    public required string Tag { get; init; }

    public required float X { get; init; }

    public required float Z { get; init; }
}

[JsonConverter(typeof(JsonStringEnumConverter<ObstacleKind>))]
public enum ObstacleKind
{
    Cone,
    Barrier,
    ParkedCar,
    Kerb,
    Line,
}

/// <summary>A cone, a barrier, a parked car, a kerb stone or a painted line, at (x, z) turned to a heading; barriers, kerbs and lines are lengthMeters long.</summary>
public sealed record Obstacle
{
    public required ObstacleKind Kind { get; init; }

    public required float X { get; init; }

    public required float Z { get; init; }

    public float HeadingDegrees { get; init; }

    public float LengthMeters { get; init; }
}

/// <summary>The marked parking bay: its centre, the heading a car parked in it faces, and its size.</summary>
public sealed record Bay
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public required float HeadingDegrees { get; init; }

    public float WidthMeters { get; init; } = 3.4f;

    public float LengthMeters { get; init; } = 6.2f;
}

/// <summary>
/// A point of the autopilot's route with the speed wanted there. A point marked reverse is reached
/// driving backwards; a stop names what the car halts at ("pickpoint3", "destination3", "bay").
/// </summary>
public sealed record RoutePoint
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public required float Kmh { get; init; }

    public bool Reverse { get; init; }

    public string? Stop { get; init; }
}

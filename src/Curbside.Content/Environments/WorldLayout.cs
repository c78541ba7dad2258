namespace Curbside.Content.Environments;

/// <summary>
/// The ground plan the environments are dressed to, matching where the levels lay their courses.
/// Everything drivable is the plane y = 0: the city slab, the coast's ground and the car park's
/// asphalt all have their top there; the painted road surfaces lie a few millimeters above it and
/// the courses' own road pieces above those.
///
/// City and coast share one street grid: avenues run along Z at the <see cref="StreetLines"/>
/// values of X, streets along X at the same values of Z, each <see cref="RoadWidthMeters"/> wide
/// with two lanes each way. The coast's promenade is the grid's northern street, with the beach
/// and then the sea beyond <see cref="ShorelineZ"/>. The car park is open asphalt round the origin;
/// the square of <see cref="CarParkFreeHalfSizeMeters"/> is left empty for the levels' own bays.
/// </summary>
public static class WorldLayout
{
    public const float GroundY = 0f;

    public const float BlockPitchMeters = 75f;

    public const float GridExtentMeters = 150f;

    /// <summary>Centre lines of the avenues (X) and streets (Z).</summary>
    public static readonly float[] StreetLines = MakeStreetLines();

    public const float RoadWidthMeters = 14f;

    public const float LaneWidthMeters = 3.5f;

    /// <summary>Half the length of every street: they end flush with the outermost roads' edges.</summary>
    public const float StreetHalfLengthMeters = GridExtentMeters + (RoadWidthMeters / 2);

    /// <summary>
    /// Half the side of the square that the grid's roads and blocks cover whole: the grid itself less a
    /// margin, so the ground under its edge is still drawn where two surfaces meet.
    /// </summary>
    public const float CoveredGridHalfMeters = StreetHalfLengthMeters - 2f;

    /// <summary>Pavement between the road and the building plots.</summary>
    public const float PavementWidthMeters = 4f;

    /// <summary>Height of the pavement's top (the kerb).</summary>
    public const float KerbHeightMeters = 0.14f;

    /// <summary>The coast road: the grid's northern street.</summary>
    public const float PromenadeZ = GridExtentMeters;

    /// <summary>Where the sand ends and the water begins.</summary>
    public const float ShorelineZ = 188f;

    /// <summary>The car park's asphalt: a square of this half size round the origin.</summary>
    public const float CarParkHalfSizeMeters = 60f;

    /// <summary>Kept clear of parked cars, posts and blocks: the parking levels lay out their bays in here.</summary>
    public const float CarParkFreeHalfSizeMeters = 40f;

    private static float[] MakeStreetLines()
    {
        var count = (int)(GridExtentMeters * 2 / BlockPitchMeters) + 1;
        var lines = new float[count];
        for (var i = 0; i < count; i++)
        {
            lines[i] = -GridExtentMeters + (i * BlockPitchMeters);
        }

        return lines;
    }
}

namespace Curbside.Content.Environments;

/// <summary>
/// The ground plan the environments are dressed to, matching where the levels lay their courses.
/// Everything drivable is the plane y = 0: the city slab, the coast's ground and the car park's
/// asphalt all have their top there; the painted road surfaces lie a few millimetres above it and
/// the courses' own road pieces above those.
///
/// City and coast share one street grid: avenues run along Z at the <see cref="StreetLines"/>
/// values of X, streets along X at the same values of Z, each <see cref="RoadWidthMetres"/> wide
/// with two lanes each way. The coast's promenade is the grid's northern street, with the beach
/// and then the sea beyond <see cref="ShorelineZ"/>. The car park is open asphalt round the origin;
/// the square of <see cref="CarParkFreeHalfSizeMetres"/> is left empty for the levels' own bays.
/// </summary>
public static class WorldLayout
{
    public const float GroundY = 0f;

    public const float BlockPitchMetres = 75f;

    public const float GridExtentMetres = 150f;

    /// <summary>Centre lines of the avenues (X) and streets (Z).</summary>
    public static readonly float[] StreetLines = MakeStreetLines();

    public const float RoadWidthMetres = 14f;

    public const float LaneWidthMetres = 3.5f;

    /// <summary>Half the length of every street: they end flush with the outermost roads' edges.</summary>
    public const float StreetHalfLengthMetres = GridExtentMetres + (RoadWidthMetres / 2);

    /// <summary>Pavement between the road and the building plots.</summary>
    public const float PavementWidthMetres = 4f;

    /// <summary>Height of the pavement's top (the kerb).</summary>
    public const float KerbHeightMetres = 0.14f;

    /// <summary>The coast road: the grid's northern street.</summary>
    public const float PromenadeZ = GridExtentMetres;

    /// <summary>Where the sand ends and the water begins.</summary>
    public const float ShorelineZ = 188f;

    /// <summary>The car park's asphalt: a square of this half size round the origin.</summary>
    public const float CarParkHalfSizeMetres = 60f;

    /// <summary>Kept clear of parked cars, posts and blocks: the parking levels lay out their bays in here.</summary>
    public const float CarParkFreeHalfSizeMetres = 40f;

    private static float[] MakeStreetLines()
    {
        var count = (int)(GridExtentMetres * 2 / BlockPitchMetres) + 1;
        var lines = new float[count];
        for (var i = 0; i < count; i++)
        {
            lines[i] = -GridExtentMetres + (i * BlockPitchMetres);
        }

        return lines;
    }
}

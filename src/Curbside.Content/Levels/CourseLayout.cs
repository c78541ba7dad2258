namespace Curbside.Content.Levels;

/// <summary>
/// Where the courses lie in the three environments, so the scenery can be dressed around them.
/// City and coastal town share one street grid: centre lines every <see cref="BlockMeters"/> on x and
/// z, from -<see cref="GridExtentMeters"/> to +<see cref="GridExtentMeters"/>. Every city and town
/// course runs along those lines. The coast's promenade is the grid line x = -240; the sea lies west
/// of <see cref="ShoreX"/>, and the town's courses keep to x between -240 and 0. The car park is one
/// paved square round the origin; each parking level lays its own lines, cars and cones on it.
/// </summary>
public static class CourseLayout
{
    public const float BlockMeters = 80f;

    public const float GridExtentMeters = 240f;

    /// <summary>Streets are this wide; a course is never wider, and narrower ones are fenced in by their kerbs.</summary>
    public const float StreetWidthMeters = 14f;

    public const float PromenadeX = -240f;

    public const float ShoreX = -262f;

    /// <summary>The coastal town's courses stay west of this line.</summary>
    public const float TownEastX = 0f;

    public const float CarParkHalfSizeMeters = 40f;
}

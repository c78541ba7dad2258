/*
 * Supplies the colours and vertical measures that CoursePlan builds a course from. The road, kerb
 * and line colours depend on the mode and come from ForMode, while the static colours and heights
 * are shared by all modes.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Content.Levels;

/// <summary>The colours and heights a course is built with; each mode has its own look.</summary>
public sealed record CourseStyle(Rgba Road, Rgba Kerb, Rgba Line)
{
    /// <summary>The top of every road piece: a little above the environment's ground so the two never flicker.</summary>
    public const float RoadTopY = 0.05f;

    /// <summary>
    /// CoursePlan centres road slabs at 0.05 - 0.4 / 2 = -0.15, so a change here moves the
    /// underside and leaves the driving surface in place.
    /// </summary>
    public const float RoadThicknessMeters = 0.4f;

    /// <summary>
    /// Volumes are centred at half this, 1.5, so they stand on the ground.
    /// </summary>
    public const float BoundaryHeightMeters = 3f;

    public static readonly Rgba Arrow = new(255, 196, 0);
    public static readonly Rgba PickPad = new(60, 220, 90, 150);
    public static readonly Rgba DestinationPad = new(255, 140, 30, 150);
    public static readonly Rgba Beacon = new(255, 150, 30);
    public static readonly Rgba DropOffCurtain = new(255, 150, 30, 60);
    public static readonly Rgba PickSign = new(40, 190, 80);
    public static readonly Rgba SignPole = new(235, 235, 235);
    public static readonly Rgba Barrier = new(210, 40, 40);
    public static readonly Rgba BarrierStripe = new(245, 245, 245);
    public static readonly Rgba BayLine = new(250, 250, 250);
    public static readonly Rgba BayFloor = new(70, 130, 220, 110);
    public static readonly Rgba KerbStone = new(200, 200, 195);
    public static readonly Rgba FinishLight = new(250, 250, 250);
    public static readonly Rgba FinishDark = new(20, 20, 20);

    /// <summary>
    /// A mode other than 1 or 2 takes the last look, so an unknown number is drawn like parking
    /// instead of throwing.
    /// </summary>
    public static CourseStyle ForMode(int mode) => mode switch
    {
        1 => new CourseStyle(new Rgba(58, 61, 66), new Rgba(216, 216, 208), new Rgba(240, 240, 235)),
        2 => new CourseStyle(new Rgba(72, 70, 68), new Rgba(245, 245, 245), new Rgba(250, 220, 90)),
        _ => new CourseStyle(new Rgba(52, 54, 58), new Rgba(232, 194, 58), new Rgba(245, 245, 245)),
    };
}

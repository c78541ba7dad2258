using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

namespace Curbside.Content.Levels;

/// <summary>What a course object is: a drawn slab, one the car also stands on, or an invisible boundary volume.</summary>
public enum CoursePieceKind
{
    Slab,
    SolidSlab,
    Volume,
}

/// <summary>
/// One object of a course, ready to make: a slab is a unit cube scaled to <paramref name="Size"/>;
/// a volume is a trigger box of that size.
/// </summary>
public readonly record struct CoursePiece(CoursePieceKind Kind, string Name, string Tag, Vector3 Position, Quaternion Rotation, Vector3 Size, Rgba Colour);

/// <summary>Where an arrow marker stands: "arrow3", on the ground, facing along the route, as wide as the road it is on.</summary>
public readonly record struct ArrowPlace(string Name, Vector3 Position, Quaternion Rotation, float WidthMeters);

/// <summary>
/// The course of one level as objects to make: the road and pad slabs with their painted lines
/// and dashes, the fence of boundary volumes over low kerbs, and where the arrows stand. Worked out from the level file
/// once per process (the files are immutable); each opening of the level scene only makes the objects.
/// </summary>
public sealed class CoursePlan
{
    private const float DashLengthMeters = 3f;
    private const float DashSpacingMeters = 12f;

    private static readonly ConditionalWeakTable<LevelFile, CoursePlan> Plans = [];

    private CoursePlan(string rootName, CoursePiece[] roads, CoursePiece[] fence, ArrowPlace[] arrows)
    {
        RootName = rootName;
        Roads = roads;
        Fence = fence;
        Arrows = arrows;
    }

    /// <summary>"level7".</summary>
    public string RootName { get; }

    /// <summary>What goes under the level's "course" object, in order.</summary>
    public IReadOnlyList<CoursePiece> Roads { get; }

    /// <summary>What goes under the level's "boundaries" object, in order.</summary>
    public IReadOnlyList<CoursePiece> Fence { get; }

    /// <summary>What goes under the level's "arrows" object, in order.</summary>
    public IReadOnlyList<ArrowPlace> Arrows { get; }

    public static CoursePlan For(LevelFile level) => Plans.GetValue(level, Make);

    private static CoursePlan Make(LevelFile level)
    {
        var style = CourseStyle.ForMode(level.Mode);
        var roads = new List<CoursePiece>();
        const float slabY = CourseStyle.RoadTopY - (CourseStyle.RoadThicknessMeters / 2);
        var n = 0;
        foreach (var road in level.Roads)
        {
            foreach (var piece in CourseGeometry.Surfaces(road))
            {
                n++;
                roads.Add(Slab(CoursePieceKind.SolidSlab, $"road{n}", piece, slabY, CourseStyle.RoadThicknessMeters, style.Road));
                RoadLines(roads, n, piece, style);
            }
        }

        foreach (var pad in level.Pads)
        {
            n++;
            roads.Add(Slab(CoursePieceKind.SolidSlab, $"pad{n}", CourseGeometry.Surface(pad), slabY, CourseStyle.RoadThicknessMeters, style.Road));
        }

        return new CoursePlan($"level{level.Level}", [.. roads], FencePieces(level, style), ArrowPlaces(level));
    }

    private static ArrowPlace[] ArrowPlaces(LevelFile level)
    {
        var places = new ArrowPlace[level.Arrows.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var spot = level.Arrows[i];
            var at = new Vector2(spot.X, spot.Z);
            var heading = LevelBuilder.RouteHeadingAt(level, at);
            var (road, distance) = CourseGeometry.NearestSurface(level, at);
            var width = distance <= road.WidthMeters / 2 ? road.WidthMeters : 6f;
            places[i] = new ArrowPlace($"arrow{i + 1}", Ground.At(at, 0), Ground.Facing(heading), width);
        }

        return places;
    }

    /// <summary>Edge lines along the piece and centre dashes on roads wide enough for two lanes.</summary>
    private static void RoadLines(List<CoursePiece> into, int n, GroundBox piece, CourseStyle style)
    {
        const float lineY = CourseStyle.RoadTopY + 0.01f;
        var right = Ground.RightOf(piece.Forward);
        var inset = (piece.WidthMeters / 2) - 0.5f;
        var lineLength = piece.LengthMeters - piece.WidthMeters;
        if (lineLength <= 1)
        {
            return;
        }

        var lineName = $"line{n}";
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var line = new GroundBox(piece.Center + (right * inset * side), piece.HeadingRadians, lineLength, 0.15f);
            into.Add(Slab(CoursePieceKind.Slab, lineName, line, lineY, 0.02f, style.Line));
        }

        if (piece.WidthMeters < 8)
        {
            return;
        }

        var dashName = $"dash{n}";
        var dashes = (int)(lineLength / DashSpacingMeters);
        for (var i = 0; i < dashes; i++)
        {
            var along = (-lineLength / 2) + (DashSpacingMeters * (i + 0.5f));
            var dash = new GroundBox(piece.Center + (piece.Forward * along), piece.HeadingRadians, DashLengthMeters, 0.15f);
            into.Add(Slab(CoursePieceKind.Slab, dashName, dash, lineY, 0.02f, style.Line));
        }
    }

    /// <summary>
    /// Each boundary is an invisible trigger volume tagged "boundry", named after what the driver sees
    /// there: a striped barrier across each street off the course, a crash barrier round the car park's
    /// paving, and elsewhere the environment's own edge, built along the volume: a hedge before the
    /// city's plots, a garden wall in the coast town, a railing along the promenade. Along the pavements, a strip over the kerb
    /// tagged "scrape" lets the meter feel a wheel mounting it.
    /// </summary>
    private static CoursePiece[] FencePieces(LevelFile level, CourseStyle style)
    {
        var fence = new List<CoursePiece>();
        const float height = CourseStyle.BoundaryHeightMeters;
        foreach (var box in CourseGeometry.OpenFence(level))
        {
            foreach (var (kind, run) in CourseEdges.Runs(level, box))
            {
                var size = new Vector3(run.WidthMeters, height, run.LengthMeters);
                fence.Add(new CoursePiece(CoursePieceKind.Volume, kind, CourseTags.Boundary, Ground.At(run.Center, height / 2), Ground.Facing(run.HeadingRadians), size, default));
                if (kind == CourseEdges.RoadBlock)
                {
                    var barrier = run with { WidthMeters = 0.4f };
                    fence.Add(Slab(CoursePieceKind.Slab, "roadblockbar", barrier, 0.5f, 1f, CourseStyle.Barrier));
                    fence.Add(Slab(CoursePieceKind.Slab, "roadblockstripe", barrier with { WidthMeters = 0.42f }, 0.55f, 0.3f, CourseStyle.BarrierStripe));
                }
                else if (kind == CourseEdges.CarParkBarrier)
                {
                    fence.Add(Slab(CoursePieceKind.Slab, "carparkrail", run with { WidthMeters = 0.35f }, 0.45f, 0.9f, style.Kerb));
                }
                else if (CourseEdges.Sight(kind) is { } sight)
                {
                    // The whole volume's footprint, so what ends the level is where the driver sees it.
                    fence.Add(Slab(CoursePieceKind.Slab, sight.Name, run, sight.HeightMeters / 2, sight.HeightMeters, sight.Colour));
                }
            }
        }

        foreach (var kerb in CourseEdges.Kerbs(level))
        {
            fence.Add(new CoursePiece(CoursePieceKind.Volume, "kerb", CourseTags.Scrape, Ground.At(kerb.Center, 0.5f), Ground.Facing(kerb.HeadingRadians), new Vector3(kerb.WidthMeters, 1f, kerb.LengthMeters), default));
        }

        return [.. fence];
    }

    private static CoursePiece Slab(CoursePieceKind kind, string name, GroundBox box, float centreY, float height, Rgba colour) =>
        new(kind, name, string.Empty, Ground.At(box.Center, centreY), Ground.Facing(box.HeadingRadians), new Vector3(box.WidthMeters, height, box.LengthMeters), colour);
}

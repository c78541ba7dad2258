using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Environments;

/// <summary>
/// The city's road grid (scene1road): asphalt with lane markings, stop lines and zebra crossings.
/// It carries no ground of its own: the car drives on the slab under it, which is the city's
/// plinth or the coast town's ground.
/// </summary>
public static class CityRoad
{
    public const float SurfaceTopY = 0.03f;

    private const float PaintY = SurfaceTopY + 0.006f;

    /// <summary>The white and the yellow paint of the whole grid, made once and shared by every opening.</summary>
    private static readonly Lazy<(MeshData White, MeshData Yellow)> Markings = new(PaintGrid);

    public static GameObject Build(GameObject parent)
    {
        var root = parent.CreateChild("scene1road");
        var half = WorldLayout.StreetHalfLengthMeters;
        var width = WorldLayout.RoadWidthMeters;
        foreach (var line in WorldLayout.StreetLines)
        {
            Parts.Box(root, "avenue", Palette.Asphalt, new Vector3(line, SurfaceTopY / 2, 0), new Vector3(width, SurfaceTopY, half * 2));
            Parts.Box(root, "street", Palette.Asphalt, new Vector3(0, SurfaceTopY / 2, line), new Vector3(half * 2, SurfaceTopY, width));
        }

        var (white, yellow) = Markings.Value;
        Parts.Merged(root, "lane markings", white, Palette.LineWhite);
        Parts.Merged(root, "centre lines", yellow, Palette.LineYellow);
        return root;
    }

    private static (MeshData White, MeshData Yellow) PaintGrid()
    {
        var white = new MeshBuilder();
        var yellow = new MeshBuilder();
        foreach (var stretch in StreetGrid.Stretches())
        {
            PaintStretch(stretch, white, yellow);
        }

        return (white.Build("city lane markings"), yellow.Build("city centre lines"));
    }

    private static void PaintStretch(RoadStretch s, MeshBuilder white, MeshBuilder yellow)
    {
        var halfWidth = WorldLayout.RoadWidthMeters / 2;
        var lane = WorldLayout.LaneWidthMeters;
        var yaw = s.YawDegrees;
        const float zebraLength = 3f;
        const float zebraStart = 0.6f;
        const float stopLineAt = zebraStart + zebraLength + 0.8f;
        var markStart = stopLineAt + 0.6f;
        var markEnd = s.Length - markStart;

        void Mark(MeshBuilder into, float along, float across, float widthAcross, float lengthAlong)
        {
            var centre = s.At(along, across);
            centre.Y = PaintY;
            into.Flat(centre, widthAcross, lengthAlong, yaw);
        }

        // Double yellow down the middle.
        var middle = (markStart + markEnd) / 2;
        Mark(yellow, middle, -0.16f, 0.12f, markEnd - markStart);
        Mark(yellow, middle, 0.16f, 0.12f, markEnd - markStart);

        // Solid edge lines and dashed lane lines.
        Mark(white, middle, -(halfWidth - 0.35f), 0.15f, markEnd - markStart);
        Mark(white, middle, halfWidth - 0.35f, 0.15f, markEnd - markStart);
        for (var along = markStart + 1.5f; along + 1.5f < markEnd; along += 7.5f)
        {
            Mark(white, along + 1.5f, -lane, 0.13f, 3f);
            Mark(white, along + 1.5f, lane, 0.13f, 3f);
        }

        // Each end: a zebra across the whole road, and a stop line across the lanes that arrive there.
        foreach (var atEnd in (ReadOnlySpan<bool>)[false, true])
        {
            var zebraCentre = atEnd ? s.Length - zebraStart - (zebraLength / 2) : zebraStart + (zebraLength / 2);
            for (var across = -halfWidth + 1f; across < halfWidth - 0.5f; across += 1.2f)
            {
                Mark(white, zebraCentre, across, 0.55f, zebraLength);
            }

            var stopAlong = atEnd ? s.Length - stopLineAt : stopLineAt;
            var lanesAcross = atEnd ? halfWidth / 2 : -halfWidth / 2;
            Mark(white, stopAlong, lanesAcross, halfWidth - 0.4f, 0.4f);
        }
    }
}

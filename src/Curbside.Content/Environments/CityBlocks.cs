using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Environments;

/// <summary>
/// Fills a city block: a raised pavement with kerbs, trees and lamp posts along its edges, and a
/// building in each quarter facing the street. Block positions come from <see cref="StreetGrid"/>.
/// </summary>
public static class CityBlocks
{
    private static readonly (Vector3 Outward, Vector3 Along)[] EdgeList =
    [
        (Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitZ, Vector3.UnitX),
        (Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ),
    ];

    /// <summary>Where the trees stand along the pavements that run along X, and along Z.</summary>
    private static readonly float[] TreeSpots = [-21f, 21f];

    private static readonly float[] SideTreeSpots = [0f];

    /// <summary>Half the side of the plot inside the pavement.</summary>
    public static float PlotHalf(float blockSize) => (blockSize / 2) - WorldLayout.PavementWidthMeters;

    public static GameObject Pavement(GameObject parent, Vector3 centre, float size, Rgba plot)
    {
        var block = Parts.Group(parent, "block", centre);
        var kerbTop = WorldLayout.KerbHeightMeters;
        Parts.SolidBox(block, "pavement", Palette.Paving, new Vector3(0, kerbTop / 2, 0), new Vector3(size, kerbTop, size));
        var inner = PlotHalf(size) * 2;
        Parts.Box(block, "plot", plot, new Vector3(0, kerbTop + 0.01f, 0), new Vector3(inner, 0.02f, inner));
        return block;
    }

    /// <summary>The kerbs round every block of the grid, as one mesh in world space.</summary>
    public static MeshData Kerbs(string meshName)
    {
        var kerbs = new MeshBuilder();
        var kerbTop = WorldLayout.KerbHeightMeters;
        foreach (var (centre, size) in StreetGrid.Blocks())
        {
            var half = size / 2;
            foreach (var (outward, along) in Edges())
            {
                var mid = centre + (outward * (half - 0.15f));
                mid.Y = (kerbTop + 0.02f) / 2;
                var alongSize = along * size + (outward * 0.3f);
                kerbs.Box(mid, new Vector3(MathF.Abs(alongSize.X), kerbTop + 0.02f, MathF.Abs(alongSize.Z)));
            }
        }

        return kerbs.Build(meshName);
    }

    /// <summary>
    /// Trees and lamp posts along the four pavements of a block: two trees and a lamp on the
    /// pavements along X, a tree and a lamp on those along Z, staggered so no lamp stands in a crown.
    /// </summary>
    public static void StreetFurniture(GameObject block, float size, StaticBatch batch)
    {
        var half = size / 2;
        var kerb = new Vector3(0, WorldLayout.KerbHeightMeters, 0);
        foreach (var (outward, along) in Edges())
        {
            var alongX = MathF.Abs(along.X) > 0.5f;
            foreach (var t in alongX ? TreeSpots : SideTreeSpots)
            {
                Trees.Leafy(block, (outward * (half - 1.6f)) + (along * t) + kerb, 0.9f + (MathF.Abs(t) * 0.006f), light: t == 0, batch);
            }

            var lampAt = alongX ? 0f : -14f;
            StreetLight.Place(block, (outward * (half - 0.45f)) + (along * lampAt) + kerb, Yaw(outward), batch);
        }
    }

    /// <summary>One building per quarter of the plot, fronts to the street on the quarter's outer side.</summary>
    public static void Quarter(GameObject block, float size, int quarter, BuildingStyle style, Rgba walls, Rgba glass, Rgba trim)
    {
        var (qx, qz) = QuarterSigns(quarter);
        var plotHalf = PlotHalf(size);
        var quarterHalf = plotHalf / 2;
        var centre = new Vector3(qx * quarterHalf, WorldLayout.KerbHeightMeters + 0.02f, qz * quarterHalf);

        // Alternate which street a corner building faces, so blocks do not look stamped.
        var front = quarter % 2 == 0 ? new Vector3(0, 0, qz) : new Vector3(qx, 0, 0);
        var shape = BuildingKit.Shape(style);
        var depth = shape.Size.Z;
        if (style == BuildingStyle.Townhouse)
        {
            var along = new Vector3(front.Z, 0, -front.X);
            var at = centre + (front * (quarterHalf - (depth / 2) - 0.6f));
            Building.Place(block, style, at + (along * 6f), Yaw(front), walls, glass, trim);
            Building.Place(block, style, at - (along * 6f), Yaw(front), trim == Palette.RoofTile ? Palette.Sandstone : walls, glass, trim);
            return;
        }

        Building.Place(block, style, centre + (front * (quarterHalf - (depth / 2) - 0.6f)), Yaw(front), walls, glass, trim);
    }

    public static (float X, float Z) QuarterSigns(int quarter) => quarter switch
    {
        0 => (1, 1),
        1 => (-1, 1),
        2 => (-1, -1),
        _ => (1, -1),
    };

    /// <summary>Degrees about Y that turn +Z to face along <paramref name="direction"/>.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>The four edges of a block: outward normal and the direction along the edge.</summary>
    public static ReadOnlySpan<(Vector3 Outward, Vector3 Along)> Edges() => EdgeList;
}

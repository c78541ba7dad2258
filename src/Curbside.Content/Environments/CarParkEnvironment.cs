using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Environments;

/// <summary>
/// The car park (scene3): a wide square of asphalt with painted bays, parked cars along its edges,
/// kerbed verges with trees, lamp posts and a shopping hall on the far side. The middle is left
/// clear for the levels' own bays (see <see cref="WorldLayout.CarParkFreeHalfSizeMeters"/>).
/// </summary>
public static class CarParkEnvironment
{
    public const float BayWidthMeters = 2.8f;

    public const float BayLengthMeters = 5.4f;

    public const float SurfaceTopY = 0.02f;

    /// <summary>Bays in each row along an edge of the asphalt.</summary>
    private const int BaysPerRow = (int)(((WorldLayout.CarParkHalfSizeMeters - 10f) * 2) / BayWidthMeters);

    private static readonly string[] RowKeys = ["car park row 1", "car park row 2", "car park row 3", "car park row 4"];

    private static readonly string[] VergeKeys = ["car park verge 1", "car park verge 2", "car park verge 3", "car park verge 4"];

    public static GameObject Build(GameObject parent)
    {
        var root = parent.CreateChild("scene3");
        var half = WorldLayout.CarParkHalfSizeMeters;
        Parts.SolidBox(root, "grounds", Palette.Grass, new Vector3(0, -1f, 0), new Vector3(1000f, 2f, 1000f));
        Parts.Box(root, "asphalt", Palette.Asphalt, new Vector3(0, SurfaceTopY / 2, 0), new Vector3(half * 2, SurfaceTopY, half * 2));

        var parked = root.CreateChild("parkedcars");
        var n = 0;
        var edge = 0;
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var row = new StaticBatch(parked.CreateChild("row"), "parked row", RowKeys[edge++]);

            // A row of bays along each edge, noses to the verge; most are taken.
            for (var b = 0; b < BaysPerRow; b++)
            {
                if ((n * 7) % 10 < 6)
                {
                    ParkedCar.Place(row.Root, BayCentre(outward, along, b) + new Vector3(0, SurfaceTopY, 0), CityBlocks.Yaw(outward), Palette.CarBodies[n % Palette.CarBodies.Length], row);
                }

                n++;
            }

            row.Emit();
        }

        Parts.Merged(root, "bay lines", SharedScenery.Mesh("car park lines", Lines), Palette.LineWhite);
        Verges(root, half);
        VergeKerbBlockers(root);
        Parts.Merged(root, "verge kerbs", SharedScenery.Mesh("car park kerbs", VergeKerbMesh), Palette.Kerb);
        Building.Place(root, BuildingStyle.Mall, new Vector3(0, 0, -(half + 20f)), 0, Palette.Concrete, Palette.Glass, Palette.SignRed);
        Decorations.RooftopSign(root, new Vector3(24f, 13f, -(half + 20f)));
        Decorations.Water(root, "pond", new Vector3(-(half + 40f), 0.05f, 30f), 30f, 24f, Palette.SeaShallow, 0.12f);
        return root;
    }

    /// <summary>The middle of bay <paramref name="b"/> of the row along an edge.</summary>
    private static Vector3 BayCentre(Vector3 outward, Vector3 along, int b)
    {
        var half = WorldLayout.CarParkHalfSizeMeters;
        var rowCentre = half - (BayLengthMeters / 2) - 0.5f;
        var first = -half + 10f;
        return (outward * rowCentre) + (along * (first + ((b + 0.5f) * BayWidthMeters)));
    }

    /// <summary>The painted bays along the edges, arrows along the driving lane, and a marked-out middle where the levels park.</summary>
    private static MeshData Lines()
    {
        var lines = new MeshBuilder();
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            for (var b = 0; b < BaysPerRow; b++)
            {
                BayLines(lines, BayCentre(outward, along, b), outward, along, closing: b == BaysPerRow - 1);
            }
        }

        var free = WorldLayout.CarParkFreeHalfSizeMeters;
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var lane = outward * (free + 4f);
            for (var t = -30f; t <= 30f; t += 30f)
            {
                Arrow(lines, lane + (along * t), along);
            }

            var edge = outward * free;
            var size = (along * (free * 2)) + (outward * 0.2f);
            lines.Flat(edge + new Vector3(0, SurfaceTopY + 0.005f, 0), MathF.Abs(size.X), MathF.Abs(size.Z));
        }

        return lines.Build("car park lines");
    }

    /// <summary>The line on the bay's near side, and on its far side for the last bay of a row.</summary>
    private static void BayLines(MeshBuilder lines, Vector3 bayCentre, Vector3 outward, Vector3 along, bool closing)
    {
        var y = new Vector3(0, SurfaceTopY + 0.005f, 0);
        var sideSize = (outward * BayLengthMeters) + (along * 0.12f);
        var yawless = new Vector3(MathF.Abs(sideSize.X), 0, MathF.Abs(sideSize.Z));
        lines.Flat(bayCentre - (along * (BayWidthMeters / 2)) + y, yawless.X, yawless.Z);
        if (closing)
        {
            lines.Flat(bayCentre + (along * (BayWidthMeters / 2)) + y, yawless.X, yawless.Z);
        }
    }

    private static void Arrow(MeshBuilder lines, Vector3 at, Vector3 pointing)
    {
        var yaw = CityBlocks.Yaw(pointing);
        var y = new Vector3(0, SurfaceTopY + 0.005f, 0);
        lines.Flat(at + y, 0.35f, 3.2f, yaw);
        var head = at + (pointing * 1.6f) + y;
        lines.Flat(head - (pointing * 0.5f) + (new Vector3(pointing.Z, 0, -pointing.X) * 0.45f), 0.3f, 1.4f, yaw + 35f);
        lines.Flat(head - (pointing * 0.5f) - (new Vector3(pointing.Z, 0, -pointing.X) * 0.45f), 0.3f, 1.4f, yaw - 35f);
    }

    /// <summary>Grass verges round the asphalt with trees and lamp posts facing in.</summary>
    private static void Verges(GameObject root, float half)
    {
        var verges = root.CreateChild("verges");
        var edge = 0;
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var side = new StaticBatch(verges.CreateChild("verge"), "verge dressing", VergeKeys[edge++]);
            for (var t = -half + 6f; t <= half - 6f; t += 16f)
            {
                Trees.Leafy(side.Root, (outward * (half + 3.5f)) + (along * t), 1.05f, light: t > 0, side);
                StreetLight.Place(side.Root, (outward * (half + 1.2f)) + (along * (t + 8f)), CityBlocks.Yaw(-outward), side);
            }

            side.Emit();
        }
    }

    /// <summary>The kerb round the asphalt, drawn as one mesh; <see cref="VergeKerbBlockers"/> makes the boxes the wheels feel.</summary>
    private static MeshData VergeKerbMesh()
    {
        var kerbs = new MeshBuilder();
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var (at, extent) = VergeKerb(outward, along);
            kerbs.Box(at, extent);
        }

        return kerbs.Build("car park kerbs");
    }

    private static void VergeKerbBlockers(GameObject root)
    {
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var (at, extent) = VergeKerb(outward, along);
            Parts.Blocker(root, "kerb", at, extent);
        }
    }

    /// <summary>The low kerb along one edge of the asphalt: its centre and full size.</summary>
    private static (Vector3 At, Vector3 Extent) VergeKerb(Vector3 outward, Vector3 along)
    {
        var half = WorldLayout.CarParkHalfSizeMeters;
        var size = (along * ((half * 2) + 1f)) + (outward * 0.5f);
        var at = (outward * (half + 0.25f)) + new Vector3(0, 0.08f, 0);
        return (at, new Vector3(MathF.Abs(size.X), 0.16f, MathF.Abs(size.Z)));
    }
}

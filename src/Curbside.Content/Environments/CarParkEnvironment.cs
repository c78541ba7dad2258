using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Environments;

/// <summary>
/// The car park (scene3): a wide square of asphalt with painted bays, parked cars along its edges,
/// kerbed verges with trees, lamp posts and a shopping hall on the far side. The middle is left
/// clear for the levels' own bays (see <see cref="WorldLayout.CarParkFreeHalfSizeMetres"/>).
/// </summary>
public static class CarParkEnvironment
{
    public const float BayWidthMetres = 2.8f;

    public const float BayLengthMetres = 5.4f;

    public const float SurfaceTopY = 0.02f;

    public static GameObject Build(GameObject parent)
    {
        var root = parent.CreateChild("scene3");
        var half = WorldLayout.CarParkHalfSizeMetres;
        Parts.SolidBox(root, "grounds", Palette.Grass, new Vector3(0, -1f, 0), new Vector3(1000f, 2f, 1000f));
        Parts.Box(root, "asphalt", Palette.Asphalt, new Vector3(0, SurfaceTopY / 2, 0), new Vector3(half * 2, SurfaceTopY, half * 2));

        var lines = new MeshBuilder();
        var parked = root.CreateChild("parkedcars");
        var n = 0;
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var row = new StaticBatch(parked.CreateChild("row"), "parked row");

            // A row of bays along each edge, noses to the verge; most are taken.
            var rowCentre = half - (BayLengthMetres / 2) - 0.5f;
            var first = -half + 10f;
            var count = (int)(((half - 10f) * 2) / BayWidthMetres);
            for (var b = 0; b < count; b++)
            {
                var bayCentre = (outward * rowCentre) + (along * (first + ((b + 0.5f) * BayWidthMetres)));
                BayLines(lines, bayCentre, outward, along, closing: b == count - 1);
                if ((n * 7) % 10 < 6)
                {
                    ParkedCar.Place(row.Root, bayCentre + new Vector3(0, SurfaceTopY, 0), CityBlocks.Yaw(outward), Palette.CarBodies[n % Palette.CarBodies.Length], row);
                }

                n++;
            }

            row.Emit();
        }

        // Painted arrows along the driving lane, and a marked-out middle where the levels park.
        var free = WorldLayout.CarParkFreeHalfSizeMetres;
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

        Parts.Merged(root, "bay lines", lines.Build("car park lines"), Palette.LineWhite);
        Verges(root, half);
        Parts.Merged(root, "verge kerbs", VergeKerbs(root, half).Build("car park kerbs"), Palette.Kerb);
        Building.Place(root, BuildingStyle.Mall, new Vector3(0, 0, -(half + 20f)), 0, Palette.Concrete, Palette.Glass, Palette.SignRed);
        Decorations.RooftopSign(root, new Vector3(24f, 13f, -(half + 20f)));
        Decorations.Water(root, "pond", new Vector3(-(half + 40f), 0.05f, 30f), 30f, 24f, Palette.SeaShallow, 0.12f);
        return root;
    }

    /// <summary>The line on the bay's near side, and on its far side for the last bay of a row.</summary>
    private static void BayLines(MeshBuilder lines, Vector3 bayCentre, Vector3 outward, Vector3 along, bool closing)
    {
        var y = new Vector3(0, SurfaceTopY + 0.005f, 0);
        var sideSize = (outward * BayLengthMetres) + (along * 0.12f);
        var yawless = new Vector3(MathF.Abs(sideSize.X), 0, MathF.Abs(sideSize.Z));
        lines.Flat(bayCentre - (along * (BayWidthMetres / 2)) + y, yawless.X, yawless.Z);
        if (closing)
        {
            lines.Flat(bayCentre + (along * (BayWidthMetres / 2)) + y, yawless.X, yawless.Z);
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
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var side = new StaticBatch(verges.CreateChild("verge"), "verge dressing");
            for (var t = -half + 6f; t <= half - 6f; t += 16f)
            {
                Trees.Leafy(side.Root, (outward * (half + 3.5f)) + (along * t), 1.05f, light: t > 0, side);
                StreetLight.Place(side.Root, (outward * (half + 1.2f)) + (along * (t + 8f)), CityBlocks.Yaw(-outward), side);
            }

            side.Emit();
        }

    }

    /// <summary>The kerb round the asphalt: drawn as one mesh, with a low box per side that the wheels feel.</summary>
    private static MeshBuilder VergeKerbs(GameObject root, float half)
    {
        var kerbs = new MeshBuilder();
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var size = (along * ((half * 2) + 1f)) + (outward * 0.5f);
            var at = (outward * (half + 0.25f)) + new Vector3(0, 0.08f, 0);
            var extent = new Vector3(MathF.Abs(size.X), 0.16f, MathF.Abs(size.Z));
            kerbs.Box(at, extent);
            Parts.Blocker(root, "kerb", at, extent);
        }

        return kerbs;
    }
}

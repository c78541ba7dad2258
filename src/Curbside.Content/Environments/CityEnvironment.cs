/*
 * Builds the daytime city as a tree of objects under one root. Build walks the blocks of
 * StreetGrid in order, lays a pavement for each, and then either lays out the plaza or lets
 * FillBlock put a building style on each quarter. Variety comes from arithmetic on the running
 * block index and quarter number, not from random numbers, so the order of the blocks decides what
 * stands where. Lamps and trees are collected in batches handed out by Districts, which are
 * emitted once the last block is done. The merged kerbs and the outer ring of buildings come after
 * that.
 */
using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Environments;

/// <summary>
/// The city by day (scene1): sixteen blocks of pavements, shops, flats and towers between the
/// roads of <see cref="CityRoad"/>, a plaza with a fountain, a tyre shop with its spinning sign,
/// a turning sign on a tower roof and a ring of tall buildings closing the view.
/// </summary>
public static class CityEnvironment
{
    /// <summary>
    /// The pickers use the literal remainders % 3 for this array and % 4 for the two below, not the
    /// array lengths. A shorter array would throw at some index, and an added colour would not be
    /// picked until the remainders change too.
    /// </summary>
    private static readonly Rgba[] TowerWalls = [Palette.Concrete, Palette.Slate, Palette.Sandstone];
    private static readonly Rgba[] FlatWalls = [Palette.Brick, Palette.Sandstone, Palette.Concrete, Palette.PastelYellow];
    private static readonly Rgba[] ShopWalls = [Palette.PastelBlue, Palette.Whitewash, Palette.Sandstone, Palette.PastelMint];

    /// <summary>The downtown block whose corner tower carries the turning sign.</summary>
    private const int TowerSignBlock = (2 * 4) + 1;

    public static GameObject Build(GameObject parent)
    {
        var root = parent.CreateChild("scene1");
        var districts = new Districts(root, "street furniture");
        var index = 0;
        // N street lines enclose N - 1 blocks in a row, so index / perRow and index % perRow
        // recover the block's two grid positions. This relies on Blocks() yielding whole rows one
        // after another; TowerSignBlock also has a row length of 4 written into it.
        var perRow = WorldLayout.StreetLines.Length - 1;
        foreach (var (centre, size) in StreetGrid.Blocks())
        {
            var i = index / perRow;
            var j = index % perRow;
            var downtown = i is 1 or 2 && j is 1 or 2;
            // The plaza lies inside the downtown square (i and j both 1 or 2), so it has to be
            // tested before downtown, both for the plot colour and for the choice between Plaza
            // and FillBlock.
            var plaza = i == 1 && j == 2;
            var block = CityBlocks.Pavement(root, centre, size, plaza ? Palette.Grass : downtown ? Palette.Paving : Palette.GrassDark);
            var dressing = districts.Of(i, j);
            CityBlocks.StreetFurniture(block, size, dressing);
            if (plaza)
            {
                Plaza(block, size, dressing);
            }
            else
            {
                FillBlock(block, size, index, downtown);
            }

            if (i == 0 && j == 1)
            {
                // The tyre shop's sign stands on the pavement corner facing the avenue.
                Decorations.TyreSign(block, new Vector3((size / 2) - 3f, WorldLayout.KerbHeightMeters, -5.5f), 90f);
            }

            index++;
        }

        // Emitting has to wait until the loop has ended, because each block adds its lamps and
        // trees to a batch from districts while it is being built.
        districts.Emit();
        // Kerbs() reads the same StreetGrid.Blocks() as the loop above, so the kerbs line up with
        // the pavements without any positions being passed along.
        Parts.Merged(root, "kerbs", SharedScenery.Mesh("city kerbs", static () => CityBlocks.Kerbs("city kerbs")), Palette.Kerb);
        OuterRing(root);
        return root;
    }

    private static void FillBlock(GameObject block, float size, int index, bool downtown)
    {
        for (var q = 0; q < 4; q++)
        {
            // As q * 3 is divisible by 3, pick % 3 equals index % 3 and is the same for all four
            // quarters, while pick % 4 differs in each. Block 1 gives 7, 10, 13 and 16: the
            // remainder by 3 is 1 every time, so all are shops, and the remainders by 4 are 3, 2,
            // 1 and 0, so each has its own wall colour.
            var pick = (index * 7) + (q * 3);
            if (downtown)
            {
                // Quarters 0 and 2 lie diagonally opposite, as do 1 and 3, so every downtown block
                // gets two towers on one diagonal and two apartment houses on the other. Even and
                // odd blocks use opposite diagonals.
                var tower = q % 2 == index % 2;
                if (tower)
                {
                    CityBlocks.Quarter(block, size, q, BuildingStyle.Tower, TowerWalls[pick % 3], q % 3 == 0 ? Palette.GlassDark : Palette.Glass, Palette.Roof);
                }
                else
                {
                    CityBlocks.Quarter(block, size, q, BuildingStyle.Apartments, FlatWalls[pick % 4], Palette.GlassDark, Palette.Whitewash);
                }

                continue;
            }

            switch (pick % 3)
            {
                case 0:
                    CityBlocks.Quarter(block, size, q, BuildingStyle.Apartments, FlatWalls[pick % 4], Palette.GlassDark, Palette.Whitewash);
                    break;
                case 1:
                    CityBlocks.Quarter(block, size, q, BuildingStyle.Shops, ShopWalls[pick % 4], Palette.Glass, q % 2 == 0 ? Palette.SignRed : Palette.ButtonGreen);
                    break;
                default:
                    CityBlocks.Quarter(block, size, q, BuildingStyle.Townhouse, Palette.Brick, Palette.GlassDark, Palette.Roof);
                    break;
            }
        }

        // The tallest downtown tower carries the turning sign.
        if (downtown && index == TowerSignBlock)
        {
            var (qx, qz) = CityBlocks.QuarterSigns(0);
            var quarterHalf = CityBlocks.PlotHalf(size) / 2;
            var towerTop = BuildingKit.Shape(BuildingStyle.Tower).Size.Y - 2f;
            Decorations.RooftopSign(block, new Vector3(qx * quarterHalf, towerTop, qz * quarterHalf));
        }
    }

    /// <summary>A green square: paths crossing at a fountain, benches and trees.</summary>
    private static void Plaza(GameObject block, float size, StaticBatch dressing)
    {
        // Height of the top of the plot slab that Pavement lays: it is 0.02 thick and rests on the
        // kerb height. Everything in the plaza is placed from here.
        var top = WorldLayout.KerbHeightMeters + 0.02f;
        var inner = CityBlocks.PlotHalf(size) * 2;
        Parts.Box(block, "path", Palette.Paving, new Vector3(0, top + 0.01f, 0), new Vector3(inner, 0.02f, 5f));
        Parts.Box(block, "path", Palette.Paving, new Vector3(0, top + 0.01f, 0), new Vector3(5f, 0.02f, inner));
        // A paved disc, 0.03 thick against 0.02 for the paths and on the same centre height, so
        // its top lies slightly above them and covers the square where the two paths cross at
        // equal height.
        Parts.Mesh(block, "lawn ring", Primitives.Cylinder, Palette.Paving, new Vector3(0, top + 0.01f, 0), new Vector3(16f, 0.03f, 16f));
        Decorations.Fountain(block, new Vector3(0, top, 0), 9f);
        foreach (var (x, z) in new[] { (13f, 13f), (-13f, 13f), (13f, -13f), (-13f, -13f), (20f, 6f), (-20f, -6f), (6f, -20f), (-6f, 20f) })
        {
            Trees.Leafy(block, new Vector3(x, top, z), 1.15f, light: x > 0, dressing);
        }

        // A bench has its back on its local -Z side, so the sitter looks along +Z; each yaw turns
        // that towards the fountain. The one at z = 9.5, for example, needs 180 to look along -Z.
        foreach (var (x, z, yaw) in new[] { (0f, 9.5f, 180f), (0f, -9.5f, 0f), (9.5f, 0f, -90f), (-9.5f, 0f, 90f) })
        {
            Bench(block, new Vector3(x + 4f, top, z), yaw);
        }
    }

    private static void Bench(GameObject parent, Vector3 at, float yaw)
    {
        var bench = Parts.Group(parent, "bench", at, yaw);
        Parts.Box(bench, "seat", Palette.Bark, new Vector3(0, 0.45f, 0), new Vector3(2f, 0.08f, 0.5f));
        Parts.Box(bench, "back", Palette.Bark, new Vector3(0, 0.8f, -0.22f), new Vector3(2f, 0.4f, 0.06f));
        Parts.Box(bench, "legs", Palette.Metal, new Vector3(0, 0.22f, 0), new Vector3(1.8f, 0.44f, 0.4f));
    }

    /// <summary>Pavement outside the ring road, then tall buildings all round, fronts to the centre.</summary>
    private static void OuterRing(GameObject root)
    {
        var ring = root.CreateChild("outskirts");
        var roadEdge = WorldLayout.StreetHalfLengthMeters;
        var walk = WorldLayout.PavementWidthMeters;
        var top = WorldLayout.KerbHeightMeters;
        // Each strip runs on past the road edge by the width of the walk at both ends, so
        // neighbouring strips overlap at the corners and leave no notch there.
        var span = (roadEdge + walk) * 2;
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            var centre = outward * (roadEdge + (walk / 2));
            var size = (along * span) + (outward * walk);
            Parts.SolidBox(ring, "pavement", Palette.Paving, centre + new Vector3(0, top / 2, 0), new Vector3(MathF.Abs(size.X), top, MathF.Abs(size.Z)));
            var face = -outward;
            var n = 0;
            // Ten buildings a side, from -162 to 162 in steps of 36. As n restarts on each side,
            // all four follow the same pattern: apartments at n = 1, 4 and 7, set 4 m nearer the
            // road, and towers elsewhere.
            for (var t = -162f; t <= 162f; t += 36f)
            {
                var at = (outward * (roadEdge + 22f)) + (along * t);
                var tall = n % 3 != 1;
                if (tall)
                {
                    Building.Place(ring, BuildingStyle.Tower, at, CityBlocks.Yaw(face), TowerWalls[n % 3], n % 2 == 0 ? Palette.Glass : Palette.GlassDark, Palette.Roof);
                }
                else
                {
                    Building.Place(ring, BuildingStyle.Apartments, at + (outward * -4f), CityBlocks.Yaw(face), FlatWalls[n % 4], Palette.GlassDark, Palette.Whitewash);
                }

                n++;
            }
        }
    }
}

/*
 * Builds the coast town as one tree under a single root, with the sea towards +Z and the hills to
 * the south and on both sides. Build calls one method for each part of the landscape; they share
 * no fields that change and fit together only through WorldLayout figures and matching literals,
 * so moving one edge means checking its neighbours. Town walks the same StreetGrid blocks as the
 * city and picks cottages or an orchard by position. Repeated dressing goes into batches that must
 * be filled before they are emitted. Colours, sizes and turns follow from loop counters, so
 * changing a loop's order or step also changes the look.
 */
using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Environments;

/// <summary>
/// The coast town (scene2): pastel cottages and palms on the grid's lanes, a promenade along the
/// northern street, a beach, a rippling sea with a pier and boats, rocky headlands with a
/// lighthouse and green hills dotted with houses inland. Its ground is its own, so the city road
/// can lie on it.
/// </summary>
public static class CoastEnvironment
{
    /// <summary>
    /// Must stay below CityRoad.SurfaceTopY (0.03), along with the paint 0.005 above it, so that
    /// the city road hides both when it lies on top.
    /// </summary>
    public const float LaneTopY = 0.015f;

    /// <summary>The object holding the town's lanes and their paint, which the city road covers whole.</summary>
    public const string LanesName = "lanes";

    /// <summary>
    /// Side of one square water tile. The still water at the sides in Sea has its depth written out
    /// as 240, which is three of these tiles, so the two have to change together.
    /// </summary>
    private const float SeaTileMeters = 80f;

    /// <summary>Cottages fill the blocks west of here; the blocks beyond are orchards rising to the hills.</summary>
    private const float TownEastEdgeX = 75f;

    /// <summary>The block (second column, third row) with the bell tower on its square.</summary>
    private const int BellTowerBlock = (1 * 4) + 2;

    private static readonly Rgba[] CottageWalls = [Palette.PastelPink, Palette.PastelYellow, Palette.PastelBlue, Palette.PastelMint, Palette.Whitewash];

    /// <summary>
    /// The ground pieces hang directly on the root, while each of the other parts makes its own
    /// named child.
    /// </summary>
    public static GameObject Build(GameObject parent)
    {
        var root = parent.CreateChild("scene2");
        Ground(root);
        Lanes(root);
        Town(root);
        Seafront(root);
        Sea(root);
        Cliffs(root);
        Hills(root);
        return root;
    }

    private static void Ground(GameObject root)
    {
        // The land ends at the outer face of the sea wall: Seafront gives the promenade 6 m beyond
        // the road and the wall another 0.6 m. Changing either width there means changing 6.6
        // here.
        var landEnd = WorldLayout.StreetHalfLengthMeters + 6.6f;
        var covered = WorldLayout.CoveredGridHalfMeters;
        // Centre and length are chosen so that the slab runs from z = -500 to landEnd, with its
        // top at y = 0. The two last arguments mark the square under the street grid, where lanes
        // and blocks cover the ground and its top need not be drawn.
        GroundSlab.Solid(root, "ground", Palette.Grass, new Vector3(0, -1f, (landEnd - 500f) / 2), new Vector3(1000f, 2f, landEnd + 500f), new Vector2(-covered), new Vector2(covered));
        // The beach fills the strip between the sea wall and the shoreline, so ShorelineZ has to
        // be larger than landEnd for the box to have a positive depth.
        var beachDepth = WorldLayout.ShorelineZ - landEnd;
        Parts.SolidBox(root, "beach", Palette.Sand, new Vector3(0, -1f, landEnd + (beachDepth / 2)), new Vector3(1000f, 2f, beachDepth));

        // The sea bed drops away under the water, so the troughs of the waves never show sand.
        Parts.Box(root, "seabed", Palette.Sand, new Vector3(0, -2.5f, WorldLayout.ShorelineZ + 500f), new Vector3(1000f, 2f, 1000f));
    }

    /// <summary>The town's own lanes along the grid: paler asphalt with a dashed middle line.</summary>
    private static void Lanes(GameObject root)
    {
        var lanes = root.CreateChild(LanesName);
        var half = WorldLayout.StreetHalfLengthMeters;
        var width = WorldLayout.RoadWidthMeters;
        // Every street line serves twice, once as the X of a lane along Z and once as the Z of a
        // lane along X. The crossings overlap at the same height, which goes unseen because both
        // lanes have the same colour.
        foreach (var line in WorldLayout.StreetLines)
        {
            Parts.Box(lanes, "lane", Palette.AsphaltLight, new Vector3(line, LaneTopY / 2, 0), new Vector3(width, LaneTopY, half * 2));
            Parts.Box(lanes, "lane", Palette.AsphaltLight, new Vector3(0, LaneTopY / 2, line), new Vector3(half * 2, LaneTopY, width));
        }

        Parts.Merged(lanes, "lane paint", SharedScenery.Mesh("coast lane paint", LanePaint), Palette.LineWhite);
    }

    /// <summary>The dashed middle line of every lane.</summary>
    private static MeshData LanePaint()
    {
        var paint = new MeshBuilder();
        foreach (var stretch in StreetGrid.Stretches())
        {
            // Each dash is 2.5 m long and starts at along, with its centre 1.25 m further on, and
            // a gap of 3.5 m follows. The limit keeps the last dash at least 0.5 m short of the
            // end: a stretch of 20 m gets dashes from 3, 9 and 15, since 21 fails the test.
            for (var along = 3f; along + 3f < stretch.Length; along += 6f)
            {
                var at = stretch.At(along + 1.25f, 0);
                at.Y = LaneTopY + 0.005f;
                paint.Flat(at, 0.14f, 2.5f, stretch.YawDegrees);
            }
        }

        return paint.Build("coast lane paint");
    }

    private static void Town(GameObject root)
    {
        var town = root.CreateChild("town");
        var districts = new Districts(town, "town dressing");
        var perRow = WorldLayout.StreetLines.Length - 1;
        var index = 0;
        foreach (var (centre, size) in StreetGrid.Blocks())
        {
            var block = CityBlocks.Pavement(town, centre, size, Palette.GrassDark);
            var dressing = districts.Of(index / perRow, index % perRow);
            // The side of the town line is judged by the block's centre. The bell tower is placed
            // inside this branch, so its block has to stay west of TownEastEdgeX or the tower is
            // not built.
            if (centre.X < TownEastEdgeX)
            {
                Cottages(block, size, index, dressing);
                Palms(block, size, index, dressing);
                if (index == BellTowerBlock)
                {
                    BellTower(block);
                }
            }
            else
            {
                Orchard(block, size, index, dressing);
            }

            index++;
        }

        districts.Emit();

        // The kerb geometry comes from the same method as the city's, but under a mesh name of its
        // own.
        Parts.Merged(town, "kerbs", SharedScenery.Mesh("coast kerbs", static () => CityBlocks.Kerbs("coast kerbs")), Palette.Whitewash);
    }

    /// <summary>Three cottages along each side of a block, with a low garden wall, fronts to the lane.</summary>
    private static void Cottages(GameObject block, float size, int index, StaticBatch dressing)
    {
        var plotHalf = CityBlocks.PlotHalf(size);
        var top = WorldLayout.KerbHeightMeters + 0.02f;
        var depth = BuildingKit.Shape(BuildingStyle.Cottage).Size.Z;
        // Starting from a multiple of five with five wall colours, n % 5 is 0 at the first cottage
        // of every block, so each block goes through the colours in the same order. Another
        // palette length would make the blocks differ.
        var n = index * 5;
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            foreach (var t in new[] { -17f, 0f, 17f })
            {
                // Half the depth is taken off so that the front of the cottage, rather than its
                // middle, stands 3 m inside the edge of the plot.
                var at = (outward * (plotHalf - (depth / 2) - 3f)) + (along * t) + new Vector3(0, top, 0);
                // Leaves out the middle cottage on the +Z side of the bell tower's block, as the
                // tower stands 8 m from the centre on that side. The counter still moves on, so
                // the remaining cottages keep the colours they would have had.
                if (index == BellTowerBlock && t == 0 && outward.Z > 0)
                {
                    n++;
                    continue;
                }

                Building.Place(block, BuildingStyle.Cottage, at, CityBlocks.Yaw(outward), CottageWalls[n % CottageWalls.Length], Palette.GlassDark, Palette.RoofTile, dressing);
                n++;
            }
        }
    }

    private static void Palms(GameObject block, float size, int index, StaticBatch dressing)
    {
        var half = size / 2;
        var top = WorldLayout.KerbHeightMeters;
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            // Cottages stand at -17, 0 and 17 along each side, so palms at 8.5 and lamps at -8.5
            // fall between them. The size goes through 0.95, 1.03 and 1.11 with index % 3.
            Trees.Palm(block, (outward * (half - 1.5f)) + (along * 8.5f) + new Vector3(0, top, 0), (index * 53) + (outward.X * 90), 0.95f + (index % 3 * 0.08f), dressing);
            StreetLight.Place(block, (outward * (half - 0.45f)) + (along * -8.5f) + new Vector3(0, top, 0), CityBlocks.Yaw(outward), dressing);
        }
    }

    /// <summary>A block of fruit trees in rows, with a farmhouse, on the way up to the hills.</summary>
    private static void Orchard(GameObject block, float size, int index, StaticBatch dressing)
    {
        var top = WorldLayout.KerbHeightMeters + 0.02f;
        // Used both as the distance to the outer trees and as the loop step, so it has to be above
        // zero: the plot must reach more than 5 m from its centre, or the loops below could not
        // advance at zero.
        var reach = CityBlocks.PlotHalf(size) - 5f;
        // Visits -reach, 0 and reach, giving a grid of three by three. The extra 0.1 keeps
        // rounding from dropping the last row.
        for (var x = -reach; x <= reach + 0.1f; x += reach)
        {
            for (var z = -reach; z <= reach + 0.1f; z += reach)
            {
                // The farmhouse takes the middle, which leaves eight trees. Comparing with zero
                // exactly works because -reach + reach is exactly 0 in floating point.
                if (x == 0 && z == 0)
                {
                    continue;
                }

                // The shade depends on the block and on x, not on z, so trees in a line along Z
                // match. The cast cuts towards zero, which gives the two outer lines the same
                // shade.
                Trees.Leafy(block, new Vector3(x, top, z), 0.8f, light: (index + (int)x) % 2 == 0, dressing);
            }
        }

        Building.Place(block, BuildingStyle.Cottage, new Vector3(0, top, 0), index * 40f, CottageWalls[index % CottageWalls.Length], Palette.GlassDark, Palette.RoofTile, dressing);
    }

    /// <summary>The town's landmark: a white bell tower with a blue dome.</summary>
    private static void BellTower(GameObject block)
    {
        var top = WorldLayout.KerbHeightMeters + 0.02f;
        var tower = Parts.Group(block, "belltower", new Vector3(0, top, 8f));
        Parts.SolidBox(tower, "shaft", Palette.Whitewash, new Vector3(0, 7f, 0), new Vector3(5f, 14f, 5f));
        // The two dark boxes cross inside the shaft and are 5.1 long against its width of 5, so
        // they show 0.05 proud on all four faces and look like openings without any hole being
        // cut.
        Parts.Box(tower, "belfry", Palette.GlassDark, new Vector3(0, 12.2f, 0), new Vector3(5.1f, 2.2f, 2.2f));
        Parts.Box(tower, "belfry", Palette.GlassDark, new Vector3(0, 12.2f, 0), new Vector3(2.2f, 2.2f, 5.1f));
        Parts.Box(tower, "cornice", Palette.Whitewash, new Vector3(0, 14.2f, 0), new Vector3(5.6f, 0.5f, 5.6f));
        // Centred just above the top of the shaft at 14, so the lower half of the sphere is hidden
        // inside the tower and only a dome shows.
        Parts.Mesh(tower, "dome", Primitives.Sphere, Palette.SignBlue, new Vector3(0, 14.6f, 0), new Vector3(4.6f, 4.2f, 4.6f));
        Parts.Mesh(tower, "cross", Primitives.Cylinder, Palette.Metal, new Vector3(0, 17.3f, 0), new Vector3(0.2f, 1.4f, 0.2f));
    }

    /// <summary>Promenade with palms and lamps, a low sea wall, the beach with umbrellas and a pier.</summary>
    private static void Seafront(GameObject root)
    {
        var front = root.CreateChild("seafront");
        var roadEdge = WorldLayout.StreetHalfLengthMeters;
        var top = WorldLayout.KerbHeightMeters;
        // Promenade and sea wall run 40 m past the road at each end.
        var length = (roadEdge + 40f) * 2;
        Parts.SolidBox(front, "promenade", Palette.Cobble, new Vector3(0, top / 2, roadEdge + 3f), new Vector3(length, top, 6f));
        Parts.SolidBox(front, "seawall", Palette.Whitewash, new Vector3(0, 0.35f, roadEdge + 6.3f), new Vector3(length, 0.7f, 0.6f));
        var promenade = new StaticBatch(front, "promenade dressing", "coast promenade");
        // Seventeen palms from -176 to 176, each followed by a lamp 11 m further on, halfway to
        // the next palm. The yaw of 180 turns the lamps towards -Z, where the street lies.
        for (var x = -176f; x <= 176f; x += 22f)
        {
            Trees.Palm(front, new Vector3(x, top, roadEdge + 2.2f), x * 3, 1.1f, promenade);
            StreetLight.Place(front, new Vector3(x + 11f, top, roadEdge + 0.5f), 180f, promenade);
        }

        promenade.Emit();

        // Umbrellas and towels on the sand.
        var n = 0;
        for (var x = -170f; x <= 170f; x += 17f)
        {
            // Row and colour both come from n % 3, so the umbrellas step through three rows at 14,
            // 18 and 22 m from the road edge, and each row has a single colour.
            var z = roadEdge + 14f + (n % 3 * 4f);
            var colour = n % 3 == 0 ? Palette.SignRed : n % 3 == 1 ? Palette.Accent : Palette.SignBlue;
            Parts.Mesh(front, "umbrella pole", Primitives.Cylinder, Palette.Whitewash, new Vector3(x, 1.2f, z), new Vector3(0.08f, 2.4f, 0.08f));
            Parts.Mesh(front, "umbrella", Primitives.Cone, colour, new Vector3(x, 2.5f, z), new Vector3(3f, 0.7f, 3f));
            Parts.Box(front, "towel", colour, new Vector3(x + 1.6f, 0.02f, z + 0.4f), new Vector3(0.9f, 0.03f, 1.8f));
            n++;
        }

        // The pier: a deck on posts reaching out over the water.
        var pier = Parts.Group(front, "pier", new Vector3(40f, 0, WorldLayout.ShorelineZ - 4f));
        // The group's origin lies 4 m inland of the shoreline and the deck runs from -2 to 62 in
        // local z, so it starts 6 m up the beach and ends 58 m out over the water.
        Parts.Box(pier, "deck", Palette.Bark, new Vector3(0, 1.1f, 30f), new Vector3(5f, 0.3f, 64f));
        // Eight pairs, at 0 to 56. A post spans y from -0.8 to 1.6, so its foot is below the water
        // level of 0.1 and its head comes up through the deck to just under the rail.
        for (var z = 0f; z <= 60f; z += 8f)
        {
            Parts.Mesh(pier, "post", Primitives.Cylinder, Palette.Door, new Vector3(-2.2f, 0.4f, z), new Vector3(0.4f, 2.4f, 0.4f));
            Parts.Mesh(pier, "post", Primitives.Cylinder, Palette.Door, new Vector3(2.2f, 0.4f, z), new Vector3(0.4f, 2.4f, 0.4f));
        }

        Parts.Box(pier, "rail", Palette.Whitewash, new Vector3(-2.4f, 1.7f, 30f), new Vector3(0.12f, 0.12f, 64f));
        Parts.Box(pier, "rail", Palette.Whitewash, new Vector3(2.4f, 1.7f, 30f), new Vector3(0.12f, 0.12f, 64f));
    }

    /// <summary>Tiles of rippling water out to the horizon, a still plane beyond, and a few boats.</summary>
    private static void Sea(GameObject root)
    {
        var sea = root.CreateChild("sea");
        const int across = 8;
        const int outward = 3;
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < outward; j++)
            {
                // Subtracting 3.5 from i centres the eight tiles on x = 0: their centres run from
                // -280 to 280 and their outer edges lie at 320 on either side. The first row
                // begins exactly at the shoreline.
                var centre = new Vector3((i - ((across - 1) / 2f)) * SeaTileMeters, 0.1f, WorldLayout.ShorelineZ + (SeaTileMeters / 2) + (j * SeaTileMeters));
                Decorations.Water(sea, "sea", centre, SeaTileMeters, SeaTileMeters, j == 0 ? Palette.SeaShallow : Palette.Sea, j == 0 ? 0.25f : 0.4f);
            }
        }

        var farEdge = WorldLayout.ShorelineZ + (outward * SeaTileMeters);
        var tilesHalf = across * SeaTileMeters / 2;
        // The still water has its top at 0.1, the height the rippling tiles are centred on. This
        // box starts where the third row of tiles ends.
        Parts.Box(sea, "open sea", Palette.Sea, new Vector3(0, 0.05f, farEdge + 500f), new Vector3(2000f, 0.1f, 1000f));
        // The boxes at the sides start at the outer edge of the tiles and are centred 120 back
        // from farEdge, half of their depth of 240, so they reach from the shoreline to the far
        // box.
        Parts.Box(sea, "open sea", Palette.Sea, new Vector3(-(tilesHalf + 500f), 0.05f, farEdge - 120f), new Vector3(1000f, 0.1f, 240f));
        Parts.Box(sea, "open sea", Palette.Sea, new Vector3(tilesHalf + 500f, 0.05f, farEdge - 120f), new Vector3(1000f, 0.1f, 240f));
        foreach (var (x, z, yaw) in new[] { (-60f, 250f, 30f), (10f, 300f, -70f), (120f, 270f, 110f) })
        {
            var boat = Parts.Group(sea, "boat", new Vector3(x, 0, z), yaw);
            // The hull spans y from -0.1 to 1.1, so its bottom lies below the water level. The
            // stripe is 0.05 wider on each side, or the hull would hide it.
            Parts.Box(boat, "hull", Palette.Whitewash, new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1.2f, 8f));
            Parts.Box(boat, "stripe", Palette.SignBlue, new Vector3(0, 0.75f, 0), new Vector3(2.7f, 0.25f, 8.1f));
            Parts.Box(boat, "cabin", Palette.Whitewash, new Vector3(0, 1.6f, -1f), new Vector3(2f, 1.2f, 3f));
            Parts.Mesh(boat, "mast", Primitives.Cylinder, Palette.Bark, new Vector3(0, 4.5f, 1.5f), new Vector3(0.15f, 6f, 0.15f));
        }
    }

    /// <summary>Rocky headlands at both ends of the bay; a lighthouse on the eastern one.</summary>
    private static void Cliffs(GameObject root)
    {
        var cliffs = root.CreateChild("cliffs");
        // Filled in by the loop when it reaches the sixth rock on the eastern side. If a change to
        // the range or step stopped n from reaching 5 there, the lighthouse would stand at the
        // middle of the town.
        var lighthouseAt = Vector3.Zero;
        foreach (var side in new[] { -1f, 1f })
        {
            var n = 0;
            for (var z = 110f; z <= 340f; z += 24f)
            {
                // Heights repeat in steps of 8 over three rocks, with 8 more past z = 200. For n =
                // 5, z is 230 and the height 16 + 16 + 8 = 40.
                var height = 16f + (n % 3 * 8f) + (z > 200f ? 8f : 0f);
                // Every second rock stands 14 m further out, and the line drifts outwards by 0.1 m
                // for each metre of z, so the bay widens towards the sea. For n = 5 on the eastern
                // side x is 200 + 14 + 12 = 226.
                var x = side * (200f + (n % 2 * 14f) + ((z - 110f) * 0.1f));
                Parts.Box(cliffs, "rock", n % 2 == 0 ? Palette.Rock : Palette.RockDark, new Vector3(x, (height / 2) - 2f, z), new Vector3(46f, height, 28f), (n * 17f) - 20f);
                // The rock's top is at height - 2 and this cap reaches from height - 2.1 to height
                // - 1.5, so it sinks slightly into the rock. The lighthouse below uses height -
                // 1.5, which is 38.5 for its rock, to stand on the grass.
                Parts.Box(cliffs, "cliff top", Palette.GrassDark, new Vector3(x, height - 1.8f, z), new Vector3(44f, 0.6f, 26f), (n * 17f) - 20f);
                if (side > 0 && n == 5)
                {
                    lighthouseAt = new Vector3(x, height - 1.5f, z);
                }

                n++;
            }
        }

        var lighthouse = Parts.Group(cliffs, "lighthouse", lighthouseAt);
        Parts.Mesh(lighthouse, "tower", Primitives.Cylinder, Palette.Whitewash, new Vector3(0, 7f, 0), new Vector3(4f, 14f, 4f));
        Parts.Mesh(lighthouse, "band", Primitives.Cylinder, Palette.SignRed, new Vector3(0, 5f, 0), new Vector3(4.1f, 2f, 4.1f));
        Parts.Mesh(lighthouse, "band", Primitives.Cylinder, Palette.SignRed, new Vector3(0, 10f, 0), new Vector3(4.1f, 2f, 4.1f));
        // Marked unlit so that the lamp keeps its full colour whatever light falls on it. The
        // null-forgiving operator relies on Parts.Mesh having given the object a MeshRenderer.
        Parts.Mesh(lighthouse, "lamp", Primitives.Cylinder, Palette.Lamp, new Vector3(0, 15f, 0), new Vector3(2.6f, 2f, 2.6f)).Get<MeshRenderer>()!.Unlit = true;
        Parts.Mesh(lighthouse, "cap", Primitives.Cone, Palette.SignRed, new Vector3(0, 16.8f, 0), new Vector3(3.4f, 1.8f, 3.4f));
    }

    /// <summary>Green hills round the town's landward sides with cottages on their slopes.</summary>
    private static void Hills(GameObject root)
    {
        var hills = root.CreateChild("hills");
        var houses = new StaticBatch(hills, "hill houses", "coast hill houses");
        var n = 0;
        foreach (var (x, z, radius, height) in HillSpots())
        {
            // Their lower halves lie under the ground: only the top is drawn.
            Parts.Mesh(hills, "hill", Primitives.UpperHemisphere, n % 2 == 0 ? Palette.Grass : Palette.GrassDark, new Vector3(x, 0, z), new Vector3(radius * 2, height * 2, radius * 2));
            for (var k = 0; k < 3; k++)
            {
                // In radians. The three houses of a hill are 0.9 apart, and each hill starts 1.7
                // further round than the one before.
                var angle = (n * 1.7f) + (k * 0.9f);
                var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                // Houses sit at 0.25, 0.43 and 0.61 of the radius, so each stands lower on the
                // slope than the last.
                var reach = radius * (0.25f + (k * 0.18f));
                var along = reach / radius;
                // Height of the dome at that fraction of its radius, from the ellipse equation,
                // less 1.2 so that the house is sunk into the slope. With height 47.5 and fraction
                // 0.61 the square root is about 0.79 and y about 36.4. The Max keeps a fraction
                // above 1 from giving NaN.
                var y = height * MathF.Sqrt(MathF.Max(0, 1 - (along * along))) - 1.2f;
                var at = new Vector3(x, y, z) + (dir * reach);
                // Points level from the house to the world's centre. A house standing exactly
                // there would have no direction to normalise, but the hills all lie far from it.
                var toTown = Vector3.Normalize(new Vector3(-at.X, 0, -at.Z));
                Building.Place(hills, BuildingStyle.Cottage, at, CityBlocks.Yaw(toTown), CottageWalls[(n + k) % CottageWalls.Length], Palette.GlassDark, Palette.RoofTile, houses);
            }

            n++;
        }

        houses.Emit();
    }

    /// <summary>Hills behind the town to the south, and along both sides inland of the headlands.</summary>
    private static IEnumerable<(float X, float Z, float Radius, float Height)> HillSpots()
    {
        // Seven hills, moved 20 m east, with heights growing from 34 in the middle to 47.5 at the
        // ends. They are 90 m apart with a radius of 80, so neighbours merge into a ridge. The
        // order of the yields sets n in Hills, and through it the colours and the places of the
        // houses.
        for (var x = -270f; x <= 270f; x += 90f)
        {
            yield return (x + 20f, -265f, 80f, 34f + (MathF.Abs(x) * 0.05f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // Four hills a side, at z = -170, -100, -30 and 40, rising from 30 to 38.4 towards the
            // sea.
            for (var z = -170f; z <= 40f; z += 70f)
            {
                yield return (side * 265f, z, 75f, 30f + ((z + 170f) * 0.04f));
            }
        }
    }
}

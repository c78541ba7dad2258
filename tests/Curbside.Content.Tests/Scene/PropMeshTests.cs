/*
 * Checks the geometry that the environments and StaticBatch hand to the renderer. The first test
 * builds each environment under a bare root and compares the winding of its triangles with their
 * normals. The others fill a StaticBatch under an area object, call Emit and read the merged
 * renderers back from the area's children: their positions, the split by size, the grouping by
 * cell and colour, and the reuse of meshes under a shared key. A batch has its pieces added before
 * Emit, and the renderers are collected after it.
 */
using System.Numerics;
using Curbside.Content.Environments;
using Curbside.Content.Passengers;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>
/// The renderer culls back faces, so a triangle wound the wrong way round is invisible. Every mesh
/// the environments draw must wind counter-clockwise about its normals, as the primitives do.
/// </summary>
public sealed class PropMeshTests
{
    public static TheoryData<string> Environments() => ["city", "city road", "coast", "car park", "parking blocks", "person"];

    private static GameObject BuildDetached(string name)
    {
        var root = new GameObject("root");
        switch (name)
        {
            case "city": CityEnvironment.Build(root); break;
            case "city road": CityRoad.Build(root); break;
            case "coast": CoastEnvironment.Build(root); break;
            case "car park": CarParkEnvironment.Build(root); break;
            case "parking blocks": ParkingBlocks.Build(root); break;
            // Takes "person" and also a name with no case of its own, so a new entry in
            // Environments needs a case here or it would only test the person again.
            default: PersonModel.Build(root, PassengerRoster.Looks[4]); break;
        }

        return root;
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_triangle_faces_the_way_its_normals_point(string environment)
    {
        var renderers = new List<MeshRenderer>();
        BuildDetached(environment).CollectInChildren(renderers);
        Assert.NotEmpty(renderers);
        // Many objects can share one mesh, so each mesh is checked once, however often it is
        // drawn.
        foreach (var mesh in renderers.Select(r => r.Mesh).Distinct())
        {
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var idx = mesh.Indices;
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                // The cross product of two edges from the first corner points to the side from
                // which the corners run counter-clockwise. Corners (0,0,0), (1,0,0), (0,1,0) give
                // (0,0,1), so that triangle is seen from +Z; swapping the last two gives (0,0,-1).
                var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
                // A triangle collapsed to a line or a point has no facing, and its dot product of
                // about zero would fail the check below. The cross product is twice the area long,
                // so this skips areas under about 0.000005.
                if (face.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                // The sum is not normalised, because only the sign of the dot product counts.
                var normal = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
                Assert.True(Vector3.Dot(face, normal) > 0, $"a triangle of '{mesh.Name}' faces away from its normals");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void A_batch_draws_its_parts_where_their_objects_stand(float yawDegrees)
    {
        var area = new GameObject("area");
        // The area stands off the origin, so vertices merged in world space instead of the area's
        // own would be drawn in the wrong place.
        area.Transform.LocalPosition = new Vector3(100, 0, 50);
        var batch = new StaticBatch(area, "test");
        var part = Parts.Group(area, "part", new Vector3(5, 1, -3), yawDegrees);
        // Unequal scales together with the yaw make the order of scaling and turning matter:
        // applied the other way round, the cube would be skewed at -135 degrees.
        part.Transform.LocalScale = new Vector3(2, 1, 4);
        batch.Add(part, Primitives.Cube, Palette.Brick);
        batch.Emit();

        // Single requires exactly one direct child with a renderer: the merged mesh, with none
        // left on the part itself.
        var merged = area.Children.Single(c => c.Get<MeshRenderer>() is not null).GetRequired<MeshRenderer>();
        Assert.Equal(Palette.Brick, merged.Color);
        // Vertices are compared index by index, so the batch has to keep the order of the source
        // mesh.
        for (var i = 0; i < Primitives.Cube.Vertices.Length; i++)
        {
            var expected = part.Transform.TransformPoint(Primitives.Cube.Vertices[i]);
            var drawn = merged.GameObject.Transform.TransformPoint(merged.Mesh.Vertices[i]);
            Assert.True(Vector3.Distance(expected, drawn) < 1e-3f, $"vertex {i} drawn at {drawn}, expected {expected}");
        }
    }

    [Fact]
    public void A_batch_splits_before_a_mesh_outgrows_its_indices()
    {
        var area = new GameObject("area");
        var batch = new StaticBatch(area, "big");
        var perBall = LowPoly.Ball.Vertices.Length;
        // Just more balls than one mesh can hold. If a ball had 100 vertices, this would be 655 +
        // 5 = 660 balls and 66,000 vertices, over the limit of 65,535 but well within two meshes.
        var count = (ushort.MaxValue / perBall) + 5;
        for (var i = 0; i < count; i++)
        {
            // All in one ground cell, so only the size splits them.
            batch.Add(Parts.Group(area, "ball", new Vector3(i % 60, 0, i / 60)), LowPoly.Ball, Palette.Leaf);
        }

        batch.Emit();
        // The ball groups have no renderer and give null, which OfType drops.
        var meshes = area.Children.Select(c => c.Get<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.Equal(2, meshes.Count);
        Assert.Equal(count * perBall, meshes.Sum(m => m.Mesh.Vertices.Length));
        Assert.All(meshes, m => Assert.True(m.Mesh.Vertices.Length <= ushort.MaxValue));
    }

    /// <summary>
    /// Pieces are merged by the ground cell their centre stands in (in the root's space) and by colour:
    /// a piece straddling a cell line goes whole to one cell, and no vertex is lost or doubled.
    /// </summary>
    [Theory]
    [InlineData(75f, 5)]
    [InlineData(30f, 6)]
    [InlineData(float.PositiveInfinity, 2)]
    public void A_batch_merges_by_ground_cell_and_colour(float cellMeters, int meshes)
    {
        var area = new GameObject("area");
        // Far from the origin, so that the space of the cells shows in the count. With 75 m cells
        // the pieces fall into five groups in the root's space, but would fall into three if world
        // positions were used.
        area.Transform.LocalPosition = new Vector3(1000, 0, -1000);
        // With 75 m cells, the bricks at x 10, 50 and 74.9 share a cell while 80 and -10 have one
        // each; the two leaves differ in z, which makes 3 + 2 = 5 meshes. With 30 m cells, 50
        // leaves the first cell and 74.9 joins 80, which makes 4 + 2 = 6. An infinite cell leaves
        // only the two colours.
        var placed = new (Vector3 At, Rgba Color)[]
        {
            (new Vector3(10, 0, 10), Palette.Brick), (new Vector3(20, 0, 10), Palette.Leaf),
            (new Vector3(50, 0, 10), Palette.Brick), (new Vector3(74.9f, 0, 10), Palette.Brick),
            (new Vector3(80, 0, 10), Palette.Brick), (new Vector3(-10, 0, 10), Palette.Brick),
            (new Vector3(10, 0, -20), Palette.Leaf),
        };

        var renderers = MergedWithCells(cellMeters, batch =>
        {
            foreach (var (at, color) in placed)
            {
                batch.Add(Parts.Group(area, "piece", at), Primitives.Cube, color);
            }
        }, area);

        Assert.Equal(meshes, renderers.Count);
        Assert.Equal(placed.Length * Primitives.Cube.Vertices.Length, renderers.Sum(r => r.Mesh.Vertices.Length));
        Assert.Equal(placed.Count(p => p.Color == Palette.Leaf) * Primitives.Cube.Vertices.Length, renderers.Where(r => r.Color == Palette.Leaf).Sum(r => r.Mesh.Vertices.Length));
        // The extra metre is for cubes whose centre is near a cell line and which stick out over
        // it. With an infinite cell this holds for any width.
        Assert.All(renderers, r => Assert.True(r.Mesh.BoundsMax.X - r.Mesh.BoundsMin.X <= cellMeters + 1f, $"'{r.Mesh.Name}' spans more than a cell"));
    }

    private static List<MeshRenderer> MergedWithCells(float cellMeters, Action<StaticBatch> fill, GameObject area)
    {
        var batch = new StaticBatch(area, "cells", cellMeters: cellMeters);
        fill(batch);
        batch.Emit();

        var renderers = new List<MeshRenderer>();
        area.CollectInChildren(renderers);
        return renderers;
    }

    [Fact]
    public void A_shared_batch_merges_once_and_later_builds_draw_the_same_meshes()
    {
        var first = SharedTrees("shared batch test: same", spacing: 3f);
        var second = SharedTrees("shared batch test: same", spacing: 3f);
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            // The same instance, not an equal copy: the second build has its own area and batch,
            // yet draws the meshes merged by the first.
            Assert.Same(first[i].Mesh, second[i].Mesh);
            Assert.Equal(first[i].Color, second[i].Color);
            Assert.Equal(first[i].GameObject.Name, second[i].GameObject.Name);
        }
    }

    [Theory]
    [InlineData(3.5f, 4)]
    [InlineData(3f, 5)]
    public void A_shared_batch_handed_other_placements_than_its_first_build_throws(float spacing, int count)
    {
        // Merged meshes outlive the batch that made them, so each case has a key of its own and
        // its first build really is the first under that key.
        var key = $"shared batch test: changed {spacing} {count}";
        SharedTrees(key, spacing: 3f);
        // One case moves the trees (3.5 m apart, still four), the other adds one (five, still 3 m
        // apart); either must be refused, not drawn with the old meshes.
        Assert.Throws<InvalidOperationException>(() => SharedTrees(key, spacing, count));
    }

    /// <summary>A row of trees drawn through a shared batch; returns the merged renderers.</summary>
    private static List<MeshRenderer> SharedTrees(string key, float spacing, int count = 4)
    {
        var area = new GameObject("area");
        var batch = new StaticBatch(area, "row", key);
        for (var i = 0; i < count; i++)
        {
            Trees.Leafy(area, new Vector3(i * spacing, 0, 0), 1f, light: i % 2 == 0, batch);
        }

        batch.Emit();
        var renderers = new List<MeshRenderer>();
        area.CollectInChildren(renderers);
        return renderers;
    }
}

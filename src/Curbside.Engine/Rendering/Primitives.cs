using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Shared unit shapes (1 m across, centred on the origin) that objects scale with their transform,
/// so the renderer can batch every box of a scene as one mesh.
/// </summary>
public static class Primitives
{
    public static MeshData Cube { get; } = BuildCube();

    /// <summary>Axis along Y, diameter 1, height 1.</summary>
    public static MeshData Cylinder { get; } = BuildCylinder(20, 1f, "cylinder");

    /// <summary>Axis along Y, base diameter 1, height 1, apex up.</summary>
    public static MeshData Cone { get; } = BuildCylinder(20, 0f, "cone");

    public static MeshData Sphere { get; } = SphereOf(16, 12, "sphere");

    /// <summary>
    /// The top half of <see cref="Sphere"/>, the very same vertices and triangles down to its equator,
    /// open below: for a mound standing on the ground, whose lower half the ground hides.
    /// </summary>
    public static MeshData UpperHemisphere { get; } = SphereOf(16, 12, "upper hemisphere", stacksDrawn: 6);

    /// <summary>A flat square 1 x 1 in X and Z, facing up.</summary>
    public static MeshData Quad { get; } = Grid(1, 1, 1, "quad");

    /// <summary>
    /// A flat grid in X and Z of (n + 1) x (n + 1) vertices, normals up, row by row with x fastest from
    /// the (-w/2, -l/2) corner. A fresh mesh each call: grids are meant to be rippled one by one.
    /// </summary>
    public static MeshData Grid(float width, float length, int n, string name = "grid")
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        var normals = new Vector3[verts.Length];
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                var i = (z * (n + 1)) + x;
                verts[i] = new Vector3((-width / 2) + (width * x / n), 0, (-length / 2) + (length * z / n));
                normals[i] = Vector3.UnitY;
            }
        }

        var idx = new List<ushort>();
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var a = (ushort)((z * (n + 1)) + x);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + n + 1);
                var d = (ushort)(c + 1);
                idx.AddRange([a, c, b, b, c, d]);
            }
        }

        return new MeshData(name, verts, normals, [.. idx]);
    }

    private static MeshData BuildCube()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var idx = new List<ushort>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = (ushort)verts.Count;
            verts.Add((n - u - v) * 0.5f);
            verts.Add((n + u - v) * 0.5f);
            verts.Add((n + u + v) * 0.5f);
            verts.Add((n - u + v) * 0.5f);
            for (var k = 0; k < 4; k++)
            {
                normals.Add(n);
            }

            // Counter-clockwise seen from outside.
            idx.AddRange([start, (ushort)(start + 2), (ushort)(start + 1), start, (ushort)(start + 3), (ushort)(start + 2)]);
        }

        return FixWinding(new MeshData("cube", [.. verts], [.. normals], [.. idx]));
    }

    private static MeshData BuildCylinder(int sides, float topScale, string name)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var idx = new List<ushort>();
        var slope = 0.5f * (1 - topScale);
        for (var i = 0; i <= sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            verts.Add((dir * 0.5f) + new Vector3(0, -0.5f, 0));
            normals.Add(n);
            verts.Add((dir * 0.5f * topScale) + new Vector3(0, 0.5f, 0));
            normals.Add(n);
        }

        for (var i = 0; i < sides; i++)
        {
            var b = (ushort)(i * 2);
            idx.AddRange([b, (ushort)(b + 1), (ushort)(b + 2), (ushort)(b + 1), (ushort)(b + 3), (ushort)(b + 2)]);
        }

        foreach (var (y, ny) in new[] { (0.5f, 1f), (-0.5f, -1f) })
        {
            var r = y > 0 ? 0.5f * topScale : 0.5f;
            if (r <= 0)
            {
                continue;
            }

            var centre = (ushort)verts.Count;
            verts.Add(new Vector3(0, y, 0));
            normals.Add(new Vector3(0, ny, 0));
            for (var i = 0; i <= sides; i++)
            {
                var a = MathF.Tau * i / sides;
                verts.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
                normals.Add(new Vector3(0, ny, 0));
            }

            for (var i = 0; i < sides; i++)
            {
                idx.AddRange([centre, (ushort)(centre + 1 + i), (ushort)(centre + 2 + i)]);
            }
        }

        return FixWinding(new MeshData(name, [.. verts], [.. normals], [.. idx]));
    }

    /// <summary>A cylinder like <see cref="Cylinder"/> with the given number of sides: a smooth one for a big round thing seen close.</summary>
    public static MeshData CylinderOf(int sides, string name) => BuildCylinder(sides, 1f, name);

    /// <summary>
    /// A unit-diameter ball of the given sides and bands: coarse ones serve things seen by the hundred.
    /// Only the first <paramref name="stacksDrawn"/> bands from the top are made when it is given.
    /// </summary>
    public static MeshData SphereOf(int slices, int stacks, string name, int stacksDrawn = int.MaxValue)
    {
        stacksDrawn = Math.Clamp(stacksDrawn, 1, stacks);
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var idx = new List<ushort>();
        for (var s = 0; s <= stacksDrawn; s++)
        {
            var phi = MathF.PI * s / stacks;
            for (var i = 0; i <= slices; i++)
            {
                var theta = MathF.Tau * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * 0.5f);
                normals.Add(n);
            }
        }

        for (var s = 0; s < stacksDrawn; s++)
        {
            for (var i = 0; i < slices; i++)
            {
                var a = (ushort)((s * (slices + 1)) + i);
                var b = (ushort)(a + slices + 1);
                idx.AddRange([a, (ushort)(a + 1), b, (ushort)(a + 1), (ushort)(b + 1), b]);
            }
        }

        return FixWinding(new MeshData(name, [.. verts], [.. normals], [.. idx]));
    }

    /// <summary>Orders every triangle counter-clockwise as seen along its vertices' normals.</summary>
    private static MeshData FixWinding(MeshData mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) < 0)
            {
                (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
            }
        }

        return mesh;
    }
}

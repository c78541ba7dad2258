using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>Coarse shapes for things seen by the hundred (tree crowns): a fraction of the vertices of the smooth primitives.</summary>
public static class LowPoly
{
    /// <summary>A unit-diameter ball of 8 sides and 5 bands.</summary>
    public static MeshData Ball { get; } = Primitives.SphereOf(8, 5, "low ball");

    /// <summary>A unit upright column (diameter 1, height 1, centred) of 8 sides with a top, no bottom.</summary>
    public static MeshData Column { get; } = BuildColumn(8);

    private static MeshData BuildColumn(int sides)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var idx = new List<ushort>();
        for (var i = 0; i <= sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            verts.Add((dir * 0.5f) - new Vector3(0, 0.5f, 0));
            normals.Add(dir);
            verts.Add((dir * 0.5f) + new Vector3(0, 0.5f, 0));
            normals.Add(dir);
        }

        for (var i = 0; i < sides; i++)
        {
            var b = (ushort)(i * 2);
            AddOutward(verts, idx, b, (ushort)(b + 1), (ushort)(b + 2));
            AddOutward(verts, idx, (ushort)(b + 1), (ushort)(b + 3), (ushort)(b + 2));
        }

        var centre = (ushort)verts.Count;
        verts.Add(new Vector3(0, 0.5f, 0));
        normals.Add(Vector3.UnitY);
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            verts.Add(new Vector3(MathF.Cos(a) * 0.5f, 0.5f, MathF.Sin(a) * 0.5f));
            normals.Add(Vector3.UnitY);
        }

        for (var i = 0; i < sides; i++)
        {
            var next = (ushort)(centre + 1 + ((i + 1) % sides));
            var tri = (a: centre, b: (ushort)(centre + 1 + i), c: next);
            var face = Vector3.Cross(verts[tri.b] - verts[tri.a], verts[tri.c] - verts[tri.a]);
            idx.AddRange(face.Y >= 0 ? [tri.a, tri.b, tri.c] : [tri.a, tri.c, tri.b]);
        }

        return new MeshData("low column", [.. verts], [.. normals], [.. idx]);
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from outside the ball.</summary>
    private static void AddOutward(List<Vector3> verts, List<ushort> idx, ushort a, ushort b, ushort c)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        var outward = verts[a] + verts[b] + verts[c];
        if (Vector3.Dot(face, outward) >= 0)
        {
            idx.AddRange([a, b, c]);
        }
        else
        {
            idx.AddRange([a, c, b]);
        }
    }
}

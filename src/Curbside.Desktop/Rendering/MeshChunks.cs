using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Cuts a large merged mesh (a district's scenery, a whole street's markings) into squares of ground,
/// so the view's culling can drop the squares it cannot see. A software rasteriser shades every vertex
/// it is handed, also those behind the camera, and the merged scenery is most of a level's vertices.
/// Each triangle goes to the square its centre lies in; the pieces together are the mesh, so the
/// picture is the same. Meshes that change (a rippling surface) and small ones stay whole.
/// </summary>
internal static class MeshChunks
{
    /// <summary>The side of a square, in metres: a few blocks' worth of street behind the camera.</summary>
    public const float CellMetres = 40f;

    /// <summary>Meshes with fewer vertices are not worth the extra draws.</summary>
    public const int MinimumVertices = 600;

    public static bool WorthCutting(MeshData mesh, float cell)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        return mesh.Version == 0 && mesh.Vertices.Length >= MinimumVertices && MathF.Max(size.X, size.Z) > cell * 1.5f;
    }

    /// <summary>The mesh's triangles sorted into squares of <paramref name="cell"/> metres on the ground, one mesh a square.</summary>
    public static MeshData[] Split(MeshData mesh, float cell)
    {
        var cells = new Dictionary<(int X, int Z), List<int>>();
        var order = new List<(int X, int Z)>();
        var v = mesh.Vertices;
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var centre = (v[indices[t]] + v[indices[t + 1]] + v[indices[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.X / cell), (int)MathF.Floor(centre.Z / cell));
            if (!cells.TryGetValue(key, out var triangles))
            {
                triangles = [];
                cells[key] = triangles;
                order.Add(key);
            }

            triangles.Add(t);
        }

        var pieces = new MeshData[order.Count];
        var remap = new int[v.Length];
        Array.Fill(remap, -1);
        for (var c = 0; c < order.Count; c++)
        {
            pieces[c] = Piece(mesh, cells[order[c]], remap, $"{mesh.Name} [{order[c].X},{order[c].Z}]");
        }

        return pieces;
    }

    /// <summary>One square's triangles with the vertices they use; <paramref name="remap"/> is all -1 before and after.</summary>
    private static MeshData Piece(MeshData mesh, List<int> triangles, int[] remap, string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new ushort[triangles.Count * 3];
        var n = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = mesh.Indices[t + k];
                if (remap[source] < 0)
                {
                    remap[source] = vertices.Count;
                    vertices.Add(mesh.Vertices[source]);
                    normals.Add(mesh.Normals[source]);
                }

                indices[n++] = (ushort)remap[source];
            }
        }

        foreach (var t in triangles)
        {
            remap[mesh.Indices[t]] = remap[mesh.Indices[t + 1]] = remap[mesh.Indices[t + 2]] = -1;
        }

        return new MeshData(name, [.. vertices], [.. normals], indices);
    }
}

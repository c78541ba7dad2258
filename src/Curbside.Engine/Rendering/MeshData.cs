using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Triangle geometry in our own format: positions, normals and 16-bit indices. The renderer uploads
/// each mesh once and again only when <see cref="Version"/> changes (a rippling water surface).
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices)
    {
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException("one normal per vertex", nameof(normals));
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; lets the renderer know to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Say that the vertices were written: bounds are recomputed and the renderer re-uploads.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => Name;
}

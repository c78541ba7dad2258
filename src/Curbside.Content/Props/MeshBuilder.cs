using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// Merges many placed copies of the unit primitives into one mesh, so a row of windows or a whole
/// street's lane markings costs the renderer a single draw.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices;
    private readonly List<Vector3> normals;
    private readonly List<ushort> indices;

    /// <summary>A builder with room for the given counts, for callers that know them up front.</summary>
    public MeshBuilder(int vertexCapacity = 0, int indexCapacity = 0)
    {
        vertices = new List<Vector3>(vertexCapacity);
        normals = new List<Vector3>(vertexCapacity);
        indices = new List<ushort>(indexCapacity);
    }

    public int VertexCount => vertices.Count;

    /// <summary>Adds a copy of a mesh moved by a transform (scale, then rotation, then position).</summary>
    public MeshBuilder Add(MeshData part, Matrix4x4 placement)
    {
        if (vertices.Count + part.Vertices.Length > ushort.MaxValue)
        {
            throw new InvalidOperationException("a merged mesh holds at most 65535 vertices; split it");
        }

        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = vertices.Count;
        for (var i = 0; i < part.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(part.Vertices[i], placement));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(part.Normals[i], normalMatrix)));
        }

        foreach (var index in part.Indices)
        {
            indices.Add((ushort)(start + index));
        }

        return this;
    }

    /// <summary>A box of full size <paramref name="size"/> centred at <paramref name="centre"/>, turned about Y.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, float yawDegrees = 0) =>
        Add(Primitives.Cube, Placement(centre, size, yawDegrees));

    public MeshBuilder Box(Vector3 centre, Vector3 size, Quaternion rotation) =>
        Add(Primitives.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre));

    /// <summary>An upright cylinder of the given diameter and height centred at <paramref name="centre"/>.</summary>
    public MeshBuilder Cylinder(Vector3 centre, float diameter, float height) =>
        Add(Primitives.Cylinder, Placement(centre, new Vector3(diameter, height, diameter), 0));

    public MeshBuilder Cylinder(Vector3 centre, float diameter, float height, Quaternion rotation) =>
        Add(Primitives.Cylinder, Matrix4x4.CreateScale(diameter, height, diameter) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre));

    /// <summary>An eight-sided upright column: for trunks and posts seen by the hundred.</summary>
    public MeshBuilder Column(Vector3 centre, float diameter, float height) =>
        Add(LowPoly.Column, Placement(centre, new Vector3(diameter, height, diameter), 0));

    public MeshBuilder Cone(Vector3 centre, float diameter, float height) =>
        Add(Primitives.Cone, Placement(centre, new Vector3(diameter, height, diameter), 0));

    public MeshBuilder Sphere(Vector3 centre, Vector3 size) =>
        Add(Primitives.Sphere, Placement(centre, size, 0));

    /// <summary>A flat patch lying on the ground plane at <paramref name="centre"/> (width along X, length along Z).</summary>
    public MeshBuilder Flat(Vector3 centre, float width, float length, float yawDegrees = 0) =>
        Add(Primitives.Quad, Placement(centre, new Vector3(width, 1, length), yawDegrees));

    /// <summary>
    /// A single-sided rectangle facing <paramref name="normal"/>: <paramref name="width"/> along
    /// <paramref name="along"/> and <paramref name="height"/> up the cross of the two. Four vertices:
    /// the cheap way to put windows on a wall.
    /// </summary>
    public MeshBuilder Panel(Vector3 centre, Vector3 normal, Vector3 along, float width, float height)
    {
        if (vertices.Count + 4 > ushort.MaxValue)
        {
            throw new InvalidOperationException("a merged mesh holds at most 65535 vertices; split it");
        }

        var n = Vector3.Normalize(normal);
        var a = Vector3.Normalize(along) * (width / 2);
        var u = Vector3.Normalize(Vector3.Cross(n, along)) * (height / 2);
        var start = (ushort)vertices.Count;
        vertices.Add(centre - a - u);
        vertices.Add(centre + a - u);
        vertices.Add(centre + a + u);
        vertices.Add(centre - a + u);
        for (var i = 0; i < 4; i++)
        {
            normals.Add(n);
        }

        // Counter-clockwise as seen from the side the normal points to, like the primitives.
        var face = Vector3.Cross(vertices[start + 1] - vertices[start], vertices[start + 2] - vertices[start]);
        if (Vector3.Dot(face, n) >= 0)
        {
            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        else
        {
            indices.AddRange([start, (ushort)(start + 2), (ushort)(start + 1), start, (ushort)(start + 3), (ushort)(start + 2)]);
        }

        return this;
    }

    public MeshData Build(string name) => new(name, [.. vertices], [.. normals], [.. indices]);

    public static Matrix4x4 Placement(Vector3 centre, Vector3 size, float yawDegrees) =>
        Matrix4x4.CreateScale(size)
        * Matrix4x4.CreateRotationY(yawDegrees * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(centre);
}

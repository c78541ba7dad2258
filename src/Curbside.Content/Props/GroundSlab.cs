using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// A wide ground slab under a street grid that covers part of it whole (roads and pavements): it
/// blocks the car as the full box does, but its drawn top leaves out what the grid covers, which the
/// rasteriser would otherwise fill and depth-test once more under every road and block.
/// </summary>
public static class GroundSlab
{
    /// <summary>
    /// A solid box of full size <paramref name="size"/> centred at <paramref name="position"/>, drawn
    /// without the part of its top inside the rectangle from <paramref name="holeMin"/> to
    /// <paramref name="holeMax"/> (x and z, in the parent's space).
    /// </summary>
    public static GameObject Solid(GameObject parent, string name, Rgba color, Vector3 position, Vector3 size, Vector2 holeMin, Vector2 holeMax)
    {
        var obj = Parts.SolidBox(parent, name, color, position, size);
        var toLocal = (Vector2 p) => new Vector2((p.X - position.X) / size.X, (p.Y - position.Z) / size.Z);
        var (min, max) = (Vector2.Clamp(toLocal(holeMin), new(-0.5f), new(0.5f)), Vector2.Clamp(toLocal(holeMax), new(-0.5f), new(0.5f)));
        obj.Get<MeshRenderer>()!.Mesh = SharedScenery.Mesh($"{name} slab {min} {max}", () => Build($"{name} slab", min, max));
        return obj;
    }

    /// <summary>
    /// The unit box with its top cut on a 3 x 3 grid of cells round the hole, the middle one left out;
    /// neighbouring cells share their corners, so the top has no cracks. The hole's walls are not drawn:
    /// they lie under what covers the hole. The bottom is kept, as the cube has it.
    /// </summary>
    public static MeshData Build(string meshName, Vector2 holeMin, Vector2 holeMax)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        float[] xs = [-0.5f, holeMin.X, holeMax.X, 0.5f];
        float[] zs = [-0.5f, holeMin.Y, holeMax.Y, 0.5f];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (i == 1 && j == 1)
                {
                    continue;
                }

                Quad(vertices, normals, indices, Vector3.UnitY,
                    new(xs[i], 0.5f, zs[j]), new(xs[i + 1], 0.5f, zs[j]), new(xs[i + 1], 0.5f, zs[j + 1]), new(xs[i], 0.5f, zs[j + 1]));
            }
        }

        Quad(vertices, normals, indices, -Vector3.UnitY, new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f));
        Quad(vertices, normals, indices, Vector3.UnitX, new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f));
        Quad(vertices, normals, indices, -Vector3.UnitX, new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f));
        Quad(vertices, normals, indices, Vector3.UnitZ, new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f));
        Quad(vertices, normals, indices, -Vector3.UnitZ, new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f));
        return new MeshData(meshName, [.. vertices], [.. normals], [.. indices]);
    }

    /// <summary>A quad of corners in order round its edge, wound counter-clockwise seen from the side its normal points to.</summary>
    private static void Quad(List<Vector3> vertices, List<Vector3> normals, List<ushort> indices, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var start = (ushort)vertices.Count;
        vertices.AddRange([a, b, c, d]);
        normals.AddRange([normal, normal, normal, normal]);
        var outward = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0;
        indices.AddRange(outward
            ? [start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]
            : [start, (ushort)(start + 2), (ushort)(start + 1), start, (ushort)(start + 3), (ushort)(start + 2)]);
    }
}

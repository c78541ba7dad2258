using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

namespace Curbside.Content.Props;

/// <summary>The moving ornaments: rippling water, a tyre shop's spinning tyres and a turning rooftop sign.</summary>
public static class Decorations
{
    /// <summary>Flat grids by name and size; each surface copies one's vertices to ripple them.</summary>
    private static readonly ConcurrentDictionary<(string Name, float Width, float Length), MeshData> FlatGrids = new();

    /// <summary>
    /// A rippling surface: an 11 by 11 vertex grid of its own, lying flat. The ripple moves only the
    /// vertices, so every surface of a size shares the normals and triangles of one flat grid.
    /// </summary>
    public static GameObject Water(GameObject parent, string name, Vector3 centre, float width, float length, Rgba color, float wavesHeight)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = centre;
        var flat = FlatGrids.GetOrAdd((name, width, length), static key => Primitives.Grid(key.Width, key.Length, 10, key.Name));
        var grid = new MeshData(name, (Vector3[])flat.Vertices.Clone(), flat.Normals, flat.Indices);
        obj.Add(new MeshRenderer(grid, color) { CastsShadow = false });
        obj.Add(new WC15PRO { wavesHeight = wavesHeight });
        return obj;
    }

    /// <summary>
    /// A square fountain: a stone rim, rippling water and a bowl on a column in the middle.
    /// </summary>
    public static GameObject Fountain(GameObject parent, Vector3 centre, float size)
    {
        var root = Parts.Group(parent, "fountain", centre);
        var half = size / 2;
        foreach (var (x, z, w, l) in new[] { (0f, half, size, 0.5f), (0f, -half, size, 0.5f), (half, 0f, 0.5f, size), (-half, 0f, 0.5f, size) })
        {
            Parts.SolidBox(root, "rim", Palette.Kerb, new Vector3(x, 0.35f, z), new Vector3(w, 0.7f, l));
        }

        Parts.Box(root, "basin", Palette.Slate, new Vector3(0, 0.1f, 0), new Vector3(size - 0.2f, 0.2f, size - 0.2f));
        Water(root, "fountain water", new Vector3(0, 0.5f, 0), size - 0.5f, size - 0.5f, Palette.SeaShallow, 0.08f);
        Parts.Mesh(root, "column", Primitives.Cylinder, Palette.Kerb, new Vector3(0, 1f, 0), new Vector3(0.6f, 2f, 0.6f));
        Parts.Mesh(root, "bowl", Primitives.Cylinder, Palette.Kerb, new Vector3(0, 2.05f, 0), new Vector3(2.2f, 0.3f, 2.2f));
        Parts.Mesh(root, "spout", Primitives.Sphere, Palette.SeaShallow, new Vector3(0, 2.4f, 0), new Vector3(1.4f, 0.6f, 1.4f));
        return root;
    }

    /// <summary>
    /// A tyre shop's sign on two legs, facing +Z, with two display tyres that spin while the
    /// player's car is moving.
    /// </summary>
    public static GameObject TyreSign(GameObject parent, Vector3 position, float yawDegrees)
    {
        var root = Parts.Group(parent, "tyresign", position, yawDegrees);
        Parts.Box(root, "leg", Palette.Metal, new Vector3(-3.2f, 1.6f, 0), new Vector3(0.25f, 3.2f, 0.25f));
        Parts.Box(root, "leg", Palette.Metal, new Vector3(3.2f, 1.6f, 0), new Vector3(0.25f, 3.2f, 0.25f));
        Parts.Box(root, "board", Palette.SignBlue, new Vector3(0, 4.2f, 0), new Vector3(8f, 2.4f, 0.3f));
        Parts.Box(root, "stripe", Palette.Accent, new Vector3(0, 3.25f, 0.16f), new Vector3(7.6f, 0.3f, 0.04f));
        var spinner = root.Add(new wheelrotation());
        spinner.fl = DisplayTyre(root, "tyreleft", new Vector3(-2.3f, 4.3f, 0.55f));
        spinner.f2 = DisplayTyre(root, "tyreright", new Vector3(2.3f, 4.3f, 0.55f));
        return root;
    }

    /// <summary>A pivot whose own X axis is the tyre's axle (pointing out of the sign), so spinning it about X rolls the tyre.</summary>
    private static GameObject DisplayTyre(GameObject sign, string name, Vector3 at)
    {
        var pivot = Parts.Group(sign, name, at, -90f);
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var tyre = Parts.Mesh(pivot, "tyre", Primitives.Cylinder, Palette.Tyre, Vector3.Zero, new Vector3(1.9f, 0.55f, 1.9f));
        tyre.Transform.LocalRotation = axle;
        var rim = Parts.Mesh(pivot, "rim", Primitives.Cylinder, Palette.Rim, new Vector3(0.05f, 0, 0), new Vector3(1.1f, 0.5f, 1.1f));
        rim.Transform.LocalRotation = axle;

        // Spokes make the turning visible.
        foreach (var angle in new[] { 0f, 60f, 120f })
        {
            var spoke = Parts.Box(pivot, "spoke", Palette.Metal, new Vector3(0.32f, 0, 0), new Vector3(0.06f, 1.0f, 0.12f));
            spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * (MathF.PI / 180f));
        }

        return pivot;
    }

    /// <summary>
    /// A sign turning slowly on a roof. Its own Z axis points up, so the steady turn about Z spins
    /// it round like a weather vane; its boards stand along its local Z.
    /// </summary>
    public static GameObject RooftopSign(GameObject parent, Vector3 position)
    {
        var mast = Parts.Group(parent, "signmast", position);
        Parts.Mesh(mast, "pole", Primitives.Cylinder, Palette.Metal, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3f, 0.4f));
        var sign = Parts.Group(mast, "rooftopsign", new Vector3(0, 3f, 0));
        sign.Transform.LocalEulerDegrees = new Vector3(-90, 0, 0);
        sign.Add(new rotation());
        Parts.Box(sign, "board", Palette.SignRed, new Vector3(0, 0, 1.6f), new Vector3(7f, 0.4f, 3.2f));
        Parts.Box(sign, "board", Palette.Accent, new Vector3(0, 0, 1.6f), new Vector3(0.4f, 5f, 3.2f));
        Parts.Box(sign, "cap", Palette.Whitewash, new Vector3(0, 0, 3.35f), new Vector3(7.2f, 0.6f, 0.3f));
        return mast;
    }
}

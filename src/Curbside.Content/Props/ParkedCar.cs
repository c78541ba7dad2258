/*
 * Builds a parked car from four meshes, each made on first use and then shared by later cars, so
 * only placement and paint differ between them. Place puts a collider on a root object, then
 * either hands the meshes to a batch or gives each its own child renderer. Model space has its
 * origin on the ground under the car's middle.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>A parked car, nose along +Z: a body, a glass cabin, four wheels and lights, in shared meshes.</summary>
public static class ParkedCar
{
    /// <summary>
    /// Sizes the collider only; the meshes have their own numbers, so change them together. The
    /// roof tops out at 1.42 + 0.04 = 1.46, just under 1.5.
    /// </summary>
    public static readonly Vector3 Size = new(1.9f, 1.5f, 4.3f);

    private static readonly Lazy<MeshData> Body = new(() => new MeshBuilder()
        .Box(new Vector3(0, 0.62f, 0), new Vector3(1.86f, 0.62f, 4.3f))
        .Box(new Vector3(0, 1.02f, -0.25f), new Vector3(1.64f, 0.22f, 2.3f))
        .Box(new Vector3(0, 1.42f, -0.3f), new Vector3(1.5f, 0.08f, 1.9f))
        .Build("parked car body"));

    /// <summary>
    /// Spans y 1.07 to 1.43, sunk into the body's shoulder (top 1.13) and roof (underside 1.38) so
    /// no gap shows.
    /// </summary>
    private static readonly Lazy<MeshData> Cabin = new(() => new MeshBuilder()
        .Box(new Vector3(0, 1.25f, -0.3f), new Vector3(1.56f, 0.36f, 2.0f))
        .Build("parked car glass"));

    private static readonly Lazy<MeshData> Wheels = new(() =>
    {
        var b = new MeshBuilder();
        // A quarter turn about Z lays the upright cylinder along X, as an axle.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var x in new[] { -0.84f, 0.84f })
        {
            foreach (var z in new[] { -1.35f, 1.35f })
            {
                // The centre height is half the diameter, so the wheel rests on y = 0.
                b.Cylinder(new Vector3(x, 0.34f, z), 0.68f, 0.26f, side);
            }
        }

        return b.Build("parked car wheels");
    });

    /// <summary>
    /// The lamps span z 2.14 to 2.18 and the nose ends at 2.15, so they stand 0.03 proud of it.
    /// </summary>
    private static readonly Lazy<MeshData> Lights = new(() => new MeshBuilder()
        .Box(new Vector3(-0.62f, 0.72f, 2.16f), new Vector3(0.4f, 0.14f, 0.04f))
        .Box(new Vector3(0.62f, 0.72f, 2.16f), new Vector3(0.4f, 0.14f, 0.04f))
        .Build("parked car lamps"));

    public static GameObject Place(GameObject parent, Vector3 position, float yawDegrees, Rgba paint, StaticBatch? batch = null)
    {
        var root = Parts.Group(parent, "parkedcar", position, yawDegrees);
        // Raised by half its height so that its base sits at the root's ground level.
        root.Add(new BoxCollider { Size = Size, Center = new Vector3(0, Size.Y / 2, 0) });
        if (batch is not null)
        {
            // In this branch the returned root carries the collider but no child renderers.
            batch.Add(root, Body.Value, paint);
            batch.Add(root, Cabin.Value, Palette.GlassDark);
            batch.Add(root, Wheels.Value, Palette.Tyre);
            batch.Add(root, Lights.Value, Palette.Lamp, unlit: true);
            return root;
        }

        root.CreateChild("body").Add(new MeshRenderer(Body.Value, paint));
        root.CreateChild("glass").Add(new MeshRenderer(Cabin.Value, Palette.GlassDark) { CastsShadow = false });
        root.CreateChild("wheels").Add(new MeshRenderer(Wheels.Value, Palette.Tyre) { CastsShadow = false });
        root.CreateChild("lamps").Add(new MeshRenderer(Lights.Value, Palette.Lamp) { Unlit = true, CastsShadow = false });
        return root;
    }
}

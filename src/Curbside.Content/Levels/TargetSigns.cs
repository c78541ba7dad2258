using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Levels;

/// <summary>
/// The signs that tell the places apart by their shape as well as their colour: a round sign with a
/// person on it at a pick-up, a flag on a pole at a drop-off. Both stand at the road's edge, facing
/// the car that comes along the road.
/// </summary>
public static class TargetSigns
{
    public static readonly Rgba PersonFigure = new(250, 250, 250);

    /// <summary>A pole with a green disc on top, a white standing figure on each face.</summary>
    public static void PickUp(GameObject point, float sideX)
    {
        var sign = point.CreateChild("pickupsign");
        sign.Transform.LocalPosition = new Vector3(sideX, 0, 0);
        Part(sign, "pole", Primitives.Cylinder, new Vector3(0, 1.6f, 0), Quaternion.Identity, new Vector3(0.12f, 3.2f, 0.12f), CourseStyle.SignPole);
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Part(sign, "disc", Primitives.Cylinder, new Vector3(0, 3.6f, 0), face, new Vector3(1.3f, 0.08f, 1.3f), CourseStyle.PickSign);
        foreach (var z in (ReadOnlySpan<float>)[-0.06f, 0.06f])
        {
            Part(sign, "head", Primitives.Sphere, new Vector3(0, 3.95f, z), Quaternion.Identity, new Vector3(0.26f, 0.26f, 0.04f), PersonFigure);
            Part(sign, "body", Primitives.Cube, new Vector3(0, 3.55f, z), Quaternion.Identity, new Vector3(0.36f, 0.42f, 0.04f), PersonFigure);
            Part(sign, "legs", Primitives.Cube, new Vector3(0, 3.2f, z), Quaternion.Identity, new Vector3(0.26f, 0.32f, 0.04f), PersonFigure);
        }
    }

    /// <summary>A tall white pole flying an orange flag with a white band.</summary>
    public static void DropOff(GameObject point, float sideX)
    {
        var flag = point.CreateChild("dropoffflag");
        flag.Transform.LocalPosition = new Vector3(sideX, 0, 0);
        Part(flag, "pole", Primitives.Cylinder, new Vector3(0, 2.2f, 0), Quaternion.Identity, new Vector3(0.12f, 4.4f, 0.12f), CourseStyle.SignPole);
        var outward = MathF.Sign(sideX) * 0.8f;
        Part(flag, "cloth", Primitives.Cube, new Vector3(outward, 3.85f, 0), Quaternion.Identity, new Vector3(1.5f, 0.95f, 0.05f), CourseStyle.Beacon);
        Part(flag, "band", Primitives.Cube, new Vector3(outward, 3.85f, 0), Quaternion.Identity, new Vector3(1.52f, 0.22f, 0.06f), PersonFigure);
    }

    /// <summary>
    /// The drop-off zone stands up from the road so the chase camera sees it from far off: an orange
    /// gate at each end of the zone, its posts at the edges of the drivable width, and a see-through
    /// orange curtain across the foot of each.
    /// </summary>
    public static void DropOffGate(GameObject point, float halfWidth, float depth)
    {
        const float CurtainMeters = 1.2f;
        var gate = point.CreateChild("dropoffgate");
        const float height = 3.2f;
        foreach (var z in (ReadOnlySpan<float>)[-depth / 2, depth / 2])
        {
            foreach (var x in (ReadOnlySpan<float>)[-halfWidth - 0.2f, halfWidth + 0.2f])
            {
                Part(gate, "post", Primitives.Cube, new Vector3(x, height / 2, z), Quaternion.Identity, new Vector3(0.35f, height, 0.35f), CourseStyle.Beacon);
            }

            Part(gate, "beam", Primitives.Cube, new Vector3(0, height, z), Quaternion.Identity, new Vector3((2 * halfWidth) + 0.75f, 0.35f, 0.35f), CourseStyle.Beacon);
            // Waist high, so the cut-away camera at the drop-off looks over the far one.
            Part(gate, "curtain", Primitives.Cube, new Vector3(0, CurtainMeters / 2, z), Quaternion.Identity, new Vector3(2 * halfWidth, CurtainMeters, 0.04f), CourseStyle.DropOffCurtain);
        }
    }

    private static void Part(GameObject parent, string name, MeshData mesh, Vector3 at, Quaternion turn, Vector3 size, Rgba colour)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = turn;
        part.Transform.LocalScale = size;
        part.Add(new MeshRenderer(mesh, colour) { Unlit = true, CastsShadow = false });
    }
}

using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// An orange traffic cone with a white band on a square foot. It is loose: a car pushes it aside or
/// knocks it over and drives on, and its wheels roll over it as if it were not there.
/// </summary>
public static class TrafficCone
{
    public const float MassKg = 4f;

    private static readonly Lazy<MeshData> Cone = new(() => new MeshBuilder()
        .Box(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f))
        .Cone(new Vector3(0, 0.37f, 0), 0.34f, 0.7f)
        .Build("traffic cone"));

    private static readonly Lazy<MeshData> Band = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0, 0.42f, 0), 0.17f, 0.1f)
        .Build("cone band"));

    public static GameObject Place(GameObject parent, Vector3 position)
    {
        var root = Parts.Group(parent, "cone", position);
        root.Add(new BoxCollider { Size = new Vector3(0.4f, 0.7f, 0.4f), Center = new Vector3(0, 0.35f, 0) });
        root.Add(new RigidBody { Mass = MassKg, PassesRays = true, LinearDamping = 0.3f, AngularDamping = 0.5f });
        root.CreateChild("body").Add(new MeshRenderer(Cone.Value, Palette.ConeOrange) { CastsShadow = false });
        root.CreateChild("band").Add(new MeshRenderer(Band.Value, Palette.LineWhite) { CastsShadow = false });
        return root;
    }
}
